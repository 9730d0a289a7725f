namespace TarvikUtils.LevelManagement;

/// <summary>How levels are chosen once every level has been played.</summary>
public enum RandomType
{
    RandomLevel = 0,
    RandomLevelBetweenTwoValue = 1,
}
