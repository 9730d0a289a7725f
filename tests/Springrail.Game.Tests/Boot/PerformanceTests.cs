/*
 * Checks the static Performance switches through the Application settings they change and through
 * the frames the engine then draws. A LevelBed supplies a running engine for each test, and
 * Dispose undoes the mode.
 */
using Springrail.Engine.Loop;
using Springrail.Game.Tests.Levels;
using TarvikUtils.Performance;

namespace Springrail.Game.Tests.Boot;

public sealed class PerformanceTests : IDisposable
{
    readonly LevelBed _bed = new();

    public PerformanceTests() => _bed.StartEngine();

    public void Dispose()
    {
        // Low power mode is static and would outlive this test, so it is left before the bed goes.
        Performance.DisableLowerMode();
        _bed.Dispose();
    }

    /// <summary>
    /// The cases show the limits 0 and 120: 200 becomes 120, -5 becomes 0, and 3 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(200, 120)]
    [InlineData(-5, 0)]
    [InlineData(3, 3)]
    public void LowPowerModeDropsTo30FramesAndClampsTheRenderInterval(int requested, int interval)
    {
        Performance.EnableLowerMode(requested);

        Assert.True(Performance.LowPowerMode);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal(interval, Application.RenderFrameInterval);
    }

    [Fact]
    public void LeavingLowPowerModeRestores60FramesAndEveryFrameDrawnEvenWithoutEnteringIt()
    {
        // A value other than 0 shows that leaving the mode does not touch VSync, whereas Init
        // below resets it.
        Application.VSyncCount = 1;
        Performance.DisableLowerMode();
        Assert.False(Performance.LowPowerMode);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.RenderFrameInterval);
        Assert.Equal(1, Application.VSyncCount);

        Performance.EnableLowerMode(4);
        Performance.DisableLowerMode();
        Assert.Equal(0, Application.RenderFrameInterval);

        Performance.Init();
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Fact]
    public void RenderIntervalSkipsDrawingOnTheFramesInBetween()
    {
        Performance.EnableLowerMode(3);
        var drawn = 0;
        for (var i = 0; i < 9; i++)
        {
            // Read before the step, for the frame about to run. Nine frames at interval 3 give
            // three drawn ones.
            if (_bed.Engine!.IsRenderFrame)
            {
                drawn++;
            }

            _bed.Step();
        }

        Assert.Equal(3, drawn);
    }
}
