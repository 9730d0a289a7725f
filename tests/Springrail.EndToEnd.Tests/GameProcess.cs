using System.Diagnostics;
using System.Reflection;

namespace Springrail.EndToEnd.Tests;

/// <summary>Starts the built game executable (the same configuration as this test build) and collects its output.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Springrail.dll of the same configuration as the running tests.</summary>
    public static string ExecutablePath
    {
        get
        {
            var configuration = typeof(GameProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            var framework = new DirectoryInfo(AppContext.BaseDirectory).Name;
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Springrail.slnx")))
            {
                root = root.Parent;
            }

            Assert.NotNull(root);
            var path = Path.Combine(root.FullName, "src", "Springrail", "bin", configuration, framework, "Springrail.dll");
            Assert.True(File.Exists(path), $"The game executable was not built at {path}.");
            return path;
        }
    }

    /// <summary>Full path of xvfb-run, or null when it is not installed.</summary>
    public static string? FindXvfbRun() => FindProgram("xvfb-run");

    /// <summary>
    /// Runs the game under a virtual display. Xvfb can lose the race for a display number to another one starting at
    /// the same moment; only that failure (no display came up, exit 3 or Xvfb's own error) is retried, twice.
    /// </summary>
    public static Result RunWindowed(string xvfbRun, params string[] arguments)
    {
        var result = Run(xvfbRun, arguments);
        for (var attempt = 0; attempt < 2 && DisplayFailed(result); attempt++)
        {
            Thread.Sleep(500);
            result = Run(xvfbRun, arguments);
        }

        return result;
    }

    // xvfb-run's own pick of a free display starts at 99 for every run on the machine, so runs started together race
    // for the same number (and one game can end up on another's server as it shuts down); a random number rarely meets another.
    static string DisplayNumber() => Random.Shared.Next(200, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static bool DisplayFailed(Result r) =>
        r.ExitCode == 3 || r.Error.Contains("Xvfb failed to start", StringComparison.Ordinal) || r.Error.Contains("Failed to initialize GLFW", StringComparison.Ordinal);

    /// <summary>Runs the game with <paramref name="arguments"/>, under a virtual display when <paramref name="xvfbRun"/> is given.</summary>
    public static Result Run(string? xvfbRun, params string[] arguments) => RunExecutable(xvfbRun, ExecutablePath, arguments);

    /// <summary>Runs the game with <paramref name="arguments"/> and no display named in its environment.</summary>
    public static Result RunWithoutDisplay(params string[] arguments) => RunExecutable(null, ExecutablePath, arguments, withoutDisplay: true);

    /// <summary>Full path of a program found on the PATH, or null when it is not installed.</summary>
    public static string? FindProgram(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs the game built at <paramref name="executable"/> (a copy of the build, say) with <paramref name="arguments"/>.</summary>
    public static Result RunExecutable(string? xvfbRun, string executable, params string[] arguments) => RunExecutable(xvfbRun, executable, arguments, withoutDisplay: false);

    static Result RunExecutable(string? xvfbRun, string executable, string[] arguments, bool withoutDisplay)
    {
        var start = new ProcessStartInfo
        {
            FileName = xvfbRun ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        if (xvfbRun is not null)
        {
            foreach (var a in new[] { "-n", DisplayNumber(), "-s", "-screen 0 1280x1024x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(executable);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        return Collect(start);
    }

    /// <summary>Runs a bash <paramref name="script"/> under a virtual display of its own, with <paramref name="arguments"/>.</summary>
    public static Result RunScriptWindowed(string xvfbRun, string script, params string[] arguments)
    {
        var start = new ProcessStartInfo { FileName = xvfbRun, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-n", DisplayNumber(), "-s", "-screen 0 1280x1024x24", "bash", script })
        {
            start.ArgumentList.Add(a);
        }

        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        return Collect(start);
    }

    /// <summary>
    /// Runs the game as a user without privileges, so file permissions hold (they do not stop root): as "nobody" through
    /// setpriv when the tests run as root, as the tests' own user otherwise. Skips where neither can be done.
    /// <paramref name="home"/> is a folder that user may write (the runtime keeps a little state there).
    /// </summary>
    public static Result RunUnprivileged(string home, params string[] arguments)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            return Run(null, arguments);
        }

        const string setpriv = "/usr/bin/setpriv";
        string[] asNobody = ["--reuid=65534", "--regid=65534", "--clear-groups"];
        Assert.SkipUnless(File.Exists(setpriv), "The tests run as root, whom permissions do not stop, and setpriv is missing to drop to an unprivileged user.");
        var probe = Collect(Command(setpriv, home, [.. asNobody, "test", "-r", ExecutablePath]));
        Assert.SkipUnless(probe.ExitCode == 0, $"The unprivileged user cannot read the game at {ExecutablePath}.");
        return Collect(Command(setpriv, home, [.. asNobody, "dotnet", ExecutablePath, .. arguments]));
    }

    static ProcessStartInfo Command(string program, string home, string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["HOME"] = home;
        start.Environment["DOTNET_CLI_HOME"] = home;
        return start;
    }

    static Result Collect(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within three minutes.");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
