using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;

namespace TarvikUtils.Utils;

/// <summary>A data asset found in the resources folder under its own class name.</summary>
public abstract class AssetSourceBase : DataAsset
{
    /// <summary><paramref name="instance"/> if set; else the asset named after <typeparamref name="T"/>'s short class name, stored in it; else null with a warning.</summary>
    protected static T? GetOrLoad<T>(ref T? instance)
        where T : AssetSourceBase
    {
        if (instance is not null)
        {
            return instance;
        }

        var name = typeof(T).Name;
        instance = Resources.Load<T>(name);
        if (instance is null)
        {
            Log.Warning($"Failed to load index: '{name}'.\nIndex file must be placed at: Resources/{name}.asset");
        }

        return instance;
    }
}
