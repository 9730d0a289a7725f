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

    /// <summary>Runs the probe with <paramref name="arguments"/>, waits for its first write, lets it run for up to <paramref name="maxMilliseconds"/>, then kills it.</summary>
    public static void RunAndKill(Random random, int maxMilliseconds, params string[] arguments)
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

            Thread.Sleep(random.Next(maxMilliseconds + 1));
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
