using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour with alpha and whether the pointer can hit it.
/// Drawn and hit only while its object is active in the hierarchy, the component is enabled and a canvas is above it.
/// </summary>
public abstract class Graphic : Behaviour, IAlphaTarget
{
    /// <summary>The colour, alpha included; images and texts are tinted by it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether pointer hit-testing considers this graphic; a transparent graphic still blocks when set.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplier set by a button for its pressed and disabled states.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour to draw with under a group alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Appends this graphic's draw commands; <paramref name="windowRect"/> is in window pixels, top-left origin.</summary>
    internal abstract void Emit(UiDrawList list, in Rect windowRect, float groupAlpha, Vector2 units);
}
