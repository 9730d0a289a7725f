using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rendering;

/// <summary>Base of everything that draws in the 3D pass; only enabled renderers on active objects draw.</summary>
public abstract class Renderer : Behaviour
{
    [NonSerialized]
    int _registryIndex = -1;

    /// <summary>Surface look; null draws with the backend's default white material.</summary>
    public Material? Material { get; set; }

    /// <summary>Box around what the renderer draws, in world space.</summary>
    public abstract Bounds Bounds { get; }

    internal int RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    protected internal override void OnEnable() => Engine.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<RenderSystem>()?.Remove(this);
    }
}
