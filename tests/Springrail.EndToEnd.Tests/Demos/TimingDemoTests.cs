using Springrail.Content.Demo;
using Springrail.Content.Demo.Timing;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The timing demo as a player uses it: timers started and stopped from its buttons, the updater paused, and nothing left running after Back.</summary>
public sealed class TimingDemoTests
{
    static string Shown(string name) => Find.Named(name)!.GetComponent<Text>()!.Content;

    [Fact]
    public void TimersFireOrStopFromTheButtonsTheUpdaterPausesAndBackLeavesNothingRegistered()
    {
        using var bed = new DemoBed(TimingDemoScene.Name);
        FunctionTimer.StopAllTimers();
        bed.Step(3);
        Assert.Equal(TimingDemoScene.Name, bed.ActiveScene);

        bed.TapObject("Start Timers");
        Assert.Equal(3, FunctionTimer.ActiveCount);
        bed.Step(62);
        Assert.StartsWith("pending 2   stopped 0   fired 1 (last: the 1 s timer)", Shown("Timers"), StringComparison.Ordinal);

        // The oldest pending one is the 2 s timer: the 3 s one still fires.
        bed.TapObject("Stop Oldest");
        bed.Step(130);
        Assert.Equal("pending 0   stopped 1   fired 2 (last: the 3 s timer)", Shown("Timers"));

        bed.TapObject("Pause Updater");
        var paused = Shown("Updater");
        bed.Step(30);
        Assert.Equal(paused, Shown("Updater"));
        Assert.EndsWith("paused", paused, StringComparison.Ordinal);
        Assert.Equal("Resume updater", Find.Named("Pause Updater")!.GetComponentInChildren<Text>()!.Content);
        Assert.NotEqual("every 0.5 s: 0      every 1 s: 0", Shown("Periodic"));
        Assert.StartsWith("tick #", Shown("Tick"), StringComparison.Ordinal);

        bed.TapObject("Back");
        bed.Step(3);
        Assert.Equal(DemosMenuScene.Name, bed.ActiveScene);
        Assert.Equal(0, FunctionTimer.ActiveCount);
        Assert.Equal(0, FunctionPeriodic.ActiveCount);
        Assert.Equal(0, FunctionUpdater.ActiveCount);
        Assert.Empty(bed.Errors);
    }
}
