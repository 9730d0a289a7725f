using BenchmarkDotNet.Running;

namespace Springrail.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (for example --filter *Loop*), the level-load stats, or the ratio report.</summary>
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

        // "ratios" times each kept ratio, measured side against its floor in one process, one JSON line each;
        // a second argument keeps the ratios whose names contain it.
        if (args is ["ratios", ..])
        {
            Ratios.RatioRunner.Run(Ratios.RatioCases.All(args.Length > 1 ? args[1] : null), Console.Out);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
