/*
 * Plays the on-screen keyboard demo through real taps and reads the result from the scene's text
 * objects. One test follows the panel from sliding in, through typing and sending, to being
 * hidden, and each stage relies on the state the previous one left.
 */
using Springrail.Content.Demo.Keyboard;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.UI.Keyboard;

namespace Springrail.EndToEnd.Tests.Demos;

public sealed class KeyboardDemoTests
{
    static string Box() => Find.WithTag(TUKeyboardController.TextTag)!.GetComponent<Text>()!.Content;

    [Fact]
    public void TypedKeysFillTheBoxEnterSendsThemAndHiddenKeysTypeNothing()
    {
        using var bed = new DemoBed(KeyboardDemoScene.Name);

        // The keys slide in as the demo opens.
        bed.Step(70);
        var keyboard = TUKeyboardController.Instance!;
        Assert.True(keyboard.IsEnable);
        Assert.Equal(130f, keyboard.lettersParent!.AnchoredPosition.Y, 0.01f);

        // Backspace removes the O typed just before it, so the box goes HI, HI Y, HI YO, HI Y and
        // ends as HI YU.
        foreach (var key in new[] { "H", "I", "Space", "Y", "O", "Backspace", "U" })
        {
            bed.TapObject(KeyboardDemoScene.KeyName(key));
        }

        Assert.Equal("HI YU", Box());
        bed.TapObject(KeyboardDemoScene.KeyName("Enter"));
        Assert.Equal("", Box());
        Assert.Equal("Sent: HI YU", Find.Named(KeyboardDemoScene.SentName)!.GetComponent<Text>()!.Content);

        // Hidden, the panel is off screen and a letter typed from code changes nothing.
        bed.TapObject(KeyboardDemoScene.ToggleName);
        bed.Step(70);
        Assert.False(keyboard.IsEnable);
        Assert.Equal(-960f, keyboard.lettersParent.AnchoredPosition.Y, 0.01f);
        // The controller is called directly because a tap needs a key that is on screen.
        keyboard.OnButtonPressed("Z");
        Assert.Equal("", Box());
        Assert.Empty(bed.Errors);
    }
}
