using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Services;
using Springrail.Game.Web;
using TarvikUtils.Rest;

namespace TarvikUtils.Utils.Info;

/// <summary>The device's public IP address and where it is, as the geolocation service reports it.</summary>
[Serializable]
public class IpInfo
{
    public string status = "";
    public string country = "";
    public string countryCode = "";
    public string region = "";
    public string regionName = "";
    public string city = "";
    public string zip = "";
    public double lat;
    public double lon;
    public string timezone = "";
    public string isp = "";
    public string org = "";
    public string @as = "";
    public string query = "";

    /// <summary>Address of the IP echo service (from the web settings).</summary>
    public static string IpCheckWeb => WebSettings.Current.IpEcho;

    /// <summary>
    /// Asks the echo service for the public address, then the geolocation service for its details. Blocks the
    /// calling thread for both requests (each bounded by the request timeout), so call it off the main thread.
    /// Any failure, an echo answer that is not an IP address among them, is logged as a plain message and gives null.
    /// </summary>
    public static IpInfo? GetIpData()
    {
        try
        {
            var echoed = Http.Service.Get(IpCheckWeb).Text;
            var address = ParseAddress(echoed);
            var url = WebSettings.BaseAddress(WebSettings.Current.Geolocation) + "/json/" + address;
            var answer = Http.Service.Get(url).Text;
            return JsonSerializer.Deserialize<IpInfo>(answer, APIHelper.JsonOptions);
        }
        catch (Exception e)
        {
            Log.Info(WebFailure.LogLine(e));
            return null;
        }
    }

    // Only an address's own text may go into the next request's path: anything else could change what it asks for.
    static string ParseAddress(string echoed)
    {
        var text = echoed.Trim();
        if (!IPAddress.TryParse(text, out var address) || (address.AddressFamily == AddressFamily.InterNetworkV6 && address.ScopeId != 0))
        {
            var shown = text.Length > 60 ? text[..60] + "..." : text;
            throw new FormatException($"The IP echo service answered \"{shown}\", which is not an IP address.");
        }

        return address.ToString();
    }
}
