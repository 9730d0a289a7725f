using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// Hands a level's first junction threshold to the run's hub when the level starts, and makes the counter texts
/// its coins can reach, so taking them in play allocates nothing.
/// </summary>
public sealed class LevelSettings : Behaviour
{
    public int firstThreshold;
    public int coins;

    protected override void Start()
    {
        var hub = GameManager._instance;
        if (hub is not null && !hub.IsDestroyed)
        {
            hub.nextDollyNeed = firstThreshold;
        }

        MoneyText.Prepare(UiManager.StoredMoney, coins, UiManager.CoinValue);
    }
}
