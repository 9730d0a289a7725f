namespace Springrail.Engine.Rendering;

/// <summary>
/// An off-screen colour and depth target a camera can draw into. The backend creates its GPU side on first use
/// and frees it on <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, got {width} x {height}.");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bits of the depth buffer (0, 16, 24 or 32); the backend picks the nearest it supports.</summary>
    public int DepthBits { get; }

    /// <summary>True after <see cref="Release"/>; a released texture must not be drawn into.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Handed out by <see cref="GetTemporary"/> and not yet given back.</summary>
    internal bool InUse { get; set; }

    /// <summary>Backend data (GPU handles); owned by the backend that set it (see <see cref="Backends.RenderTextureData"/>).</summary>
    internal object? BackendSlot { get; set; }

    /// <summary>A texture of this size from the running engine's pool of temporaries; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0) =>
        Engine.Current.GetSystem<RenderSystem>().GetTemporary(width, height, depthBits);

    /// <summary>Returns a temporary texture to the pool; the next <see cref="GetTemporary"/> of that size may hand it out again.</summary>
    public static void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.InUse = false;
    }

    /// <summary>Frees the texture's GPU resources; a released texture leaves the pool of temporaries.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        InUse = false;
        if (Engine.HasCurrent)
        {
            Engine.Current.GetSystem<RenderSystem>().OnReleased(this);
        }
    }
}
