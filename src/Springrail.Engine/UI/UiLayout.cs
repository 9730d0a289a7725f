using System.Numerics;
using System.Runtime.CompilerServices;

namespace Springrail.Engine.UI;

/// <summary>The pure layout maths of the UI: canvas scale factors and rect-transform resolution.</summary>
public static class UiLayout
{
    /// <summary>
    /// Scale factor of a canvas laid out at <paramref name="reference"/> size on a screen of <paramref name="screen"/> pixels.
    /// <paramref name="match"/> blends, in log space, matching the width (0) and matching the height (1).
    /// </summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        match = Math.Clamp(match, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The scale that fits the screen's short side to the reference's short side (1 for empty sizes).</summary>
    public static float ShortSideScale(Vector2 screen, Vector2 reference)
    {
        var screenShort = MathF.Min(screen.X, screen.Y);
        var referenceShort = MathF.Min(reference.X, reference.Y);
        return screenShort > 0f && referenceShort > 0f ? screenShort / referenceShort : 1f;
    }

    /// <summary>
    /// Resolves a rect transform inside its parent's rectangle (screen pixels, origin lower left).
    /// Anchors are fractions of the parent; <paramref name="anchoredPosition"/> (pivot offset from the anchor
    /// reference point) and <paramref name="sizeDelta"/> are in the parent's units, which are
    /// <paramref name="units"/> pixels each; <paramref name="localScale"/> scales the result about its pivot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Rect Resolve(in Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 units, Vector2 localScale)
    {
        // Scalar per axis: this runs for every UI object every frame.
        var (x, w) = Axis(parent.X, parent.Width, anchorMin.X, anchorMax.X, pivot.X, anchoredPosition.X, sizeDelta.X, units.X, localScale.X);
        var (y, h) = Axis(parent.Y, parent.Height, anchorMin.Y, anchorMax.Y, pivot.Y, anchoredPosition.Y, sizeDelta.Y, units.Y, localScale.Y);
        return new Rect(x, y, w, h);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static (float Min, float Size) Axis(float parentMin, float parentSize, float anchorMin, float anchorMax, float pivot,
        float anchored, float sizeDelta, float units, float scale)
    {
        var anchorLow = parentMin + parentSize * anchorMin;
        var span = parentSize * (anchorMax - anchorMin);
        var size = (span + sizeDelta * units) * scale;
        var min = anchorLow + span * pivot + anchored * units - size * pivot;

        // A negative size (flipped scale or anchors) still covers a proper rectangle.
        return size < 0f ? (min + size, -size) : (min, size);
    }

    /// <summary>
    /// The anchored position that puts the pivot of a child at <paramref name="screenPoint"/> inside <paramref name="parent"/>,
    /// given the child's anchors and pivot and the parent's units.
    /// </summary>
    public static Vector2 AnchoredPositionFor(in Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 screenPoint, Vector2 units)
    {
        var anchorLow = parent.Min + parent.Size * anchorMin;
        var anchorSpan = parent.Size * (anchorMax - anchorMin);
        var reference = anchorLow + anchorSpan * pivot;
        var ux = units.X == 0f ? 1f : units.X;
        var uy = units.Y == 0f ? 1f : units.Y;
        return new Vector2((screenPoint.X - reference.X) / ux, (screenPoint.Y - reference.Y) / uy);
    }
}
