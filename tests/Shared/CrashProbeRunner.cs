using System.Diagnostics;
using System.Reflection;

namespace Springrail.CrashProbe;

/// <summary>Starts the crash probe in its own process and kills it at a random moment after its first write.</summary>
public static class CrashProbeRunner
{
    /// <summary>Path of the probe's built assembly, recorded by the test project at build time.</summary>
    public static string ProbePath
    {
        get
        {
            var path = typeof(CrashProbeRunner).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "CrashProbePath").Value!;
            return File.Exists(path) ? path : throw new FileNotFoundException("The crash probe is not built.", path);
        }
    }

    /// <summary>
    /// Kills per storage kind in a test run: <paramref name="suiteDefault"/>, or the number in the environment variable
    /// SPRINGRAIL_KILLS (for example 1000 for a long run).
    /// </summary>
    public static int KillsPerKind(int suiteDefault)
        => int.TryParse(Environment.GetEnvironmentVariable("SPRINGRAIL_KILLS"), out var kills) && kills > 0 ? kills : suiteDefault;

    /// <summary>Probes run at once by <see cref="RunAndKillAll"/>: a few, so a shared machine is not swamped.</summary>
    public static int Parallelism => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>
    /// Runs one probe per entry of <paramref name="argumentSets"/> at the same time, each killed at its own random moment
    /// (drawn from <paramref name="random"/> up front) within <paramref name="maxMilliseconds"/> of its first write.
    /// </summary>
    public static void RunAndKillAll(Random random, int maxMilliseconds, IReadOnlyList<string[]> argumentSets)
    {
        var delays = new int[argumentSets.Count];
        for (var i = 0; i < delays.Length; i++)
        {
            delays[i] = random.Next(maxMilliseconds + 1);
        }

        Parallel.For(0, argumentSets.Count, new ParallelOptions { MaxDegreeOfParallelism = argumentSets.Count }, i => RunAndKillAfter(delays[i], argumentSets[i]));
    }

    /// <summary>Runs the probe with <paramref name="arguments"/>, waits for its first write, lets it run for up to <paramref name="maxMilliseconds"/>, then kills it.</summary>
    public static void RunAndKill(Random random, int maxMilliseconds, params string[] arguments)
        => RunAndKillAfter(random.Next(maxMilliseconds + 1), arguments);

    static void RunAndKillAfter(int delayMilliseconds, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The crash probe did not start.");
        try
        {
            var reading = process.StandardOutput.ReadLineAsync();
            if (!reading.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new TimeoutException("The crash probe did not report its first write within a minute.");
            }

            var line = reading.Result;
            if (line != "ready")
            {
                throw new InvalidOperationException($"The crash probe failed: {line} {process.StandardError.ReadToEnd()}");
            }

            Thread.Sleep(delayMilliseconds);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
        }
    }
}
