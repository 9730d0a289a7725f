using Springrail.Engine;
using Springrail.Engine.Rendering;

namespace TarvikUtils;

/// <summary>Facts about the environment the game runs in.</summary>
public static class TUInfo
{
    // Class names of the scriptable pipelines' settings; any other settings class counts as the built-in renderer.
    const string UniversalSettingsClass = "UniversalPipelineSettings";
    const string HighDefinitionSettingsClass = "HighDefinitionPipelineSettings";

    static PipeLineType? _pipelineType;

    public enum PipeLineType
    {
        BuiltIn = 0,
        Universal = 1,
        HighDefinition = 2,
    }

    /// <summary>The render pipeline the game is configured with, read from the render settings on first use only.</summary>
    public static PipeLineType PipelineType
    {
        get => _pipelineType ??= ReadPipeline();
        private set => _pipelineType = value;
    }

    /// <summary>Forgets the value read, so the next use reads the settings again (tests start a fresh engine each).</summary>
    internal static void ResetForTests() => _pipelineType = null;

    static PipeLineType ReadPipeline()
    {
        var settings = Engine.HasCurrent ? RenderSettings.RenderPipeline : null;
        return settings?.GetType().Name switch
        {
            null => PipeLineType.BuiltIn,
            HighDefinitionSettingsClass => PipeLineType.HighDefinition,
            UniversalSettingsClass => PipeLineType.Universal,
            _ => PipeLineType.BuiltIn,
        };
    }
}
