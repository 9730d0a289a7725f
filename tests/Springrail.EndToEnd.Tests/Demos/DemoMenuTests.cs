using System.Numerics;
using Springrail.Content.Demo;
using Springrail.Content.Demo.FirstPerson;
using Springrail.Content.Demo.Keyboard;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Services;
using Springrail.Engine.UI;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The demos menu opens every demo, each demo plays with scripted input without an error, and Back returns.</summary>
public sealed class DemoMenuTests
{
    public static TheoryData<string> Demos() => [.. DemoCatalog.All.Select(e => e.Title)];

    [Theory]
    [MemberData(nameof(Demos))]
    public void EachDemoOpensFromTheMenuPlaysAndGoesBack(string title)
    {
        using var bed = new DemoBed();
        bed.Step(3);
        Assert.Equal(DemosMenuScene.Name, bed.ActiveScene);

        bed.TapObject(title);
        bed.Step(2);
        var entry = DemoCatalog.All.Single(e => e.Title == title);
        Assert.Equal(entry.Scene.Name, bed.ActiveScene);

        // A player trying things: drags across the screen, taps, keys and arrows, for 600 frames in all.
        var centre = new Vector2(DemoBed.Width / 2f, DemoBed.Height / 2f);
        bed.Script.Now().Drag(centre, centre + new Vector2(120f, -80f), 60).Wait(10).Tap(centre + new Vector2(0f, 200f))
            .Wait(10).HoldKey(Key.RightArrow, 60).HoldKey(Key.W, 60).HoldKey(Key.Space, 5).HoldKey(Key.A, 60);
        bed.Step(600);
        Assert.Empty(bed.Errors);

        bed.TapObject("Back");
        bed.Step(2);
        Assert.Equal(DemosMenuScene.Name, bed.ActiveScene);
    }

    [Theory]
    [MemberData(nameof(Demos))]
    public void EscapeAndTheEastButtonLeaveEachDemoButTheFirstPersonDemoKeepsEscapeForThePointer(string title)
    {
        var entry = DemoCatalog.All.Single(e => e.Title == title);
        var leaves = entry.Scene.Name != FirstPersonDemoScene.Name;
        foreach (var back in new Action<InputScript>[] { s => s.TapKey(Key.Escape), s => s.GamepadConnected(true).TapGamepadButton(GamepadButton.East) })
        {
            using var bed = new DemoBed();
            bed.Step(3);
            bed.TapObject(title);
            bed.Step(2);
            Assert.Equal(entry.Scene.Name, bed.ActiveScene);

            back(bed.Script.Now());
            bed.Step(4);
            Assert.Equal(leaves ? DemosMenuScene.Name : entry.Scene.Name, bed.ActiveScene);
            Assert.Empty(bed.Errors);
        }
    }

    // The web demo's script waits on a server in real time, past the end of a bed stepped this fast; it has its own test.
    public static TheoryData<string> OfflineDemos() => [.. DemoCatalog.All.Select(e => e.Title).Where(t => t != "Web")];

    [Theory]
    [MemberData(nameof(OfflineDemos))]
    public void UnderAutoplayEachDemoPlaysItsOwnScriptAndNothingElseTapsIt(string title)
    {
        var entry = DemoCatalog.All.Single(e => e.Title == title);
        using var bed = new DemoBed(entry.Scene.Name, autoplay: true);
        bed.Step(900);
        Assert.Equal(entry.Scene.Name, bed.ActiveScene);
        Assert.Empty(bed.Errors);
        if (title == "Keyboard")
        {
            // The script types and sends "HI"; a stray tap from the game's own player would add a letter.
            Assert.Contains("HI", Find.Named(KeyboardDemoScene.SentName)!.GetComponent<Text>()!.Content, StringComparison.Ordinal);
            Assert.Equal("", Find.WithTag(TarvikUtils.UI.Keyboard.TUKeyboardController.TextTag)!.GetComponent<Text>()!.Content);
        }
    }

    [Fact]
    public void TheDebugConsoleOpensTheMenuFromTheGame()
    {
        using var bed = new DemoBed("Boot");
        bed.Step(30);
        Assert.NotEqual(DemosMenuScene.Name, bed.ActiveScene);
        Assert.Contains("F2: " + DemosMenuScene.ConsoleCommand, DebugConsole.Current!.Text, StringComparison.Ordinal);

        // F2 does nothing while the console is hidden; shown, it opens the menu.
        bed.Script.Now().TapKey(Key.F2);
        bed.Step(3);
        Assert.NotEqual(DemosMenuScene.Name, bed.ActiveScene);
        bed.Script.Now().TapKey(Key.F1).Wait(2).TapKey(Key.F2);
        bed.Step(5);
        Assert.Equal(DemosMenuScene.Name, bed.ActiveScene);
        Assert.Empty(bed.Errors);
    }
}
