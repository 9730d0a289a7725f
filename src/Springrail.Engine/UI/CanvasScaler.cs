using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

/// <summary>
/// Sets the scale of the canvas on its object. By default the canvas is laid out on a 1080 × 1920 portrait reference
/// and scales with the window's height.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The portrait reference resolution the game's screens are laid out on.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the window's width, 1 its height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The scale factor for a window of the given size in pixels.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight) => ScaleMode switch
    {
        CanvasScaleMode.ConstantPixelSize => ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f,
        CanvasScaleMode.ShortSide => UiLayout.ShortSideScale(new Vector2(screenWidth, screenHeight), ReferenceResolution),
        _ => UiLayout.ScaleFactor(new Vector2(screenWidth, screenHeight), ReferenceResolution, MatchWidthOrHeight),
    };
}
