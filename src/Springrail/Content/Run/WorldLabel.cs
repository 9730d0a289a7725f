using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;

namespace Springrail.Content.Run;

/// <summary>A short text drawn over the 3D view at its object's position ("+1" on gates, indices on landing platforms).</summary>
public sealed class WorldLabel : Behaviour
{
    public string Content = "";
    public Color Color = Color.White;
    public float Size = 34f;
    public float MaxDistance = 80f;

    [NonSerialized]
    GuiStyle _style = null!;

    protected override void Awake() => _style = new GuiStyle { Alignment = TextAlignment.MiddleCenter };

    protected override void OnGui()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z <= 0f || screen.Z > MaxDistance)
        {
            return;
        }

        // Farther labels read smaller, like the objects they name.
        var size = Math.Clamp(Size * 12f / screen.Z, 12f, Size * 1.6f);
        _style.FontSize = size;
        _style.TextColor = Color;
        var top = camera.PixelHeight - screen.Y;
        Gui.Label(new Rect(screen.X - 60f, top - size, 120f, size * 2f), Content, _style);
    }

    static Vector2 Unused => Vector2.Zero;
}
