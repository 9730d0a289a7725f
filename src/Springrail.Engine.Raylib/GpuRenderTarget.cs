using Raylib_cs;

namespace Springrail.Engine.Raylib;

/// <summary>The GPU side of an engine render texture, kept in its backend slot.</summary>
internal sealed class GpuRenderTarget
{
    public GpuRenderTarget(RenderTexture2D target)
    {
        Target = target;
    }

    public RenderTexture2D Target { get; }
}
