using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Tweening;

/// <summary>One pooled tween. Reset contract: a released slot holds no references and a bumped generation.</summary>
internal struct TweenSlot
{
    public int Generation;
    public TweenState State;
    public TweenKind Kind;
    public Ease Ease;
    public TweenFlags Flags;
    public float Elapsed;
    public float Duration;
    public Vector3 From;
    public Vector3 To;
    public float Power;
    public float Elasticity;
    public int Count;
    public int NextFree;
    public Transform? Transform;
    public IAlphaTarget? Graphic;
    public EngineObject? Link;
    public Action<float>? OnValue;
    public Action? OnUpdate;
    public Action? OnComplete;

    /// <summary>Drops every reference so a finished tween keeps nothing alive.</summary>
    public void ClearReferences()
    {
        Transform = null;
        Graphic = null;
        Link = null;
        OnValue = null;
        OnUpdate = null;
        OnComplete = null;
    }
}
