using Springrail.Engine.Rendering;

namespace Springrail.Engine.Backends;

/// <summary>
/// The services the engine asks of a drawing backend besides drawing frames (which goes through
/// <see cref="IFrameRenderer"/>). Called on the engine's thread, which a windowed backend owns.
/// </summary>
public interface IRenderBackend
{
    /// <summary>
    /// Copies a rectangle (origin lower left) of the render target that is current now into <paramref name="into"/>
    /// at (destX, destY); outside a camera's pass this reads the last drawn screen. Parts outside either image are left out.
    /// </summary>
    void ReadPixels(int x, int y, int width, int height, Texture2D into, int destX, int destY);

    /// <summary>Frees the GPU side of a released render texture.</summary>
    void ReleaseRenderTexture(RenderTexture texture);
}
