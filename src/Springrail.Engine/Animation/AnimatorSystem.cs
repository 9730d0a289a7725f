using Springrail.Engine.Loop;
using Springrail.Engine.Motion;

namespace Springrail.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame on scaled time, in the system update phase after the per-frame
/// hooks and task continuations and before the tweens, in the order the animators were enabled. An animator enabled
/// during this pass first advances in the next frame.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly ComponentList<Animator> _animators = new();
    bool _updating;

    /// <summary>After task continuations and routines, before tweens (100).</summary>
    protected internal override int Order => 50;

    /// <summary>Number of enabled animators.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _animators.Count; i++)
            {
                if (_animators[i] is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    protected internal override void Update() => Advance(Engine.TimeState.DeltaTime);

    protected internal override void Dispose() => _animators.Clear();

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator)
    {
        _animators.Remove(animator);
        if (!_updating)
        {
            _animators.Compact();
        }
    }

    /// <summary>Advances every enabled animator; called by the loop, and directly by benchmarks.</summary>
    internal void Advance(float deltaTime)
    {
        _updating = true;
        try
        {
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                _animators[i]?.Advance(deltaTime);
            }
        }
        finally
        {
            _updating = false;
            _animators.Compact();
        }
    }
}
