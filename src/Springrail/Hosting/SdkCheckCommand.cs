using System.CommandLine;
using System.CommandLine.Parsing;

namespace Springrail.Hosting;

/// <summary>The <c>sdk-check</c> command: compares the installed in-house packages with the update server's versions.</summary>
public static class SdkCheckCommand
{
    public const string Name = "sdk-check";

    /// <summary>Exit code when every package is current.</summary>
    public const int Current = 0;

    /// <summary>Exit code when at least one package has an update.</summary>
    public const int UpdateAvailable = 1;

    /// <summary>Exit code when the check could not run; the reason is on standard error.</summary>
    public const int CouldNotRun = 2;

    /// <summary>The update server; <c>--update-server</c>, the game's own name for it, is the same option.</summary>
    public static readonly Option<string?> Server = UpdateServerOption();

    public static readonly Option<string> Assets = new("--assets")
    {
        Description = "The project's asset folder that holds the installed packages.",
        HelpName = "DIR",
        DefaultValueFactory = _ => "Assets",
    };

    public static readonly Option<bool> Json = new("--json") { Description = "Print the result as JSON instead of a table." };

    public static readonly Option<string?> DataDir = new("--data-dir") { Description = "Data folder whose web-settings.json is read.", HelpName = "DIR" };

    /// <summary>The subcommand; its action runs the check with the console's writers.</summary>
    public static Command Build()
    {
        var command = new Command(Name, "Compare the installed in-house packages with the versions the update server publishes. Exit 0: all current, 1: an update exists, 2: the check could not run.")
        {
            Server, Assets, Json, DataDir,
        };
        // The game's --update-server given before the command counts too.
        command.SetAction(r => SdkCheck.Run(
            new SdkCheck.Request(r.GetValue(Server) ?? r.GetValue(WebOptions.UpdateServer), r.GetValue(Assets)!, r.GetValue(Json), r.GetValue(DataDir)),
            Console.Out,
            Console.Error));
        return command;
    }

    static Option<string?> UpdateServerOption()
    {
        var option = WebOptions.Address("--server", "Base address of the update server (overrides the settings file).");
        option.Aliases.Add("--update-server");
        return option;
    }

    /// <summary>
    /// Runs a parsed command line. A wrong <c>sdk-check</c> command line exits with <see cref="CouldNotRun"/>, since
    /// 1 there means an update; other command lines keep the parser's own handling.
    /// </summary>
    public static int Invoke(ParseResult result)
    {
        if (result.Errors.Count == 0 || result.CommandResult.Command.Name != Name)
        {
            return result.Invoke();
        }

        foreach (var error in result.Errors)
        {
            Console.Error.WriteLine($"{Name}: {error.Message}");
        }

        return CouldNotRun;
    }
}
