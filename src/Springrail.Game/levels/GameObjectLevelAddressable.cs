using Springrail.Engine.Assets;
using Springrail.Engine.Tasks;

namespace TarvikUtils.LevelManagement;

/// <summary>An object level whose template is instantiated through the addressable-asset system under "Level N".</summary>
public class GameObjectLevelAddressable : GameObjectLevel
{
    /// <summary>Instantiates the template; reports percent complete once per frame until the instance arrives.</summary>
    public override FrameTask LoadLevelAsync(IProgress<float>? progress = null)
    {
        var handle = AddressableAssets.InstantiateAsync(GetLevelName(), null, false, true);
        handle.Completed += h =>
        {
            if (h.Status == AssetStatus.Succeeded)
            {
                level = h.Result;
            }
        };
        return Frames.WaitFor(handle, progress);
    }

    /// <summary>Hands the level object back for release, which destroys it.</summary>
    public override FrameTask UnloadLevelAsync()
    {
        AddressableAssets.ReleaseInstance(level);
        return FrameTask.CompletedTask;
    }
}
