/*
 * Feeds RunStats made-up frame times and reads the figures back from its JSON line. Timings are
 * checked against sums done by hand, and allocation figures against what the test itself allocates
 * between RecordFrame calls. The last test measures RecordFrame from outside with the runtime's
 * own counter.
 */
using System.Text.Json;
using Springrail.Hosting;

namespace Springrail.EndToEnd.Tests;

public sealed class RunStatsTests
{
    [Fact]
    public void StatsLineCarriesTheMeasuredFiguresAndTheKeysContentAdds()
    {
        // Warm-up frames still count in the timings: two are set, yet all 100 frames are expected,
        // with a mean of 5050 / 100 = 50.5.
        var stats = new RunStats(warmUpFrames: 2);
        for (var i = 1; i <= 100; i++)
        {
            // Frame i takes i milliseconds: the mean is 50.5 and the 99th percentile 99.
            stats.RecordFrame(i, 0.25, 0.5);
        }

        // Finish comes before the Set calls, whose dictionaries and objects allocate, while the
        // line must still show 0 bytes per frame.
        stats.Finish();
        stats.Set("state", "Win");
        stats.Set("levelsWon", 3);
        stats.Set("settings", new Dictionary<string, object> { ["sound"] = true, ["records"] = new Dictionary<string, int> { ["stars"] = 2 } });
        stats.Set("other", new { Minor = 2 });
        var json = JsonDocument.Parse(stats.ToJson()).RootElement;
        Assert.Equal(100, json.GetProperty("frames").GetInt32());
        Assert.Equal(50.5, json.GetProperty("meanFrameMs").GetDouble(), 3);
        Assert.Equal(99, json.GetProperty("p99FrameMs").GetDouble(), 3);
        Assert.Equal(0.25, json.GetProperty("updateMsPerFrame").GetDouble(), 3);
        Assert.Equal(0.5, json.GetProperty("renderMsPerFrame").GetDouble(), 3);
        Assert.Equal(0, json.GetProperty("allocBytesPerFrame").GetDouble());
        Assert.Equal("Win", json.GetProperty("state").GetString());
        Assert.Equal(3, json.GetProperty("levelsWon").GetInt32());
        Assert.Equal(2, json.GetProperty("settings").GetProperty("records").GetProperty("stars").GetInt32());
        Assert.True(json.GetProperty("settings").GetProperty("sound").GetBoolean());
        Assert.Equal(2, json.GetProperty("other").GetProperty("Minor").GetInt32());
        // Other tests pick the stats out of the program's output as one line, so a line break
        // inside would cut the JSON apart.
        Assert.DoesNotContain('\n', stats.ToJson());
    }

    [Fact]
    public void SteadyFramesCountOnlyTheirOwnAllocation()
    {
        var stats = new RunStats(warmUpFrames: 1);
        // This frame uses up the warm-up, so the array made next falls into the measured part.
        stats.RecordFrame(1, 1, 1);
        // A load frame that allocates, then steady frames that allocate nothing.
        GC.KeepAlive(new byte[4096]);
        stats.RecordFrame(1, 1, 1, steady: false);
        for (var i = 0; i < 10; i++)
        {
            stats.RecordFrame(1, 1, 1, steady: true);
        }

        var json = JsonDocument.Parse(stats.ToJson()).RootElement;
        Assert.Equal(10, json.GetProperty("steadyFrames").GetInt32());
        Assert.Equal(0, json.GetProperty("steadyAllocBytesPerFrame").GetDouble());
        // 4096 bytes over the 11 frames after warm-up are about 372 a frame, and even over all 12
        // about 341, so 300 is passed either way.
        Assert.True(json.GetProperty("allocBytesPerFrame").GetDouble() > 300);
    }

    [Fact]
    public void RecordingAFrameAllocatesNothing()
    {
        var stats = new RunStats(warmUpFrames: 1);
        // One call ahead of the measurement keeps first-call costs out of the count.
        stats.RecordFrame(1, 1, 1);
        // The counter covers this thread only, so tests running on other threads cannot disturb
        // the exact comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            stats.RecordFrame(1, 1, 1);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
