namespace Springrail.Engine.Rendering;

/// <summary>
/// What the engine needs of a drawing backend. The engine calls it on its own thread during the render phase;
/// a windowed backend must be driven from the thread that owns its graphics context.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws every camera of <paramref name="frame"/> in order, calling <see cref="RenderFrame.EndCamera"/> after each one.</summary>
    void Render(RenderFrame frame);

    /// <summary>
    /// Copies a rectangle (origin lower left) of the render target that is current now into <paramref name="into"/>
    /// at (destX, destY); outside the current frame's drawing this reads the last drawn screen.
    /// </summary>
    void ReadPixels(int x, int y, int width, int height, Texture2D into, int destX, int destY);

    /// <summary>Frees the GPU side of a released render texture.</summary>
    void ReleaseRenderTexture(RenderTexture texture);
}
