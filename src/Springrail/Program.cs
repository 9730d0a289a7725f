using Springrail.Hosting;

namespace Springrail;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        BootClock.Start();
        return SdkCheckCommand.Invoke(GameCommandLine.Build(GameRunner.Run).Parse(args));
    }
}
