using System.Collections;
using System.Diagnostics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Routines;
using Springrail.Engine.Services;
using Springrail.Engine.Tasks;
using Springrail.Game.Web;
using Springrail.Testing;

namespace Springrail.Game.Tests.Web;

/// <summary>
/// A fresh engine with a temporary asset folder and web settings pointed at the test's loopback servers, with a
/// one-second timeout and a small body cap so hostile answers end quickly. The built-in settings come back on dispose.
/// </summary>
public sealed class WebBed : EngineBed
{
    public WebBed(string updateServer = "http://127.0.0.1:9", string ipEcho = "http://127.0.0.1:9/ip", string geolocation = "http://127.0.0.1:9")
        : base("web")
    {
        Log.ClearMemory();
        Directory.CreateDirectory(Assets);
        StartEngine(new EngineSettings { PersistentDataPath = Path.Combine(Root, "data"), LogToFile = false });
        Use(updateServer, ipEcho, geolocation);
    }

    /// <summary>The folder standing for the project's "Assets/".</summary>
    public string Assets => Path.Combine(Root, "Assets");

    public static HttpSettings Quick { get; } = new() { Timeout = TimeSpan.FromSeconds(1), MaxResponseBytes = 64 * 1024 };

    /// <summary>Points the web helpers at other addresses, keeping the quick limits.</summary>
    public void Use(string updateServer, string ipEcho = "http://127.0.0.1:9/ip", string geolocation = "http://127.0.0.1:9")
    {
        var old = Http.Service;
        WebSettings.Use(new WebSettings { UpdateServer = updateServer, IpEcho = ipEcho, Geolocation = geolocation, Http = Quick });
        if (!ReferenceEquals(old, Http.Service))
        {
            old.Dispose();
        }
    }

    public static List<LogEntry> Logged(LogLevel level) => Log.Snapshot().Where(e => e.Level == level).ToList();

    /// <summary>Runs <paramref name="routine"/> on a host behaviour, frame by frame, until it ends (10 s of wall clock at most).</summary>
    public void Run(IEnumerator routine)
    {
        var host = new SceneObject("Sdk Host").AddComponent<Host>();
        var handle = host.StartRoutine(routine);
        StepUntil(() => !handle.IsRunning);
    }

    /// <summary>Steps frames, sleeping a little between them so network answers can arrive, until <paramref name="done"/>.</summary>
    public void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the web operation did not end within 10 s");
            Engine.Step(Dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames until <paramref name="task"/> ends, then gives its result.</summary>
    public T Await<T>(FrameTask<T> task)
    {
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            var old = Http.Service;
            WebSettings.Use(WebSettings.Embedded);
            old.Dispose();
        }

        base.Dispose(disposing);
    }

    sealed class Host : Behaviour
    {
    }
}
