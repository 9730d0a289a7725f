using Springrail.Content.LevelSelect;
using Springrail.Content.Settings;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Audio;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Menus;

/// <summary>The built-in player's walk through the menus with keys and a gamepad, and what a second process finds after it.</summary>
public sealed class MenuTourTests
{
    [Theory]
    [InlineData(1)] // a poor record: the replay beats it
    [InlineData(8)] // every coin already: the replay leaves it
    public void AReplayOfAWonLevelKeepsTheSavedProgressAndOnlyABetterResultMovesTheRecordAndSettingsHoldInTheNextProcess(int seededBest)
    {
        var data = Path.Combine(Path.GetTempPath(), "springrail-tour-" + Guid.NewGuid().ToString("N"));
        using (var bed = new PlayBed(dataPath: data, tourMenus: true))
        {
            // Level 1 is won with the pause and the settings walk in the middle of it; level 2's start screen follows.
            Assert.True(bed.RunUntil(() => bed.States.Count(s => s == GameStates.Enterance) == 2, 90f));
            var firstWin = LevelRecords.Get(1);
            Assert.True(firstWin.Won);
            Assert.Equal(0.4f, GameSettings.MusicVolume, 3);
            Assert.True(GameSettings.ShowFrameRate);
            var progress = (Preferences.GetInt("Level"), Preferences.GetInt("LevelUI"));
            Assert.Equal((1, 1), progress);

            LevelRecords.Clear(1);
            LevelRecords.Submit(1, seededBest, firstWin.Coins);
            var manager = LevelManagementHelper.GetLevelManagerSo()!;

            // The tour opens the level select and replays level 1; its win files the result and leaves the progress.
            Assert.True(bed.RunUntil(() => manager.IsReplaying && bed.States[^1] == GameStates.Win, 90f), "the replay was never won");
            Assert.Equal(progress, (Preferences.GetInt("Level"), Preferences.GetInt("LevelUI")));
            Assert.Equal(Math.Max(seededBest, firstWin.BestCoins), LevelRecords.Get(1).BestCoins);
            Assert.Equal(seededBest < firstWin.BestCoins, RunRecord.LastOutcome!.Value.Improved);

            // Next goes back to the level the progress is on.
            Assert.True(bed.RunUntil(() => !manager.IsReplaying && bed.States[^1] == GameStates.Enterance && !manager.IsAnyLevelLoading, 10f));
            Assert.Equal((1, 2), (manager.PlayingLevel, manager.PlayingUILevel));
            Assert.Equal(progress, (Preferences.GetInt("Level"), Preferences.GetInt("LevelUI")));
            Assert.Equal("Done", bed.Play.Stats().First(s => s.Key == "menuTour").Value);
        }

        using (var again = new PlayBed(dataPath: data, autoplay: false))
        {
            again.ReachStartScreen();
            Assert.Equal((0.4f, 1f), (Audio.GetChannelVolume(AudioChannel.Music), Audio.GetChannelVolume(AudioChannel.Effects)));
            Assert.True(GameSettings.ShowFrameRate);
            Assert.True(LevelRecords.Get(1).Won);
            Assert.Equal("Level 2", LevelTitleText());
        }
    }

    static string LevelTitleText() => Springrail.Engine.Objects.Find.Named("Level Title")!.GetComponent<Springrail.Engine.UI.Text>()!.Content;
}
