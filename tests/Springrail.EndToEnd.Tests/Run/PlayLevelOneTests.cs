/*
 * Plays level 1 headless from the boot scene, once with the autoplayer and once with scripted
 * input. Both tests count the tagged coins before the run and after the win, and take the
 * difference as coins collected. The first checks states, money and landing point, the second how
 * long the steering hint stays up.
 */
using System.Numerics;
using _Scripts;
using Springrail.Content.Run.Screens;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Storage;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Run;

public sealed class PlayLevelOneTests
{
    [Fact]
    public void TheAutoplayerWinsLevelOneFromTheBootScene()
    {
        using var bed = new PlayBed();
        var coins = 0;
        // Coins must exist before they are counted, so the test waits until the level's first one
        // can be found.
        Assert.True(bed.RunUntil(() => Find.WithTag("Collect/Money") is not null, 5f), "level 1 never loaded");
        var totalCoins = CountCoins();

        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 90f), $"no win; states: {string.Join(",", bed.States)}");
        coins = totalCoins - CountCoins();

        // Distinct keeps the order of first appearance, so this checks the sequence of states even
        // if one is reported twice.
        Assert.Equal([GameStates.Enterance, GameStates.Started, GameStates.Win], bed.States.Distinct());
        Assert.True(coins > 0, "the autoplayer took no coin");
        // Each coin pays 10, so 7 coins must leave exactly 70 in a fresh data folder.
        Assert.Equal(10 * coins, Preferences.GetInt("Money", 0));

        // The landing point is the one the spring length picked.
        var player = Find.WithTag("Player")!;
        var stack = player.GetComponent<SpringManager>()!;
        // The top spring's length is used as an index: a length of 3 means the player must stand
        // at xPoints[3].
        var length = stack.springs[stack.springCount].GetComponent<SpringController>()!.springLength;
        var list = Find.First<DollyList>()!;
        Assert.True(System.Numerics.Vector3.Distance(list.xPoints[length].Position, player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void LevelOneAsksForSteeringAndShowsTheHintUntilTheFirstSteer()
    {
        using var bed = new PlayBed(autoplay: false);
        var script = new InputScript();
        Input.AttachSource(script);
        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Enterance), 10f));
        Assert.True(bed.RunUntil(() => Find.First<SteerHint>() is not null, 5f));
        var hint = Find.First<SteerHint>()!.hint!;
        var totalCoins = CountCoins();

        // Hold to start: the hint comes with the run and stays while nobody steers.
        script.Now().PressPointer(new Vector2(270f, 300f)).Wait(20).ReleasePointer();
        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Started), 5f));
        bed.RunUntil(() => false, 3f);
        Assert.True(hint.ActiveSelf, "the steering hint is not shown");

        // The first steer puts it away for good.
        script.Now().PressKey(Key.RightArrow).Wait(6).ReleaseKey(Key.RightArrow);
        // The run is still going here, so the hint must go because of the steering and not because
        // the level ended.
        Assert.True(bed.RunUntil(() => !hint.ActiveSelf, 2f), "the hint outlived the first steer");
        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 90f));
        Assert.False(hint.ActiveSelf);

        // Coins lie off the centre line: a run that steers once and never again misses some.
        Assert.InRange(totalCoins - CountCoins(), 1, totalCoins - 1);
    }

    /// <summary>
    /// Counts the coins the tag search still finds, so taken ones lower the result.
    /// </summary>
    static int CountCoins()
    {
        var list = new List<SceneObject>();
        Find.AllWithTag("Collect/Money", list);
        return list.Count;
    }
}
