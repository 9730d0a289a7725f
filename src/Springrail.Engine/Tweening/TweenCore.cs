namespace Springrail.Engine.Tweening;

/// <summary>
/// The hot part of a pooled tween, walked every update (32 bytes): all that a float tween without an update action
/// or a linked object reads. Reset contract: a stopped slot has generation 0, so handles to it go stale.
/// </summary>
internal struct TweenCore
{
    public int Generation;
    public TweenState State;
    public TweenKind Kind;
    public Ease Ease;
    public TweenFlags Flags;
    public float Elapsed;
    public float Duration;
    public float From;
    public float To;
    public Action<float>? OnValue;
}
