using Springrail.Engine.Objects;
using TarvikUtils.LevelManagement.Mono_Scripts;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>Saves the level's progress the moment the run is won, so quitting on the win screen keeps the win.</summary>
public sealed class WinRecord : GameStateListener
{
    protected override void OnState(GameStates state)
    {
        if (state == GameStates.Win)
        {
            GetComponent<LevelManagerMono>()?.RecordWin();
        }
    }
}
