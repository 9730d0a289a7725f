using Springrail.Content.Run.Builders;
using Springrail.Engine.Input;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Session;

/// <summary>
/// A walk through the menus for the built-in player, with the keyboard and a gamepad only, as a player without a
/// mouse would: in the first run it pauses (Escape), opens the settings, turns the music down two steps and the
/// frame-rate readout on, goes back (east button) and resumes (Start); after the first win it opens the level select
/// from the start screen, picks level 1 again (south button) and starts it with Enter. It moves the focus by pressing
/// Tab or the D-pad until the focus ring is on the button it wants, reading the ring as a player reads the screen.
/// </summary>
public sealed class MenuTour
{
    const int PlayBeforePause = 90;
    const int Gap = 6;
    const int MaxPresses = 24;

    Stage _stage;
    int _wait;
    int _presses;
    int _lastStateFrames;
    bool _reentered;

    enum Stage
    {
        PlayBeforePause,
        Pause,
        ToSettings,
        ToMusicDown,
        MusicDownTwice,
        ToFrameRate,
        Back,
        Resume,
        AwaitWin,
        ToLevels,
        ToLevelOne,
        StartReplay,
        Done,
    }

    /// <summary>Where the tour is ("Done" at its end, "Stuck at ..." if a button it wanted never took the focus).</summary>
    public string Progress { get; private set; } = nameof(Stage.PlayBeforePause);

    /// <summary>
    /// Advances the tour by one frame; true when it acted or waits on a menu this frame, so the player holds off
    /// (no steering, no taps).
    /// </summary>
    public bool Poll(InputFrame into, GameStates state, int stateFrames, int levelsWon)
    {
        // A state entered again (the chosen level arriving) restarts the player's frame count.
        _reentered |= stateFrames < _lastStateFrames;
        _lastStateFrames = stateFrames;
        if (_wait > 0)
        {
            _wait--;
            return _stage != Stage.Done && _stage != Stage.AwaitWin;
        }

        switch (_stage)
        {
            case Stage.PlayBeforePause:
                if (state == GameStates.Started && stateFrames >= PlayBeforePause)
                {
                    Next(Stage.Pause);
                }

                return false;
            case Stage.Pause:
                Tap(into, Key.Escape);
                return Next(Stage.ToSettings);
            case Stage.ToSettings:
                return FocusThen(into, "Settings", () => Tap(into, Key.Enter), Stage.ToMusicDown, Key.UpArrow);
            case Stage.ToMusicDown:
                return FocusThen(into, "Music Down", () => Tap(into, GamepadButton.South), Stage.MusicDownTwice, GamepadButton.DPadUp);
            case Stage.MusicDownTwice:
                Tap(into, GamepadButton.South);
                return Next(Stage.ToFrameRate);
            case Stage.ToFrameRate:
                return FocusThen(into, "Frame Rate", () => Tap(into, Key.Enter), Stage.Back, Key.Tab);
            case Stage.Back:
                Tap(into, GamepadButton.East);
                return Next(Stage.Resume);
            case Stage.Resume:
                Tap(into, GamepadButton.Start);
                return Next(Stage.AwaitWin);
            case Stage.AwaitWin:
                if (levelsWon >= 1 && state == GameStates.Enterance && stateFrames >= 10)
                {
                    return Next(Stage.ToLevels);
                }

                return false;
            case Stage.ToLevels:
                return FocusThen(into, MenuScreensBuilder.LevelsButtonName, () => Tap(into, Key.Enter), Stage.ToLevelOne, Key.Tab);
            case Stage.ToLevelOne:
                return FocusThen(into, "Level 1", () => Tap(into, GamepadButton.South), Stage.StartReplay, GamepadButton.DPadLeft, GamepadButton.DPadUp);
            case Stage.StartReplay:
                // The replayed level's start screen: the hint has the focus, and Enter starts the run.
                if (_reentered && state == GameStates.Enterance && stateFrames >= 10)
                {
                    return FocusThen(into, MenuScreensBuilder.PlayName, () => Tap(into, Key.Enter), Stage.Done, Key.Tab);
                }

                return true;
            default:
                return false;
        }
    }

    // Presses toward the button until the focus is on it, then presses it and moves on.
    bool FocusThen(InputFrame into, string target, Action press, Stage next, Key step) => FocusThen(into, target, press, next, () => Tap(into, step));

    bool FocusThen(InputFrame into, string target, Action press, Stage next, GamepadButton step, GamepadButton? alternate = null) =>
        FocusThen(into, target, press, next, () => Tap(into, alternate is { } other && _presses % 2 == 1 ? other : step));

    bool FocusThen(InputFrame into, string target, Action press, Stage next, Action step)
    {
        var focused = Springrail.Engine.Engine.Current.GetSystem<UiSystem>().Focused;
        if (focused is { IsDestroyed: false } f && f.SceneObject.Name == target)
        {
            press();
            return Next(next);
        }

        if (++_presses > MaxPresses)
        {
            Progress = "Stuck at " + target;
            _stage = Stage.Done;
            return false;
        }

        step();
        _wait = Gap;
        return true;
    }

    bool Next(Stage stage)
    {
        _stage = stage;
        _presses = 0;
        _wait = Gap;
        _reentered = false;
        Progress = stage.ToString();
        return true;
    }

    // A press and its release in one frame: the input layer still counts the press.
    static void Tap(InputFrame into, Key key)
    {
        into.PressKey(key);
        into.ReleaseKey(key);
    }

    static void Tap(InputFrame into, GamepadButton button)
    {
        into.PressGamepadButton(button);
        into.ReleaseGamepadButton(button);
    }
}
