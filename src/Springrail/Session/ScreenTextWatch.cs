using Springrail.Engine.UI;

namespace Springrail.Session;

/// <summary>
/// Counts, for the stats line, the frames in which two texts drawn on the screen overlapped: every text of the frame's
/// draw list (HUD, screens, the badge's count and the world labels), by where its glyphs fall. A text that an opaque
/// panel drawn after it covers whole (a loading screen, a store overlay) is not seen. Allocates nothing per frame; the
/// first overlap seen is kept as an example.
/// </summary>
public sealed class ScreenTextWatch
{
    const int Capacity = 256;

    readonly Rect[] _rects = new Rect[Capacity];
    readonly string?[] _texts = new string?[Capacity];

    /// <summary>Frames in which at least two drawn texts overlapped.</summary>
    public int OverlapFrames { get; private set; }

    /// <summary>The first overlapping pair seen ("a" / "b"), or null.</summary>
    public string? FirstOverlap { get; private set; }

    /// <summary>Call after every frame, once the frame's draw list is built.</summary>
    public void AfterFrame()
    {
        if (!Springrail.Engine.Engine.HasCurrent)
        {
            return;
        }

        var list = Springrail.Engine.Engine.Current.GetSystem<UiSystem>().DrawList;
        var count = Collect(list.Commands, 0, list.Commands);
        count = Collect(list.Labels, count, default);
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                if (_rects[i].Overlaps(_rects[j]))
                {
                    OverlapFrames++;
                    FirstOverlap ??= $"\"{_texts[i]}\" / \"{_texts[j]}\"";
                    Array.Clear(_texts, 0, count);
                    return;
                }
            }
        }

        Array.Clear(_texts, 0, count);
    }

    int Collect(ReadOnlySpan<UiDrawCommand> commands, int count, ReadOnlySpan<UiDrawCommand> coverings)
    {
        for (var i = 0; i < commands.Length && count < Capacity; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != UiDrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.FontSize <= 0f || c.Color.A < 0.05f)
            {
                continue;
            }

            var glyphs = TextExtent.Of(c.Rect, c.Text, c.FontSize, c.Alignment);
            if (CoveredLater(glyphs, coverings, i + 1))
            {
                continue;
            }

            _rects[count] = glyphs;
            _texts[count++] = c.Text;
        }

        return count;
    }

    // Labels come after every graphic, so only a graphic's text can be covered, by a plain opaque panel drawn later.
    static bool CoveredLater(in Rect glyphs, ReadOnlySpan<UiDrawCommand> commands, int from)
    {
        for (var i = from; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == UiDrawKind.Rectangle && c.Color.A >= 0.95f && c.Rotation == 0f && c.Rect.X <= glyphs.X && c.Rect.Y <= glyphs.Y
                && c.Rect.XMax >= glyphs.XMax && c.Rect.YMax >= glyphs.YMax)
            {
                return true;
            }
        }

        return false;
    }
}
