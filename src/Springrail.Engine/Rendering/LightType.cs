namespace Springrail.Engine.Rendering;

/// <summary>Kind of light source.</summary>
public enum LightType
{
    /// <summary>Parallel light along the light's forward direction, like the sun.</summary>
    Directional,
}
