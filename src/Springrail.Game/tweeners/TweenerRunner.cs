using Springrail.Engine;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;

namespace Tweeners;

/// <summary>
/// Steps the running evaluations of every tweener component once per frame, in the update phase next to the
/// engine's routines. A run takes its first step inside <see cref="Start"/> and later steps in later frames, in the
/// order the runs began; it ends when its single run ends, when its tweener is reset, or when its object is deactivated or destroyed.
/// </summary>
/// <remarks>Runs live in struct slots: starting, stepping and ending them allocates nothing once the arrays have grown.</remarks>
internal sealed class TweenerRunner : EngineSystem
{
    TweenerRun[] _runs = new TweenerRun[64];
    int _count;
    TweenerRun[] _added = new TweenerRun[16];
    int _addedCount;
    bool _stepping;
    bool _anyEnded;

    /// <summary>Runs in progress (for tests and diagnostics).</summary>
    public int Count => _count + _addedCount;

    // Right after the routine scheduler (-50), before the animators and tweens.
    protected override int Order => -49;

    /// <summary>Starts a run of <paramref name="owner"/>: its first step happens now, later ones from the next frame on.</summary>
    public void Start(Tweener owner)
    {
        var frame = Engine.IsInFrame ? Engine.FrameCount : Engine.FrameCount - 1;
        var run = new TweenerRun { Owner = owner, Generation = owner.stopGeneration };
        if (!Advance(ref run, Time.DeltaTime, frame))
        {
            return;
        }

        if (_stepping)
        {
            Append(ref _added, ref _addedCount, run);
        }
        else
        {
            Append(ref _runs, ref _count, run);
        }
    }

    protected override void Update()
    {
        if (_count == 0)
        {
            JoinAdded();
            return;
        }

        var frame = Time.FrameCount;
        var dt = Time.DeltaTime;
        _stepping = true;
        try
        {
            var runs = _runs;
            for (var i = 0; i < _count; i++)
            {
                ref var run = ref runs[i];
                var owner = run.Owner!;
                // The activity flag is the fast check; only a disabled component needs its object's state looked up.
                if (run.Generation != owner.stopGeneration || (!owner.IsActiveAndEnabled && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)))
                {
                    // Stopped, or its object was deactivated or destroyed since the last step.
                    End(ref run);
                    continue;
                }

                if (run.ReadyFrame <= frame && !Advance(ref run, dt, frame))
                {
                    End(ref run);
                }
            }
        }
        finally
        {
            _stepping = false;
        }

        if (_anyEnded)
        {
            Compact();
        }

        JoinAdded();
    }

    protected override void Dispose()
    {
        Array.Clear(_runs, 0, _count);
        Array.Clear(_added, 0, _addedCount);
        _count = 0;
        _addedCount = 0;
    }

    /// <summary>One step of a run; an error ends that run only and is logged, as a failing routine is.</summary>
    static bool Advance(ref TweenerRun run, float deltaTime, int frame)
    {
        var owner = run.Owner!;
        try
        {
            return owner.Advance(ref run, deltaTime, frame);
        }
        catch (Exception e)
        {
            Log.Error($"A run of {owner.GetType().Name} on {owner.Name} failed.", e);
            return false;
        }
    }

    void End(ref TweenerRun run)
    {
        run.Owner = null;
        _anyEnded = true;
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_runs[read].Owner is not null)
            {
                _runs[write++] = _runs[read];
            }
        }

        Array.Clear(_runs, write, _count - write);
        _count = write;
        _anyEnded = false;
    }

    void JoinAdded()
    {
        for (var i = 0; i < _addedCount; i++)
        {
            Append(ref _runs, ref _count, _added[i]);
        }

        Array.Clear(_added, 0, _addedCount);
        _addedCount = 0;
    }

    static void Append(ref TweenerRun[] array, ref int count, in TweenerRun run)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }

        array[count++] = run;
    }
}
