using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rendering;

/// <summary>A light; a directional light shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>World direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<RenderSystem>()?.Remove(this);
    }
}
