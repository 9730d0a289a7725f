/*
 * Lets the autoplayer play level 1 from the boot scene to the win, then checks the order of
 * states, the money earned and the landing position. Coins are counted by tag before and after,
 * and the difference is the number taken.
 */
using _Scripts;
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
        Assert.True(bed.RunUntil(() => Find.WithTag("Collect/Money") is not null, 5f), "level 1 never loaded");
        // Counted as soon as the level's coins exist, since taken ones drop out of the tag search.
        var totalCoins = CountCoins();

        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 90f), $"no win; states: {string.Join(",", bed.States)}");
        coins = totalCoins - CountCoins();

        Assert.Equal([GameStates.Enterance, GameStates.Started, GameStates.Win], bed.States.Distinct());
        Assert.True(coins > 0, "the autoplayer took no coin");
        // Each coin pays 10 and the fresh data folder starts at 0, so 7 coins must give exactly
        // 70.
        Assert.Equal(10 * coins, Preferences.GetInt("Money", 0));

        // The landing point is the one the spring length picked.
        var player = Find.WithTag("Player")!;
        var stack = player.GetComponent<SpringManager>()!;
        var length = stack.springs[stack.springCount].GetComponent<SpringController>()!.springLength;
        var list = Find.First<DollyList>()!;
        // The final spring's length is the index of the landing point, and the player must stand
        // within 0.01 of it.
        Assert.True(System.Numerics.Vector3.Distance(list.xPoints[length].Position, player.Transform.Position) < 0.01f);
    }

    static int CountCoins()
    {
        var list = new List<SceneObject>();
        Find.AllWithTag("Collect/Money", list);
        return list.Count;
    }
}
