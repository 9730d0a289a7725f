/*
 * Evaluates a smooth curve by distance travelled. Set copies the waypoints and refills the table
 * of cumulative lengths; ParameterAt searches that table to turn a distance into a curve
 * parameter, which PointAt and DerivativeAt then evaluate. The whole part of a parameter picks the
 * segment and the fraction is the place within it, so 1.5 is halfway through the second segment by
 * parameter, not by length.
 */
using System.Numerics;

namespace Springrail.Engine.Rig;

/// <summary>
/// A Catmull-Rom curve through waypoints with an arc-length table, so positions are found by distance along it.
/// Open paths extend their end tangents by reflecting the neighbour point; looped paths wrap.
/// </summary>
internal sealed class SmoothPath
{
    /// <summary>Samples of the arc-length table per segment between two waypoints.</summary>
    public const int SamplesPerSegment = 32;

    Vector3[] _points = [];
    /// <summary>
    /// Entry i is the length from the start to parameter i / SamplesPerSegment. It holds at least
    /// the leading 0, so Length can read the last entry even without points.
    /// </summary>
    float[] _distances = [0f];
    bool _looped;

    public int PointCount => _points.Length;

    public float Length => _distances[^1];

    /// <summary>
    /// Four waypoints give 3 segments when open and 4 when looped, the extra one closing back to
    /// the first.
    /// </summary>
    public int SegmentCount => _points.Length < 2 ? 0 : _looped ? _points.Length : _points.Length - 1;

    public void Set(ReadOnlySpan<Vector3> points, bool looped)
    {
        _points = points.ToArray();
        // Both fields must be set before Rebuild, which reads them through SegmentCount and
        // PointAt.
        _looped = looped && points.Length > 2;
        Rebuild();
    }

    /// <summary>Point at curve parameter <paramref name="u"/> (0..segment count).</summary>
    public Vector3 PointAt(float u)
    {
        if (_points.Length == 0)
        {
            return Vector3.Zero;
        }

        if (_points.Length == 1)
        {
            return _points[0];
        }

        Locate(u, out var segment, out var s);
        GetControl(segment, out var p0, out var p1, out var p2, out var p3);
        var s2 = s * s;
        var s3 = s2 * s;
        // At s = 0 this reduces to p1 and at s = 1 to p2, so neighbouring segments meet at the
        // waypoints.
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    /// <summary>Derivative of the curve at parameter <paramref name="u"/> (not normalized).</summary>
    public Vector3 DerivativeAt(float u)
    {
        if (_points.Length < 2)
        {
            return Vector3.UnitZ;
        }

        Locate(u, out var segment, out var s);
        GetControl(segment, out var p0, out var p1, out var p2, out var p3);
        var s2 = s * s;
        var d = 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * s + 3f * (3f * p1 - p0 - 3f * p2 + p3) * s2);
        // Falls back to the chord where the derivative vanishes; the result is still zero if the
        // two waypoints coincide.
        return d.LengthSquared() > 1e-12f ? d : p2 - p1;
    }

    /// <summary>Curve parameter at <paramref name="distance"/> along the path, clamped (or wrapped when looped).</summary>
    public float ParameterAt(float distance)
    {
        var length = Length;
        if (_points.Length < 2 || length <= 0f)
        {
            return 0f;
        }

        if (_looped)
        {
            distance %= length;
            // The remainder keeps the sign of the distance: with length 10, -3 stays -3 and
            // becomes 7 here.
            if (distance < 0f)
            {
                distance += length;
            }
        }
        else
        {
            distance = Math.Clamp(distance, 0f, length);
        }

        var lo = 0;
        var hi = _distances.Length - 1;
        // Keeps the entry at lo at or below the distance until lo and hi are neighbours.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _distances[hi] - _distances[lo];
        var f = span > 0f ? (distance - _distances[lo]) / span : 0f;
        // With lo = 40 and f = 0.5 the parameter is 40.5 / 32, about 1.27.
        return (lo + f) / SamplesPerSegment;
    }

    void Rebuild()
    {
        var segments = SegmentCount;
        _distances = new float[segments * SamplesPerSegment + 1];
        if (segments == 0)
        {
            return;
        }

        var previous = PointAt(0f);
        for (var i = 1; i < _distances.Length; i++)
        {
            var point = PointAt((float)i / SamplesPerSegment);
            // Sums straight chords between samples, so Length approximates the true arc length.
            _distances[i] = _distances[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    void Locate(float u, out int segment, out float s)
    {
        var segments = SegmentCount;
        u = Math.Clamp(u, 0f, segments);
        // The path's end belongs to the last segment: with 3 segments, u = 3 gives segment 2 and s
        // = 1.
        segment = Math.Min((int)u, segments - 1);
        s = u - segment;
    }

    void GetControl(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var n = _points.Length;
        if (_looped)
        {
            // Adding n keeps the index from going negative at segment 0.
            p0 = _points[(segment - 1 + n) % n];
            p1 = _points[segment % n];
            p2 = _points[(segment + 1) % n];
            p3 = _points[(segment + 2) % n];
            return;
        }

        p1 = _points[segment];
        p2 = _points[segment + 1];
        p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        p3 = segment + 2 < n ? _points[segment + 2] : 2f * p2 - p1;
    }
}
