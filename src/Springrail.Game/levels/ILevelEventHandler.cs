namespace TarvikUtils.LevelManagement;

/// <summary>The level manager's four events; each carries the level concerned and runs inside the command that raises it.</summary>
public interface ILevelEventHandler
{
    event Action<Level>? onLevelStarted;

    event Action<Level>? onLevelCompleted;

    event Action<Level>? onLevelFailed;

    event Action<Level>? onLevelRestarted;
}
