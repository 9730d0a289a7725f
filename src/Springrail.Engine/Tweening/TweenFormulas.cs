using System.Numerics;

namespace Springrail.Engine.Tweening;

/// <summary>The value formulas of the transform tweens, as pure functions of progress.</summary>
public static class TweenFormulas
{
    /// <summary>
    /// Jump position at linear progress <paramref name="t"/> (0..1): the eased blend from start to end, plus on the
    /// height one arc of 4 · power · s · (1 − s) per hop, s running 0..1 through each of the <paramref name="jumps"/> hops.
    /// </summary>
    public static Vector3 Jump(Vector3 start, Vector3 end, float power, int jumps, float t, Ease ease)
    {
        if (t >= 1f)
        {
            return end;
        }

        var e = Easing.Evaluate(ease, t);
        var value = start + (end - start) * e;
        if (jumps > 0 && t > 0f)
        {
            var u = t * jumps;
            var hop = MathF.Floor(u);
            var s = u - hop;
            value.Y += 4f * power * s * (1f - s);
        }

        return value;
    }

    /// <summary>Number of swing segments of a punch: at least 2, else ⌊vibrato · duration⌋.</summary>
    public static int PunchSegments(int vibrato, float duration) => Math.Max(2, (int)MathF.Floor(vibrato * duration));

    /// <summary>
    /// Punch value at progress <paramref name="t"/> (0..1): swings about <paramref name="start"/> with a decaying
    /// strength over <paramref name="segments"/> out-quadratic segments of growing length, ending exactly on the start.
    /// </summary>
    public static Vector3 Punch(Vector3 start, Vector3 punch, int segments, float elasticity, float t)
    {
        if (t >= 1f || segments < 1)
        {
            return start;
        }

        if (t <= 0f)
        {
            return start;
        }

        elasticity = Math.Clamp(elasticity, 0f, 1f);

        // Segment i lasts (i + 1) parts of 1 + 2 + ... + N.
        var total = segments * (segments + 1) * 0.5f;
        var position = t * total;
        var begin = 0f;
        for (var i = 0; i < segments; i++)
        {
            var length = i + 1;
            if (position < begin + length || i == segments - 1)
            {
                var local = Math.Clamp((position - begin) / length, 0f, 1f);
                var from = i == 0 ? start : PunchPoint(start, punch, segments, elasticity, i - 1);
                var to = PunchPoint(start, punch, segments, elasticity, i);
                return from + (to - from) * Easing.Evaluate(Ease.OutQuad, local);
            }

            begin += length;
        }

        return start;
    }

    /// <summary>Where punch segment <paramref name="i"/> ends.</summary>
    static Vector3 PunchPoint(Vector3 start, Vector3 punch, int segments, float elasticity, int i)
    {
        if (i == 0)
        {
            return start + punch;
        }

        if (i >= segments - 1)
        {
            return start;
        }

        // Strength falls by |punch| / N per segment; odd segments swing back, shortened by the elasticity.
        var strength = 1f - (float)i / segments;
        return (i & 1) == 1 ? start - punch * (strength * elasticity) : start + punch * strength;
    }

    /// <summary>
    /// End angles for a fast rotation from <paramref name="start"/>: per axis the end is wrapped into 0..360 and
    /// moved by a full turn when the difference exceeds 180° in size, so the blend goes the short way round.
    /// </summary>
    public static Vector3 ShortestEnd(Vector3 start, Vector3 end) =>
        new(ShortestEnd(start.X, end.X), ShortestEnd(start.Y, end.Y), ShortestEnd(start.Z, end.Z));

    static float ShortestEnd(float start, float end)
    {
        // Angles read back from a rotation carry float noise; a half turn within this margin counts as exactly 180°.
        const float HalfTurn = 180f + 1e-3f;

        var wrapped = end % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        var diff = wrapped - start;
        if (diff > HalfTurn)
        {
            diff -= 360f * MathF.Ceiling((diff - 180f) / 360f);
        }
        else if (diff < -HalfTurn)
        {
            diff += 360f * MathF.Ceiling((-diff - 180f) / 360f);
        }

        return start + diff;
    }
}
