using BenchmarkDotNet.Running;

namespace Springrail.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (for example --filter *Loop*), or the level-load stats.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // "level-load-stats" prints per-frame timings of a level scene load instead of running benchmarks.
        if (args is ["level-load-stats", ..])
        {
            Levels.LevelLoadStats.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
