using Springrail.Engine.Objects;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;

namespace _Scripts;

/// <summary>Starts the current level when it wakes (the level driver of object levels).</summary>
public class LevelManager : Behaviour
{
    protected override void Awake() => LevelManagementHelper.GetLevelManagerSo()?.LoadLevel();
}
