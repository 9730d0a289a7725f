/*
 * Evaluates a float curve by clamping outside the key range, finding the two keys around the time
 * by binary search and interpolating between them with their tangents. The constructor's sort is
 * what makes that search valid.
 */
namespace Springrail.Engine.Animation;

/// <summary>A cubic Hermite curve through keys sorted by time; constant before the first key and after the last.</summary>
internal sealed class KeyframeCurve
{
    readonly ClipKey[] _keys;

    public KeyframeCurve(ReadOnlySpan<ClipKey> keys)
    {
        _keys = keys.ToArray();
        // Sorts the private copy, leaving the caller's keys untouched; the sort is unstable, so
        // keys with equal times may swap.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var lo = 0;
        var hi = last;
        // Keeps keys[lo].Time <= time < keys[hi].Time until the two are neighbours.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        // An infinite tangent makes a step: the earlier value holds until the next key.
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent))
        {
            return a.Value;
        }

        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        // Slopes are per second, hence the factor dt. Halfway, the weights are 0.5, 0.125, 0.5 and
        // -0.125, so values 0 and 10 with flat tangents give 5.
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
