using Springrail.Engine.Assets;
using Springrail.Engine.Objects;

namespace VellUtils.Pooling;

/// <summary>
/// A named pool of scene objects copied from one template, edited as a data asset. The manager keeps its own
/// copy of each registered asset (see the copy constructor); the asset itself keeps its list and counter untouched.
/// </summary>
public class MonoPools : DataAsset
{
    /// <summary>The pool's name, the lookup key (exact, case-sensitive).</summary>
    public string _name = "";

    /// <summary>The template that instances are copied from.</summary>
    public SceneObject _object = null!;

    /// <summary>Instances made when the pool is registered.</summary>
    public int _startCount;

    /// <summary>Whether an object handed out goes back by itself after <see cref="_countDown"/> seconds of game time.</summary>
    public bool _autoDestruct;

    public float _countDown;

    /// <summary>The free, inactive instances.</summary>
    [NonSerialized]
    public List<SceneObject> _objectList = new();

    /// <summary>Instances handed out and not yet returned.</summary>
    [NonSerialized]
    public int _activatedCount;

    // Each handed-out instance with the serial of its hand-out, so a second return, or a late automatic return of an
    // earlier hand-out, is ignored.
    [NonSerialized]
    internal readonly Dictionary<SceneObject, int> HandedOut = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    internal int Serial;

    public MonoPools()
    {
    }

    /// <summary>A registered copy of <paramref name="a"/>'s settings with a new free list filled with its start instances.</summary>
    public MonoPools(MonoPools a)
    {
        ArgumentNullException.ThrowIfNull(a);
        _name = a._name;
        _object = a._object;
        _startCount = a._startCount;
        _autoDestruct = a._autoDestruct;
        _countDown = a._countDown;
        _objectList = new List<SceneObject>(Math.Max(a._startCount, 0));
        _activatedCount = 0;
        Name = a._name;
        PoolCreation.LetsCreate(_objectList, _object, _startCount);
    }

    /// <summary>True while the template can still be copied (it is not destroyed with its scene).</summary>
    internal bool HasTemplate => EngineObject.IsAlive(_object);
}
