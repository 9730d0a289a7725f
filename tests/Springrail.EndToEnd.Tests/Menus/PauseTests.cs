/*
 * Checks when a run may be paused, what stands still meanwhile and how it resumes, on a headless
 * game steered only by scripted input. The first test pauses a started run in five ways, compares
 * clock, runner and cart across 120 frames, then resumes and follows the clock frame by frame. The
 * second tries to pause on the start screen, then checks that Escape closes the pause screen
 * during a run.
 */
using Springrail.Content.Pause;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Audio;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Menus;

public sealed class PauseTests
{
    [Theory]
    [InlineData("escape")]
    [InlineData("p")]
    [InlineData("start")]
    [InlineData("focus lost")]
    [InlineData("hud button")]
    public void PausingFreezesGameTimeAndTheRunAndResumeGoesOnFromTheSameFrame(string how)
    {
        using var bed = new PlayBed(autoplay: false);
        bed.ReachStartScreen();
        bed.Tap(Key.Enter); // the start screen's focus is the hint: Enter starts the run
        Assert.Equal(GameStates.Started, GameManager._instance.currentState);
        bed.Frames(90);

        var menu = Find.First<PauseMenu>()!;
        switch (how)
        {
            case "escape":
                bed.Tap(Key.Escape);
                break;
            case "p":
                bed.Tap(Key.P);
                break;
            case "start":
                bed.Tap(GamepadButton.Start);
                break;
            // Focus loss goes through the input script like a key press, so it needs frames to be
            // polled before the menu can react.
            case "focus lost":
                bed.Script.Now().Focus(false);
                bed.Frames(3);
                break;
            default:
                // Clicking the component directly tests the button's handler without depending on
                // where the pointer or the focus is.
                Find.Named(PauseScreenBuilder.PauseButtonName)!.GetComponent<Springrail.Engine.UI.Button>()!.Click();
                bed.Frames(1);
                break;
        }

        Assert.True(menu.IsPaused);
        // These values are read after the pause took hold, so the comparison covers paused frames
        // only.
        var time = Time.TimeSinceStart;
        var runner = GameManager._instance.runner!.Transform.Position;
        var cart = GameManager._instance.dolly.Transform.Position;
        bed.Frames(120);
        Assert.Equal((time, runner, cart), (Time.TimeSinceStart, GameManager._instance.runner!.Transform.Position, GameManager._instance.dolly.Transform.Position));
        Assert.Equal((0f, true), (Time.TimeScale, Audio.Paused));
        Assert.Equal("Resume", bed.FocusedName());

        // Resume (Enter on the focused Resume) puts time and sound back, and the run carries on from where it stood.
        bed.Script.Now().Focus(true).TapKey(Key.Enter);
        bed.Frames(1);
        Assert.False(menu.IsPaused);
        Assert.Equal((1f, false), (Time.TimeScale, Audio.Paused));
        Assert.Equal(time, Time.TimeSinceStart); // the frame that resumed began paused
        bed.Frames(1);
        // One frame after resuming, the clock is exactly one step further, so the 120 paused
        // frames are not made up in a jump.
        Assert.Equal(time + PlayBed.Dt, Time.TimeSinceStart, 4);
        Assert.Equal(GameStates.Started, GameManager._instance.currentState);
        bed.Frames(60);
        Assert.NotEqual(cart, GameManager._instance.dolly.Transform.Position);
    }

    [Fact]
    public void NothingPausesOutsideARunAndEscapeOnThePauseScreenResumesWithoutPausingAgain()
    {
        using var bed = new PlayBed(autoplay: false);
        bed.ReachStartScreen();
        var menu = Find.First<PauseMenu>()!;
        // Focus loss and Escape are both tried on the start screen, where neither may open the
        // pause menu.
        bed.Script.Now().Focus(false).Wait(1).Focus(true).TapKey(Key.Escape);
        bed.Frames(4);
        Assert.False(menu.IsPaused);

        bed.Tap(Key.Enter);
        bed.Frames(30);
        bed.Tap(Key.Escape);
        Assert.True(menu.IsPaused);
        // The press that closes the pause screen must not also count as a new request to pause.
        bed.Tap(Key.Escape);
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }
}
