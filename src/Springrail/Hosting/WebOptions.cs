using System.CommandLine;
using System.CommandLine.Parsing;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Services;
using Springrail.Game.Web;

namespace Springrail.Hosting;

/// <summary>Command-line options for the web helpers' addresses, and how a run applies them over the settings file.</summary>
public static class WebOptions
{
    public static readonly Option<string?> UpdateServer = Address("--update-server", "Base address of the package update server.");

    public static readonly Option<string?> IpEcho = Address("--ip-echo", "Address of the IP echo service.");

    public static readonly Option<string?> Geolocation = Address("--geolocation", "Base address of the IP geolocation service.");

    /// <summary>An option holding an http or https address, refused by the parser otherwise.</summary>
    public static Option<string?> Address(string name, string description)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = "URL" };
        option.Validators.Add(r => CheckAddress(r, name));
        return option;
    }

    /// <summary>
    /// Makes the web settings of this run current: the embedded defaults, then web-settings.json in
    /// <paramref name="dataFolder"/>, then the options given. A damaged settings file is reported and skipped.
    /// </summary>
    public static void Apply(string dataFolder, GameOptions options)
    {
        WebSettings file;
        try
        {
            file = WebSettings.Load(dataFolder);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{e.Message} The built-in web settings are used instead.");
            file = WebSettings.Embedded;
        }

        WebSettings.Use(file.WithAddresses(options.UpdateServer, options.IpEcho, options.Geolocation));
    }

    static void CheckAddress(OptionResult r, string name)
    {
        if (r.Tokens.Count > 0 && !HttpService.IsWebAddress(r.Tokens[0].Value, out _))
        {
            r.AddError($"{name} must be an absolute http or https address, not \"{r.Tokens[0].Value}\".");
        }
    }
}
