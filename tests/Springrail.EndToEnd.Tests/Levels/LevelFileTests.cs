using Springrail.Content.Tracks;
using Springrail.EndToEnd.Tests.Run;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Levels;

public sealed class LevelFileTests
{
    [Fact]
    public void AValidFileReportsItsSizeAndRoutes()
    {
        var report = TrackValidator.Inspect(LevelFiles.HandWritten, "Mine.json");

        Assert.True(report.IsValid);
        var line = Assert.Single(report.Lines());
        Assert.Matches(@"^Mine\.json: ok: 3 carts, 1 junction, 5 pick-ups; routes of 2 carts, \d+(\.\d)? s$", line);
    }

    [Fact]
    public void RoutesOfDifferentLengthAreReportedAsARange()
    {
        // The upper track ends after one more cart, the lower after two; the longer rails take longer too.
        const string json = """
            {"carts":[
              {"id":"a","length":100,"upper":"u","lower":"l"},
              {"id":"u","start":[0,3.5,108],"length":100},
              {"id":"l","start":[0,-1.5,108],"length":100,"upper":"l2","lower":"l2"},
              {"id":"l2","start":[-10,-1.5,216],"length":300}]}
            """;
        var report = TrackValidator.Inspect(json, "x");
        Assert.True(report.IsValid, string.Join("; ", report.Lines()));
        var routes = report.Routes!;

        Assert.Equal((2, 3), (routes.FewestCarts, routes.MostCarts));
        // 100 units at 8.5 a bounce take 12 bounces; 300 more take 36 and a hop.
        Assert.Equal(36 * TrackRoutes.BounceSeconds + TrackRoutes.HopSeconds, routes.MostSeconds - routes.FewestSeconds, 3);
    }

