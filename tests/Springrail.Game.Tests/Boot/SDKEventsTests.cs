/*
 * Checks how level manager events turn into analytics progression events and into the shared
 * parameter bag. Start writes three levels, brings up the engine, then analytics, then SDKEvents,
 * and hands back the manager. A test calls the manager's methods and reads the outcome from the
 * events file through Events, or from SDKEvents.Params.
 */
using Springrail.Engine.Services;
using Springrail.Game.Tests.Levels;
using TarvikUtils.LevelManagement;
using TUSDKTools;

namespace Springrail.Game.Tests.Boot;

public sealed class SDKEventsTests : IDisposable
{
    readonly LevelBed _bed = new();

    public void Dispose() => _bed.Dispose();

    string AnalyticsFile => Path.Combine(_bed.PersistentPath, "analytics", "events.jsonl");

    LevelManagerSo Start(string? description = "Section 1")
    {
        _bed.WriteLevels(nameof(ProbeLevelManager), nameof(ProbeLevel), 3);
        // Writes the first level's asset again with the wanted description. Its index 0 shows up
        // as "Level 1" in the events.
        _bed.WriteAsset("LevelSO/Level 1", nameof(ProbeLevel), new { index = 0, sectionDescription = description });
        _bed.StartEngine();
        Analytics.Initialize();
        SDKEvents.Initialize();
        return LevelBed.Manager;
    }

    List<(ProgressionStatus, string, string?)> Events()
    {
        var events = AnalyticsLogReader.Read(AnalyticsFile, out var skipped);
        // A line the reader had to skip fails the test here, instead of just missing from the
        // list.
        Assert.Equal(0, skipped);
        return events.Select(e => (e.Status, e.Progression01, e.Progression02)).ToList();
    }

    [Fact]
    public void LevelEventsBecomeProgressionEventsNamedAfterTheLevelNumber()
    {
        var manager = Start();

        // Five calls give four events: load starts level 1, restart with true fails it, restart
        // with false adds nothing, the next level completes it, and the last load starts level 2.
        manager.LoadLevel();
        manager.RestartLevel(true);
        manager.RestartLevel(false);
        manager.LoadNextLevel();
        manager.LoadLevel();

        Assert.Equal(
            [
                (ProgressionStatus.Start, "Level 1", "Section 1"),
                (ProgressionStatus.Fail, "Level 1", "Section 1"),
                (ProgressionStatus.Complete, "Level 1", "Section 1"),
                (ProgressionStatus.Start, "Level 2", "Section 2"),
            ],
            Events());

        // The bag holds the last event's level only.
        var bag = SDKEvents.Params!.GetParameters();
        Assert.Equal("Section 2", Assert.Single(bag, p => p.Key == "Level 2").Value);
        Assert.Single(bag);
    }

    [Fact]
    public void APlainRestartOnlyRefreshesTheBag()
    {
        var manager = Start();

        manager.RestartLevel(false);

        Assert.Empty(Events());
        // No progression event is written, yet the bag already names the current level.
        Assert.Equal("Section 1", SDKEvents.Params!.GetParameters()["Level 1"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptyOrMissingDescriptionIsPassedOnUnchanged(string? description)
    {
        var manager = Start(description);

        manager.LoadLevel();

        // Empty and null stay distinct on their way through the file, and neither is replaced by a
        // default.
        Assert.Equal([(ProgressionStatus.Start, "Level 1", description)], Events());
        Assert.Equal(description, SDKEvents.Params!.GetParameters()["Level 1"]);
    }

    [Fact]
    public void ASecondInitializationReportsEveryEventTwice()
    {
        var manager = Start();
        // Start has already initialized once. A second call adds its handlers again instead of
        // replacing them, so one load is written twice.
        SDKEvents.Initialize();

        manager.LoadLevel();

        Assert.Equal(2, Events().Count);
    }

    [Fact]
    public void TheParameterBagRefusesARepeatedKeyAndIgnoresRemovingAnAbsentOne()
    {
        var bag = new SdkParam();
        bag.AddParameter("a", 1);

        // A key has to be removed or cleared before it can be added again; adding does not
        // overwrite.
        Assert.Throws<ArgumentException>(() => bag.AddParameter("a", 2));
        bag.RemoveParameter("missing");
        Assert.Same(bag.GetParameters(), bag.GetParameters());
        bag.Clear();
        Assert.Empty(bag.GetParameters());
        Assert.True(SDKToolHelper.IsAvailablePlatform());
    }
}
