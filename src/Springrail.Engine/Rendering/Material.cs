using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Rendering;

/// <summary>Surface look of a renderer: a colour, an optional texture and whether light shades it.</summary>
public sealed class Material
{
    public Material(Color color)
    {
        Color = color;
    }

    public Material()
        : this(Color.White)
    {
    }

    public string Name { get; set; } = "Material";

    /// <summary>Base colour, multiplied with the vertex colours and the texture.</summary>
    public Color Color { get; set; }

    public Texture2D? MainTexture { get; set; }

    /// <summary>False draws the colour flat, without the directional light.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>A separate material with the same settings.</summary>
    public Material Copy() => new(Color) { Name = Name, MainTexture = MainTexture, Lit = Lit };
}
