using Springrail.Engine.Objects;

namespace VellUtils.Pooling;

/// <summary>Makes the instances of the named pools.</summary>
public class PoolCreation : Behaviour
{
    /// <summary>The instance made last.</summary>
    public static SceneObject? _currObj;

    /// <summary>
    /// Copies <paramref name="b"/> <paramref name="c"/> times under the first pool host in the scene (at the scene root
    /// when there is none), appends each copy to <paramref name="l"/> inactive; does nothing for a count below 1.
    /// </summary>
    public static void LetsCreate(List<SceneObject> l, SceneObject b, int c)
    {
        ArgumentNullException.ThrowIfNull(l);
        if (c < 1)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(b);
        var host = Find.First<DozaVezuMono>()?.Transform;
        for (var i = 0; i < c; i++)
        {
            var copy = EngineObject.Instantiate(b, host);
            l.Add(copy);
            copy.SetActive(false);
            _currObj = copy;
        }
    }
}
