/*
 * Drives one LevelLoadScenario through repeated load and unload pairs and prints the frame times
 * to the console. The first load is reported alone as the cold figure, then 60 unmeasured rounds
 * run before the counted ones. Each load is paired with an unload, so the next one starts without
 * the level scene. The timings cover load frames only.
 */
using System.Globalization;

namespace Springrail.Benchmarks.Levels;

/// <summary>Prints the update time of every frame of a level scene load: the load must stay under 8 ms in every frame.</summary>
public static class LevelLoadStats
{
    public static void Run(int rounds = 20)
    {
        using var scenario = new LevelLoadScenario();

        var inv = CultureInfo.InvariantCulture;
        var cold = scenario.LoadLevel();
        scenario.UnloadLevel();
        Console.WriteLine("first (cold) load, ms per frame: " + string.Join(" ", cold.Select(ms => ms.ToString("0.00", inv))));

        // Warm the code up (past tiered compilation) before measuring.
        for (var i = 0; i < 60; i++)
        {
            scenario.LoadLevel();
            scenario.UnloadLevel();
        }

        var worst = 0.0;
        var frames = 0;
        var worstByFrame = new List<double>();
        // Taken once before the rounds, so the difference printed later also covers the unloads
        // between loads.
        var gcBefore = GC.CollectionCount(0);
        var all = new List<double>();
        List<double>? last = null;
        for (var round = 0; round < rounds; round++)
        {
            last = scenario.LoadLevel();
            scenario.UnloadLevel();
            all.AddRange(last);
            frames = last.Count;
            for (var f = 0; f < last.Count; f++)
            {
                worst = Math.Max(worst, last[f]);
                // Grows the list when a load runs to more frames than earlier ones, so rounds may
                // differ in length.
                if (worstByFrame.Count <= f)
                {
                    worstByFrame.Add(0);
                }

                worstByFrame[f] = Math.Max(worstByFrame[f], last[f]);
            }
        }

        // Each cart adds a rail, a cart and 48 pick-ups, and the level root and player add two: 40
        // * 50 + 2 = 2,002.
        Console.WriteLine($"level scene: {LevelLoadScenario.Carts * (LevelLoadScenario.PickUpsPerCart + 2) + 2} objects, {rounds} loads of {frames} frames each");
        Console.WriteLine("last load, ms per frame: " + string.Join(" ", last!.Select(ms => ms.ToString("0.00", inv))));
        Console.WriteLine("worst per frame of the load, ms: " + string.Join(" ", worstByFrame.Select(ms => ms.ToString("0.00", inv))));
        Console.WriteLine($"gen-0 collections during the measured loads: {GC.CollectionCount(0) - gcBefore}");
        all.Sort();
        // Both indexes rely on the sort above: with 100 samples they pick entries 50 and 95.
        Console.WriteLine($"median frame {all[all.Count / 2].ToString("0.00", inv)} ms, 95th percentile {all[(int)(all.Count * 0.95)].ToString("0.00", inv)} ms");
        Console.WriteLine($"worst frame over all loads: {worst.ToString("0.00", inv)} ms (budget 8 ms)");
    }
}
