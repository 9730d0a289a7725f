using System.Text.Json.Serialization;

namespace Springrail.Engine.Mathematics;

/// <summary>
/// A float curve through keys sorted by time, cubic Hermite between neighbours. Before the first key it
/// holds the first value and after the last key the last value; with no keys it is 0.
/// Evaluation does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;
    int _count;

    /// <summary>A curve through <paramref name="keys"/>, given in any order; keys with equal times keep their order.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [];
        SetKeys(keys);
    }

    /// <summary>The keys in time order (a copy); setting replaces them all, sorting as the constructor does.</summary>
    public Keyframe[] Keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set => SetKeys(value);
    }

    /// <summary>Number of keys.</summary>
    [JsonIgnore]
    public int Length => _count;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
            return _keys[index];
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat outside it.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) that starts and ends with zero slope.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of <paramref name="value"/> with keys at the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var count = _count;
        if (count == 0)
        {
            return 0f;
        }

        var keys = _keys;
        if (!(time > keys[0].Time))
        {
            // Also catches NaN, which would otherwise fall through every comparison.
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        // Last key at or before time; the loop keeps keys[lo].Time <= time < keys[hi].Time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return Hermite(keys[lo], keys[hi], time);
    }

    /// <summary>Adds a key in time order and returns its index, or -1 (nothing added) when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        CheckTime(key.Time);
        var index = UpperBound(key.Time);
        if (index > 0 && _keys[index - 1].Time == key.Time)
        {
            return -1;
        }

        EnsureCapacity(_count + 1);
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = key;
        _count++;
        return index;
    }

    /// <summary>Adds a key with flat tangents at (time, value); -1 when a key already has that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        _count--;
        Array.Copy(_keys, index + 1, _keys, index, _count - index);
        _keys[_count] = default;
    }

    /// <summary>Replaces the key at <paramref name="index"/> and returns its new index in time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        CheckTime(key.Time);
        RemoveKey(index);
        var at = UpperBound(key.Time);
        EnsureCapacity(_count + 1);
        Array.Copy(_keys, at, _keys, at + 1, _count - at);
        _keys[at] = key;
        _count++;
        return at;
    }

    static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        var m0 = a.OutTangent;
        var m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
        {
            return a.Value;
        }

        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * m0 + h01 * b.Value + h11 * span * m1;
    }

    void SetKeys(Keyframe[]? keys)
    {
        _count = 0;
        if (keys is null)
        {
            return;
        }

        EnsureCapacity(keys.Length);
        foreach (var key in keys)
        {
            CheckTime(key.Time);

            // Insertion after equal times keeps the given order of keys that share a time.
            var at = UpperBound(key.Time);
            Array.Copy(_keys, at, _keys, at + 1, _count - at);
            _keys[at] = key;
            _count++;
        }
    }

    static void CheckTime(float time)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentException("Curve key times must be finite.", nameof(time));
        }
    }

    // First index whose time is greater than the given time.
    int UpperBound(float time)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    void EnsureCapacity(int needed)
    {
        if (_keys.Length < needed)
        {
            Array.Resize(ref _keys, Math.Max(needed, _keys.Length * 2));
        }
    }
}
