using Springrail.Engine.Loop;
using Springrail.Engine.UI;

namespace Springrail.Content.Kits;

/// <summary>
/// The screen rectangles texts have taken in the frame being drawn, in window pixels (top-left origin). HUD texts
/// and the spring-count badge claim theirs first; each world label then asks for a place that covers none of them,
/// moving up past what it would cover or giving way. Cleared at each new frame; allocates nothing.
/// </summary>
public static class ScreenTexts
{
    /// <summary>Space kept between two texts, in pixels.</summary>
    public const float Gap = 4f;

    const int Capacity = 128;
    const int MovesUp = 3;

    static readonly Rect[] Claimed = new Rect[Capacity];
    static int _count;
    static int _frame = -1;
    static Springrail.Engine.Engine? _engine;

    /// <summary>Keeps <paramref name="rect"/> for the rest of this frame: later texts stay off it.</summary>
    public static void Claim(in Rect rect)
    {
        Refresh();
        if (_count < Capacity)
        {
            Claimed[_count++] = rect;
        }
    }

    /// <summary>
    /// Finds a place for a text whose glyphs cover <paramref name="rect"/>: where it is when that is free, else moved
    /// up just past what it covers (a few times at most, never above <paramref name="highest"/>). Claims the place
    /// found and answers true; false when the text should not be drawn this frame.
    /// </summary>
    public static bool TryPlace(ref Rect rect, float highest)
    {
        Refresh();
        for (var move = 0; move <= MovesUp; move++)
        {
            var blocker = FirstOverlap(rect);
            if (blocker < 0)
            {
                Claim(rect);
                return true;
            }

            if (move == MovesUp)
            {
                break;
            }

            var y = Claimed[blocker].Y - Gap - rect.Height;
            if (y < highest)
            {
                break;
            }

            rect = rect with { Y = y };
        }

        return false;
    }

    static int FirstOverlap(in Rect rect)
    {
        var padded = new Rect(rect.X - Gap, rect.Y - Gap, rect.Width + 2f * Gap, rect.Height + 2f * Gap);
        for (var i = 0; i < _count; i++)
        {
            if (Claimed[i].Overlaps(padded))
            {
                return i;
            }
        }

        return -1;
    }

    static void Refresh()
    {
        var engine = Springrail.Engine.Engine.Current;
        var frame = Time.FrameCount;
        if (frame != _frame || !ReferenceEquals(engine, _engine))
        {
            _frame = frame;
            _engine = engine;
            _count = 0;
        }
    }
}
