using System.Numerics;

namespace Springrail.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Most fingers tracked at once; further fingers are ignored until one lifts.</summary>
    public const int MaxTouches = 10;

    readonly Touch[] _touches = new Touch[MaxTouches];
    readonly Vector2[] _touchStart = new Vector2[MaxTouches];

    // A finger that began and lifted within one frame still reports Began; its end is shown the next frame.
    readonly TouchPhase?[] _pendingEnd = new TouchPhase?[MaxTouches];
    int _touchCount;

    /// <summary>Number of fingers reported this frame, including those that ended in it.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> - 1), in the order the fingers came down.</summary>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _touchCount);
        return _touches[index];
    }

    // Drops touches that ended last frame and marks the rest stationary until this frame's reports say otherwise.
    void PrepareTouches()
    {
        var kept = 0;
        for (var i = 0; i < _touchCount; i++)
        {
            var phase = _touches[i].Phase;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            _touches[kept] = _touches[i] with { Phase = _pendingEnd[i] ?? TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            _touchStart[kept] = _touches[i].Position;
            _pendingEnd[kept] = null;
            kept++;
        }

        for (var i = kept; i < _touchCount; i++)
        {
            _pendingEnd[i] = null;
        }

        _touchCount = kept;
    }

    void SetTouch(int id, Vector2 position)
    {
        var index = FindTouch(id);
        if (index < 0)
        {
            if (_touchCount == MaxTouches)
            {
                return;
            }

            _touches[_touchCount] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
            _touchStart[_touchCount] = position;
            _touchCount++;
            return;
        }

        ref var touch = ref _touches[index];
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled || _pendingEnd[index] is not null)
        {
            // Already lifted this frame: a later report for the same finger waits for a fresh touch.
            return;
        }

        touch = touch with { Position = position };
    }

    void EndTouch(int id, TouchPhase phase)
    {
        var index = FindTouch(id);
        if (index < 0)
        {
            return;
        }

        ref var touch = ref _touches[index];
        if (touch.Phase == TouchPhase.Began)
        {
            _pendingEnd[index] ??= phase;
        }
        else if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            touch = touch with { Phase = phase };
        }
    }

    // Turns this frame's position changes into deltas and Moved phases.
    void FinishTouches()
    {
        for (var i = 0; i < _touchCount; i++)
        {
            ref var touch = ref _touches[i];
            if (touch.Phase == TouchPhase.Began)
            {
                continue;
            }

            var delta = touch.Position - _touchStart[i];
            touch = touch with
            {
                DeltaPosition = delta,
                Phase = touch.Phase == TouchPhase.Stationary && delta != Vector2.Zero ? TouchPhase.Moved : touch.Phase,
            };
        }
    }

    int FindTouch(int id)
    {
        for (var i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
