namespace Springrail.Engine.Backends;

/// <summary>
/// Draws a frame; the window backend implements it and sets <see cref="Engine.Renderer"/>. Called on the engine's
/// thread in the render phase, after the systems' render hooks, on frames that draw.
/// </summary>
public interface IFrameRenderer
{
    void RenderFrame();
}