    [Theory]
    [InlineData("{\"carts\":[\n  {\"id\":\"a\",\"lenght\":5}]}", 2, 22, "the level format has no property \"lenght\" (at $.carts[0].lenght)")]
    [InlineData("{\"carts\":[\n  {\"id\":\"a\",\n   \"length\":\"long\"}]}", 3, 19, "expected a number (at $.carts[0].length)")]
    [InlineData("{\"springModels\": 2.5, \"carts\":[]}", 1, 21, "expected a whole number (at $.springModels)")]
    [InlineData("{\"carts\":[\n{\"id\": }]}", 2, 8, "")]
    // The column is where the reader stood when it found the fault: at or just after the value at fault.
    public void AFaultInTheTextNamesItsLineAndColumn(string json, int line, int column, string message)
    {
        var fault = Assert.Single(TrackValidator.Inspect(json, "Bad.json").Faults);

        Assert.Equal((line, column), (fault.Line, fault.Column));
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
        Assert.StartsWith($"Bad.json:{line}:{column}: ", TrackValidator.Inspect(json, "Bad.json").Lines().Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryFaultOfAFileHasItsOwnLine()
    {
        const string json = """{"carts":[{"id":"a","length":60},{"id":"b"}],"pickups":[{"cart":"a","at":70},{"cart":"z","at":1}]}""";

        Assert.Equal(
            [
                "Bad.json: cart \"b\" cannot be reached from the first cart",
                "Bad.json: a pick-up on cart \"a\" lies beyond its rail (70)",
                "Bad.json: a pick-up names the unknown cart \"z\"",
            ],
            TrackValidator.Inspect(json, "Bad.json").Lines());
    }

    [Fact]
    public void NumbersTooLargeToPlaceAreRefusedBeforeAnyWalk()
    {
        // The reader turns 1e39 into infinity; neither it nor a rail of 3e38 units is ever walked bounce by bounce.
        var infinite = TrackValidator.Inspect("""{"carts":[{"id":"a","length":1e39}],"pickups":[{"cart":"a","at":1e39}]}""", "x");
        var huge = TrackValidator.Inspect("""{"carts":[{"id":"a","length":3e38}]}""", "x");

        Assert.False(infinite.IsValid);
        Assert.Contains(infinite.Faults, f => f.Message.Contains("rail longer than 1000", StringComparison.Ordinal));
        Assert.Contains("rail longer than 1000", Assert.Single(huge.Faults).Message, StringComparison.Ordinal);
    }

    [Theory]
    // A coin on a minus gate: the spring cannot take one without the other.
    [InlineData("""[{"cart":"a","at":30,"x":0},{"cart":"a","at":30,"x":0,"kind":"minus"}]""", true)]
    // A coin one unit beside a gate still touches the gate's wide trigger.
    [InlineData("""[{"cart":"a","at":16,"x":-1},{"cart":"a","at":16,"x":0,"kind":"plus"}]""", true)]
    [InlineData("""[{"cart":"a","at":16,"x":-1.5},{"cart":"a","at":16,"x":0,"kind":"plus"}]""", false)]
    [InlineData("""[{"cart":"a","at":16,"x":0},{"cart":"a","at":17.3,"x":0}]""", false)]
    // Side by side on the two branches: a run is only ever on one of them.
    [InlineData("""[{"cart":"u","at":10,"x":0},{"cart":"l","at":10,"x":0}]""", false)]
    public void PickupsThatOverlapAreRefused(string pickups, bool overlap)
    {
        var json = $$"""
            {"carts":[{"id":"a","length":160,"upper":"u","lower":"l"},{"id":"u","start":[0,3,170],"length":100},{"id":"l","start":[0,3,170],"length":100}],
             "pickups":{{pickups}}}
            """;
        var report = TrackValidator.Inspect(json, "x");

        Assert.Equal(!overlap, report.IsValid);
        Assert.Equal(overlap, report.Faults.Any(f => f.Message.Contains("overlaps", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(40f, "under 15 s")]
    [InlineData(900f, "over 60 s")]
    [InlineData(240f, null)]
    public void ALevelOutsideTheRunLengthIsWarnedAboutButPlays(float length, string? warning)
    {
        var report = TrackValidator.Inspect($$"""{"carts":[{"id":"a","length":{{length}}}]}""", "x");

        Assert.True(report.IsValid);
        Assert.Equal(warning is null ? [] : [warning], report.Warnings.Select(w => w.Contains("under 15 s", StringComparison.Ordinal) ? "under 15 s" : "over 60 s"));
    }

    [Fact]
    public void EveryLengthARunCanFinishWithHasALandingPoint()
    {
        // Two plus gates on one route and a minus gate on the other: lengths 1 to 3 of a stack of 3.
        const string json = """
            {"springModels":3,"carts":[{"id":"a","length":80,"upper":"u","lower":"l"},{"id":"u","start":[0,3.5,88],"length":60},{"id":"l","start":[0,-1.5,88],"length":60}],
             "pickups":[{"cart":"u","at":10,"kind":"plus"},{"cart":"u","at":30,"kind":"plus"},{"cart":"u","at":40,"kind":"plus"},{"cart":"l","at":10,"kind":"minus"}]}
            """;
        var track = TrackValidator.Parse(json, "x");

        Assert.Equal([1, 2, 3], TrackRoutes.Analyse(track).FinishLengths);
        Assert.Equal([1, 2, 3], TrackRoutes.LandingLengths(track));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheRouteSecondsMatchTheAutoplayersRealRun(int level)
    {
        using var bed = new PlayBed();
        var started = -1f;
        var seconds = new List<float>();
        var clock = 0f;
        for (var frame = 0; frame < 60 * 200 && seconds.Count < level; frame++)
        {
            bed.Engine.Step(PlayBed.Dt);
            bed.Play.AfterFrame();
            clock += PlayBed.Dt;
            var state = GameManager._instance?.currentState;
            if (state == GameStates.Started && started < 0)
            {
                started = clock;
            }
            else if (state == GameStates.Win && started >= 0)
            {
                seconds.Add(clock - started);
                started = -1;
            }
        }

        var routes = TrackRoutes.Analyse(LevelTracks.LoadTrack(level));
        var played = seconds[level - 1];
        // The estimate counts from the autoplayer's tap, a third of a second before the run starts.
        Assert.InRange(played, (routes.FewestSeconds - 0.33f) * 0.95f, (routes.MostSeconds - 0.33f) * 1.05f);
    }
}
