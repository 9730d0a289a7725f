namespace Springrail.Engine.Rendering;

/// <summary>
/// Settings of a scriptable render pipeline that replaces the engine's built-in forward renderer. The engine
/// ships none; <see cref="RenderSettings.RenderPipeline"/> is null while the built-in renderer draws.
/// </summary>
public abstract class RenderPipelineSettings
{
}
