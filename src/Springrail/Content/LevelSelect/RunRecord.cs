using Springrail.Content.Pickups;
using Springrail.Content.Run;
using Springrail.Engine.Objects;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.LevelSelect;

/// <summary>
/// Counts the level's coins as the run enters and the ones taken by its win, and files the result as the level's
/// record (a replay's too: a better replay improves the record, the saved progress stays).
/// </summary>
public sealed class RunRecord : GameStateListener
{
    [NonSerialized]
    readonly List<SceneObject> _coins = new(64);

    [NonSerialized]
    int _total;

    /// <summary>Raised on a win once it is filed, with what the record made of it.</summary>
    public static event Action<LevelRecords.Outcome>? Filed;

    /// <summary>What the last win made of the record.</summary>
    public static LevelRecords.Outcome? LastOutcome { get; private set; }

    protected override void OnState(GameStates state)
    {
        if (state == GameStates.Enterance)
        {
            _total = CountCoinsLeft();
        }
        else if (state == GameStates.Win && LevelManagementHelper.GetLevelManagerSo() is { } manager)
        {
            var taken = _total - CountCoinsLeft();
            var outcome = LevelRecords.Submit(manager.PlayingLevel + 1, taken, _total);
            LastOutcome = outcome;
            Filed?.Invoke(outcome);
        }
    }

    // A taken coin is switched off, so the coins still standing are the ones the search finds.
    int CountCoinsLeft()
    {
        _coins.Clear();
        foreach (var kind in PickupKinds.All)
        {
            if (kind.PaysMoney)
            {
                Find.AllWithTag(kind.Tag, _coins);
            }
        }

        return _coins.Count;
    }
}
