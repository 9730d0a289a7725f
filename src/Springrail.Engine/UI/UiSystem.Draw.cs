using Springrail.Engine.Mathematics;

namespace Springrail.Engine.UI;

public sealed partial class UiSystem
{
    bool _guiReleased;
    System.Numerics.Vector2 _guiPressPosition;
    System.Numerics.Vector2 _guiReleasePosition;

    /// <summary>Rebuilds the graphics part of the draw list from the last layout, back to front.</summary>
    internal void EmitCommands()
    {
        var list = DrawList;
        list.ClearCommands();
        list.ScreenWidth = ScreenWidth;
        list.ScreenHeight = ScreenHeight;
        float height = ScreenHeight;
        var focused = _focused is null ? -1 : EntryOf(_focused);
        var ringAfter = focused < 0 ? -1 : LastEntryOfRoot(_entries[focused].Root);
        for (var i = 0; i < _entryCount; i++)
        {
            EmitEntry(list, i, height);
            if (i == ringAfter)
            {
                EmitFocusRing(focused, height);
            }
        }
    }

    int LastEntryOfRoot(int root)
    {
        var last = -1;
        for (var i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Root == root)
            {
                last = i;
            }
        }

        return last;
    }

    void EmitEntry(UiDrawList list, int i, float height)
    {
        ref var entry = ref _entries[i];
        if (entry.Pose == 0)
        {
            entry.Graphic.Emit(list, entry.Rect.FlipY(height), entry.Alpha, entry.Units);
            return;
        }

        // Place the unturned rectangle with its pivot where the pose puts the pivot, then turn it about that point.
        var pose = _poses[entry.Pose];
        var fraction = entry.Graphic.SceneObject.GetComponent<Objects.RectTransform>()?.Pivot ?? new System.Numerics.Vector2(0.5f);
        var local = entry.Rect.Min + entry.Rect.Size * fraction;
        var pivot = pose.Apply(local);
        var shift = pivot - local;
        var placed = entry.Rect with { X = entry.Rect.X + shift.X, Y = entry.Rect.Y + shift.Y };
        var first = list.Commands.Length;
        entry.Graphic.Emit(list, placed.FlipY(height), entry.Alpha, entry.Units);
        list.Turn(first, new System.Numerics.Vector2(pivot.X, height - pivot.Y), -pose.Angle);
    }

    /// <summary>Records a label of the immediate-mode pass; <paramref name="position"/> is in window pixels, top-left origin.</summary>
    internal void AddLabel(in Rect position, string text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        ref var cmd = ref DrawList.AddLabel();
        cmd.Kind = UiDrawKind.Text;
        cmd.Rect = position;
        cmd.Color = style.TextColor;
        cmd.Text = text;
        cmd.FontSize = style.FontSize;
        cmd.Alignment = style.Alignment;
        cmd.OutlineWidth = style.OutlineWidth;
        cmd.OutlineColor = style.OutlineColor;
        cmd.ShadowOffset = style.ShadowOffset;
        cmd.ShadowColor = style.ShadowColor;
    }

    /// <summary>Records the background of an immediate-mode button.</summary>
    internal void AddLabelBackground(in Rect position, Color color, float cornerRadius)
    {
        if (color.A <= 0f)
        {
            return;
        }

        ref var cmd = ref DrawList.AddLabel();
        cmd.Kind = UiDrawKind.Rectangle;
        cmd.Rect = position;
        cmd.Color = color;
        cmd.CornerRadius = cornerRadius;
    }

    /// <summary>True when the primary pointer was pressed and released inside <paramref name="position"/> (window pixels, top left) this frame.</summary>
    internal bool GuiClicked(in Rect position) =>
        _guiReleased && position.Contains(_guiPressPosition) && position.Contains(_guiReleasePosition);
}
