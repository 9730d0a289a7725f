using Springrail.Engine.Objects;

namespace TarvikUtils.Utils.Extensions;

/// <summary>Searches of a scene object's hierarchy.</summary>
public static class GameObjectExtensions
{
    /// <summary>
    /// A descendant of <paramref name="parent"/> (never the parent itself) tagged <paramref name="tag"/>, or null. Each
    /// node's children are scanned in order up to the first tagged child, searching the subtree of every untagged child on
    /// the way; a later match replaces an earlier one, so with several tagged descendants the last one recorded wins.
    /// </summary>
    public static SceneObject? GetChildWithTag(this SceneObject parent, string tag)
    {
        SceneObject? result = null;
        GetObject(parent.Transform, tag, ref result);
        return result;
    }

    static void GetObject(Transform parent, string tag, ref SceneObject? result)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.CompareTag(tag))
            {
                result = child.SceneObject;
                break;
            }

            GetObject(child, tag, ref result);
        }
    }
}
