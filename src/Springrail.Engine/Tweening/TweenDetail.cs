using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Tweening;

/// <summary>The targets, vector values and completion of a pooled tween; read only by tweens that need them.</summary>
internal struct TweenDetail
{
    public Transform? Transform;
    public IAlphaTarget? Graphic;
    public EngineObject? Link;
    public Action? OnComplete;
    public Action? OnUpdate;
    public Vector3 From;
    public Vector3 To;
    public float Power;
    public float Elasticity;
    public int Count;
}
