using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Rendering;

/// <summary>Scene-wide lighting and pipeline settings of the running engine.</summary>
public static class RenderSettings
{
    static RenderSystem System => Engine.Current.GetSystem<RenderSystem>();

    /// <summary>Light added to every lit surface regardless of direction, so shadows never go black.</summary>
    public static Color AmbientColor
    {
        get => System.AmbientColor;
        set => System.AmbientColor = value;
    }

    /// <summary>The configured render pipeline's settings; null for the engine's built-in renderer.</summary>
    public static RenderPipelineSettings? RenderPipeline
    {
        get => System.RenderPipeline;
        set => System.RenderPipeline = value;
    }

    /// <summary>The colour of screen pixels that no camera draws, for example while the first scene is still loading.</summary>
    public static Color ScreenColor
    {
        get => System.ScreenColor;
        set => System.ScreenColor = value;
    }
}
