namespace TarvikUtils.LevelManagement;

/// <summary>Marks an asset that creates levels.</summary>
public interface ILevelCreator
{
}
