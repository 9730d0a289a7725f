/*
 * Checks that the log facade stays silent and that the render pipeline is told from the settings
 * class. TUInfo is reset before and after each case, because the detected pipeline is held in
 * static state that would otherwise carry over. The pipeline theory sets RenderSettings, reads the
 * type, swaps the settings and reads again. The empty settings classes at the end give the
 * detection different classes to look at.
 */
using Springrail.Engine.Rendering;
using TarvikUtils;
using TarvikUtils.Utils;

namespace Springrail.Game.Tests.Utils;

public sealed class EnvironmentInfoTests : IDisposable
{
    readonly UtilsBed _bed = new();

    public EnvironmentInfoTests() => TUInfo.ResetForTests();

    public void Dispose()
    {
        TUInfo.ResetForTests();
        _bed.Dispose();
    }

    [Fact]
    public void TheLogFacadeIsSilentAndFormatsArgumentsWithNullForMissingOnes()
    {
        TULog.Info("Load", 3, null);
        TULog.Warning((object)"x");
        TULog.Error("Broken", "file");
        Assert.Empty(_bed.LogLines);

        Assert.Equal("[Load] 3 null", TULog.GetLog("Load", [3, null]));
        Assert.Equal("[Load]", TULog.GetLog("Load", []));
    }

    public static TheoryData<RenderPipelineSettings?, TUInfo.PipeLineType> Pipelines => new()
    {
        { null, TUInfo.PipeLineType.BuiltIn },
        { new UniversalPipelineSettings(), TUInfo.PipeLineType.Universal },
        { new HighDefinitionPipelineSettings(), TUInfo.PipeLineType.HighDefinition },
        { new StylisedPipelineSettings(), TUInfo.PipeLineType.BuiltIn },
    };

    [Theory]
    [MemberData(nameof(Pipelines))]
    public void ThePipelineIsToldByTheSettingsClassAndReadOnlyOnce(RenderPipelineSettings? settings, TUInfo.PipeLineType expected)
    {
        // Has to come before the first read of PipelineType, since that read fixes the value.
        RenderSettings.RenderPipeline = settings;
        Assert.Equal(expected, TUInfo.PipelineType);

        // Settings that would read as another pipeline: the first value stays.
        RenderSettings.RenderPipeline = expected == TUInfo.PipeLineType.HighDefinition ? new UniversalPipelineSettings() : new HighDefinitionPipelineSettings();
        Assert.Equal(expected, TUInfo.PipelineType);
    }
}

public sealed class UniversalPipelineSettings : RenderPipelineSettings
{
}

public sealed class HighDefinitionPipelineSettings : RenderPipelineSettings
{
}

/// <summary>
/// Matches neither known pipeline, so the expected type falls back to BuiltIn, just as for null.
/// </summary>
public sealed class StylisedPipelineSettings : RenderPipelineSettings
{
}
