using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Menus;

/// <summary>Drives the real game's menus through the input layer only: key and pad taps, and moving the focus ring to a named button.</summary>
internal static class MenuBed
{
    public static UiSystem Ui(this PlayBed bed) => bed.Engine.GetSystem<UiSystem>();

    public static string? FocusedName(this PlayBed bed) => bed.Ui().Focused?.SceneObject.Name;

    /// <summary>Waits for the first level's start screen with the level in place.</summary>
    public static void ReachStartScreen(this PlayBed bed) =>
        Assert.True(bed.RunUntil(() => GameManager._instance is { currentState: GameStates.Enterance, runner: not null }
            && LevelManagementHelper.GetLevelManagerSo() is { IsAnyLevelLoading: false }, 20f), "the start screen never showed");

    public static void Tap(this PlayBed bed, Key key)
    {
        bed.Script.Now().TapKey(key);
        bed.Frames(3);
    }

    public static void Tap(this PlayBed bed, GamepadButton button)
    {
        bed.Script.Now().TapGamepadButton(button);
        bed.Frames(3);
    }

    /// <summary>Presses <paramref name="step"/> until the ring is on <paramref name="name"/>; fails after a screenful of presses.</summary>
    public static void FocusOn(this PlayBed bed, string name, Key step = Key.Tab)
    {
        for (var i = 0; i < 30 && bed.FocusedName() != name; i++)
        {
            bed.Tap(step);
        }

        Assert.Equal(name, bed.FocusedName());
    }

    public static void Frames(this PlayBed bed, int frames) => bed.RunUntil(static () => false, frames * PlayBed.Dt + PlayBed.Dt * 0.5f);

    public static bool IsShowing(string objectName) => Find.Named(objectName) is { ActiveInHierarchy: true };
}
