/*
 * Gives a test a tween started during the per-frame hooks and another started from a completion
 * callback, and counts the updates of each so their first frames can be told apart.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.Tests.Tweening;

/// <summary>Starts a one-second tween from its first per-frame hook; its completion starts a follow-up tween.</summary>
public sealed class StartsTweenInUpdate : Behaviour
{
    bool _started;

    public int Updates { get; private set; }

    public float Value { get; private set; }

    public int Completions { get; private set; }

    public int FollowUpUpdates { get; private set; }

    protected internal override void Update()
    {
        if (_started)
        {
            return;
        }

        // Update runs every frame; without this flag each frame would start another tween and
        // spoil the counts.
        _started = true;
        Tween.Float(0f, 1f, 1f, v =>
        {
            Updates++;
            Value = v;
        }).OnComplete(() =>
        {
            Completions++;
            Tween.Float(0f, 1f, 1f, _ => FollowUpUpdates++);
        });
    }
}
