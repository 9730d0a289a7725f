namespace Springrail.Engine.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearMode
{
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>A vertical gradient from <see cref="Camera.SkyHorizonColor"/> at the bottom to <see cref="Camera.SkyTopColor"/> at the top.</summary>
    SkyGradient,
}
