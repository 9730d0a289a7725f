namespace Springrail.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the window, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,

    /// <summary>The window's short side is fitted to the reference's short side, so portrait and landscape windows read alike.</summary>
    ShortSide,
}
