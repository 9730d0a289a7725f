/*
 * Starts the clock and warm-up, then returns the parsed command's result as exit code.
 */
using Springrail.Hosting;

namespace Springrail;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        BootClock.Start();
        // Runs before parsing, so it judges by the raw first argument alone.
        WarmStart.Begin(args);
        return SdkCheckCommand.Invoke(GameCommandLine.Build(GameRunner.Run).Parse(args));
    }
}
