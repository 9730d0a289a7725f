using Springrail.Engine.Objects;
using Springrail.Engine.Tasks;
using Springrail.Engine.UI;
using Springrail.Game.Web;
using TarvikUtils.Rest;
using TarvikUtils.Utils.Info;

namespace Springrail.Content.Demo.Web;

/// <summary>A score record as the demo server serves it, read by name.</summary>
[Serializable]
public sealed class DemoScore
{
    public string player = "";
    public int coins;
    public int level;
}

/// <summary>
/// Runs the web demo: points the web settings at a loopback server for as long as it lives, fetches a JSON
/// document through the frame loop's tasks, and looks the address up on a worker thread, showing each answer.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends with its destruction: OnDestroy disposes the demo server.")]
public sealed class WebPanel : Behaviour
{
    public Text? addresses;
    public Text? fetched;
    public Text? located;

    [NonSerialized]
    DemoWebServer? _server;

    [NonSerialized]
    WebSettings? _before;

    [NonSerialized]
    Task<IpInfo?>? _lookup;

    protected override void Awake()
    {
        _server = new DemoWebServer();
        _before = WebSettings.Current;
        WebSettings.Use(_before with { IpEcho = _server.BaseAddress + "/ip", Geolocation = _server.BaseAddress });
        Show(addresses, "Server " + _server.BaseAddress + "   echo /ip   geolocation /json/");
    }

    protected override void OnDestroy()
    {
        if (_before is not null)
        {
            WebSettings.Use(_before);
        }

        _server?.Dispose();
    }

    /// <summary>Fetches "/score.json" into a <see cref="DemoScore"/>.</summary>
    public void Fetch()
    {
        if (_server is not null)
        {
            Show(fetched, "Fetching...");
            FetchScore(_server.BaseAddress + "/score.json").Forget();
        }
    }

    /// <summary>Asks the echo service for the address and the geolocation service where it is, off the main thread.</summary>
    public void LookUp()
    {
        if (_lookup is null || _lookup.IsCompleted)
        {
            Show(located, "Looking up...");
            _lookup = Task.Run(IpInfo.GetIpData);
        }
    }

    protected override void Update()
    {
        if (_lookup is { IsCompleted: true } done)
        {
            _lookup = null;
            var info = done.Result;
            Show(located, info is null ? "Lookup failed (see the log)" : $"{info.query}: {info.city}, {info.country} ({info.timezone})");
        }
    }

    async FrameTask FetchScore(string url)
    {
        var score = await APIHelper.GetData<DemoScore>(url);
        if (!IsDestroyed)
        {
            Show(fetched, score is null ? "Fetch failed (see the log)" : $"{score.player}: {score.coins} coins, level {score.level}");
        }
    }

    static void Show(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
