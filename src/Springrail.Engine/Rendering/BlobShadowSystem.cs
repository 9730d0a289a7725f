namespace Springrail.Engine.Rendering;

/// <summary>The enabled blob shadows, in the order they were enabled, for the renderer.</summary>
public sealed class BlobShadowSystem : EngineSystem
{
    readonly List<BlobShadow> _shadows = [];

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    internal void Add(BlobShadow shadow)
    {
        if (!_shadows.Contains(shadow))
        {
            _shadows.Add(shadow);
        }
    }

    internal void Remove(BlobShadow shadow) => _shadows.Remove(shadow);

    protected internal override void Dispose() => _shadows.Clear();
}
