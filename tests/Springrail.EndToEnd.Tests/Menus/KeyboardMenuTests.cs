/*
 * Walks the real game's screens with scripted key and gamepad input, checking after each step
 * which screen shows and which button holds the focus. The MenuBed helpers do the work: Tap sends
 * one press and lets a few frames pass, and FocusOn repeats a direction key until the named button
 * has the focus. Each part of the keyboard walk starts from the screen the part before it left, so
 * the steps cannot be reordered freely.
 */
using Springrail.Content.LevelSelect;
using Springrail.Content.Pause;
using Springrail.Content.Run.Builders;
using Springrail.Content.Settings;
using Springrail.Content.Store;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Menus;

/// <summary>Every screen of the game with the keyboard alone (and the same walk's first steps with a gamepad alone).</summary>
public sealed class KeyboardMenuTests
{
    [Fact]
    public void EveryScreenWorksWithTheKeyboardAlone()
    {
        // With autoplay off, the scripted keys are the only player.
        using var bed = new PlayBed(autoplay: false);
        bed.ReachStartScreen();
        Assert.Equal(MenuScreensBuilder.PlayName, bed.FocusedName());

        // Start screen → settings: a toggle, the reset confirmation cancelled, back.
        bed.FocusOn(MenuScreensBuilder.SettingsButtonName);
        bed.Tap(Key.Enter);
        Assert.True(MenuBed.IsShowing(SettingsScreenBuilder.CanvasName));
        Assert.Equal("Done", bed.FocusedName());
        // The arrow's direction matters less than the target: FocusOn presses it up to 30 times
        // and fails if the button is never reached.
        bed.FocusOn("Colour Safe Gates", Key.UpArrow);
        bed.Tap(Key.Enter);
        Assert.True(GameSettings.ColourSafeGates);
        bed.FocusOn("Reset Progress", Key.DownArrow);
        bed.Tap(Key.Enter);
        Assert.True(MenuBed.IsShowing(SettingsScreenBuilder.ConfirmName));
        Assert.Equal("Cancel", bed.FocusedName());
        // One Escape closes one layer: first the confirmation, with the settings still showing
        // beneath it, then the settings.
        bed.Tap(Key.Escape);
        Assert.False(MenuBed.IsShowing(SettingsScreenBuilder.ConfirmName));
        Assert.True(MenuBed.IsShowing(SettingsScreenBuilder.CanvasName));
        bed.Tap(Key.Escape);
        Assert.False(MenuBed.IsShowing(SettingsScreenBuilder.CanvasName));
        Assert.Equal(MenuScreensBuilder.SettingsButtonName, bed.FocusedName()); // back where the focus was

        // The level select: only level 1 is open; back.
        bed.FocusOn(MenuScreensBuilder.LevelsButtonName);
        bed.Tap(Key.Enter);
        Assert.True(MenuBed.IsShowing(LevelSelectBuilder.CanvasName));
        Assert.Equal("Play", bed.FocusedName());
        // Standing on level 1 first makes the next Tab telling, since level 2 would be the natural
        // next stop if it were open.
        bed.FocusOn("Level 1", Key.Tab);
        bed.Tap(Key.Tab);
        Assert.NotEqual("Level 2", bed.FocusedName()); // locked tiles never take the focus
        bed.Tap(Key.Escape);
        Assert.False(MenuBed.IsShowing(LevelSelectBuilder.CanvasName));

        // The store: open and back.
        bed.FocusOn(StoreScreenBuilder.StoreButtonName);
        bed.Tap(Key.Enter);
        Assert.True(Find.First<StoreScreen>()!.IsOpen);
        bed.Tap(Key.Escape);
        Assert.False(Find.First<StoreScreen>()!.IsOpen);

        // Play, pause, settings from the pause screen, home.
        bed.FocusOn(MenuScreensBuilder.PlayName);
        bed.Tap(Key.Enter);
        Assert.Equal(GameStates.Started, GameManager._instance.currentState);
        // Lets the run get going before it is paused.
        bed.Frames(30);
        bed.Tap(Key.Escape);
        var pause = Find.First<PauseMenu>()!;
        Assert.True(pause.IsPaused);
        bed.FocusOn("Settings", Key.UpArrow);
        bed.Tap(Key.Enter);
        Assert.True(MenuBed.IsShowing(SettingsScreenBuilder.CanvasName));
        // This Escape must close only the settings. The focus then returns to the pause screen's
        // own Settings button, from which Home is reached.
        bed.Tap(Key.Escape);
        Assert.Equal("Settings", bed.FocusedName());
        bed.FocusOn("Home", Key.DownArrow);
        bed.Tap(Key.Enter);
        Assert.False(pause.IsPaused);
        // The first Enterance came from reaching the start screen at the beginning, so a count of
        // two means it was entered again after Home.
        Assert.True(bed.RunUntil(() => bed.States.Count(s => s == GameStates.Enterance) == 2, 10f), "Home never showed the start screen again");
    }

    [Fact]
    public void TheGamepadAloneStartsPausesAndResumes()
    {
        using var bed = new PlayBed(autoplay: false);
        bed.ReachStartScreen();
        // Play already has the focus when the start screen shows, so no move is needed before the
        // press.
        bed.Tap(GamepadButton.South);
        Assert.Equal(GameStates.Started, GameManager._instance.currentState);

        // The left stick steers the run as the arrow keys do.
        bed.Frames(30);
        var x = GameManager._instance.runnerXPos;
        // An axis keeps its value until it is set again, so the stick is held for 40 frames and
        // then released before the pause steps.
        bed.Script.Now().GamepadAxis(GamepadAxis.LeftX, 1f);
        bed.Frames(40);
        bed.Script.Now().GamepadAxis(GamepadAxis.LeftX, 0f);
        Assert.True(GameManager._instance.runnerXPos > x, "the stick did not steer");

        bed.Tap(GamepadButton.Start);
        Assert.True(Find.First<PauseMenu>()!.IsPaused);
        bed.Tap(GamepadButton.DPadUp);
        Assert.Equal("Home", bed.FocusedName());
        // Up and then down bring the focus back to the button the pause opened on, and pressing
        // that one ends the pause.
        bed.Tap(GamepadButton.DPadDown);
        bed.Tap(GamepadButton.South);
        Assert.False(Find.First<PauseMenu>()!.IsPaused);
    }
}
