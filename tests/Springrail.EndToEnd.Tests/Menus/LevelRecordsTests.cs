/*
 * Checks how coins become stars and how a level's saved record changes over a series of submitted
 * results. The record test is one sequence on level 3, where each expected outcome depends on the
 * submissions before it.
 */
using Springrail.Content.LevelSelect;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;

namespace Springrail.EndToEnd.Tests.Menus;

public sealed class LevelRecordsTests
{
    /// <summary>
    /// With 8 coins, 3 is under half and earns one star, 4 is exactly half and earns two, and 7
    /// still earns two because three need them all.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 1)]
    [InlineData(3, 8, 1)]
    [InlineData(4, 8, 2)]
    [InlineData(7, 8, 2)]
    [InlineData(8, 8, 3)]
    [InlineData(0, 0, 3)] // a level without coins: a win is all of them
    public void StarsFollowTheShareOfTheCoins(int coins, int total, int stars) => Assert.Equal(stars, LevelRecords.Stars(coins, total));

    [Fact]
    public void ARecordOnlyImprovesAndSaysWhenThreeStarsCameForTheFirstTime()
    {
        // The records are kept in the engine's preferences, here held in memory so nothing saved
        // carries over.
        using var engine = new Springrail.Engine.Engine(
            new EngineSettings { PreferencesInMemory = true, LogToFile = false, PersistentDataPath = Path.GetTempPath() },
            new BuildList(new SceneDefinition("Empty", _ => { })));

        Assert.False(LevelRecords.Get(3).Won);
        Assert.Equal(new LevelRecords.Outcome(2, true, false, true), LevelRecords.Submit(3, 5, 8));
        // The outcome gives this run's single star, while the record keeps its 5 coins and two
        // stars.
        Assert.Equal(new LevelRecords.Outcome(1, false, false, false), LevelRecords.Submit(3, 2, 8));
        Assert.Equal(new LevelRecords.Record(true, 5, 8, 2), LevelRecords.Get(3));
        Assert.Equal(new LevelRecords.Outcome(3, true, true, false), LevelRecords.Submit(3, 99, 8)); // more than there are counts as all
        Assert.Equal(new LevelRecords.Outcome(3, false, false, false), LevelRecords.Submit(3, 8, 8));
        Assert.Equal(new LevelRecords.Record(true, 8, 8, 3), LevelRecords.Get(3));
        // Filing records must not touch the key that holds the level progress.
        Assert.False(Preferences.HasKey("Level"));

        LevelRecords.Clear(10);
        Assert.False(LevelRecords.Get(3).Won);
    }
}
