using System.Numerics;
using _Scripts;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement.Helper;

namespace Springrail.Tools.Replay;

/// <summary>
/// A 64-bit FNV-1a hash of the run's state: the world position of every active object of the world (screen-space
/// UI left out, its layout follows the window), the spring count, the money and the level. Equal runs hash equal.
/// </summary>
public static class RunStateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>The hash of the running engine's state now.</summary>
    public static ulong Compute()
    {
        var hash = Offset;
        var roots = new List<SceneObject>();
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            roots.Clear();
            SceneManager.GetSceneAt(i).GetRootObjects(roots);
            foreach (var root in roots)
            {
                hash = AddPositions(hash, root.Transform);
            }
        }

        hash = Add(hash, Find.First<SpringManager>()?.springCount ?? -1);
        hash = Add(hash, Preferences.GetInt("Money", 0));
        return Add(hash, LevelManagementHelper.GetLevelManagerSo()?.CurrentUILevel ?? 0);
    }

    /// <summary>The hash as the stats line and messages write it: 16 hex digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    static ulong AddPositions(ulong hash, Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not null)
        {
            return hash;
        }

        hash = Add(hash, t.Position);
        for (var i = 0; i < t.ChildCount; i++)
        {
            hash = AddPositions(hash, t.GetChild(i));
        }

        return hash;
    }

    static ulong Add(ulong hash, Vector3 v) => Add(Add(Add(hash, BitConverter.SingleToInt32Bits(v.X)), BitConverter.SingleToInt32Bits(v.Y)), BitConverter.SingleToInt32Bits(v.Z));

    static ulong Add(ulong hash, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (byte)(value >> (8 * i))) * Prime;
        }

        return hash;
    }
}
