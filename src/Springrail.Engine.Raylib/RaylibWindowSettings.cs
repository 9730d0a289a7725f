namespace Springrail.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibWindowSettings
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Springrail";

    /// <summary>
    /// Asks for 4× multisampling (the driver may not grant it). Null decides by the renderer: on, except on a
    /// software rasteriser, where it would cost several times the frame.
    /// </summary>
    public bool? Multisample { get; init; }

    public bool Resizable { get; init; } = true;
}
