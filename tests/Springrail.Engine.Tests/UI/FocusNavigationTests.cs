/*
 * Tests keyboard and gamepad focus across canvases: moving it, pressing the focused button, the
 * back button and the focus ring. Each test lays out buttons through UiFixture, usually with Grid,
 * queues input on the fixture's script and then steps, since input takes effect only when a frame
 * runs. The outcome is read from the UI's focus state, its draw list or the names that button
 * clicks add to a list.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

public sealed class FocusNavigationTests
{
    // A 2 × 2 grid of buttons, named by place: top left, top right, bottom left, bottom right.
    static (Button TL, Button TR, Button BL, Button BR) Grid(Canvas canvas, List<string> clicks)
    {
        Button Make(string name, float x, float y)
        {
            var b = UiFixture.Button(name, canvas, new Vector2(x, y), new Vector2(200f, 120f));
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }

        // The order of creation matters as well as the places: the first button takes the initial
        // focus, and Tab follows this order. Larger y is higher on the screen.
        return (Make("TL", -150f, 100f), Make("TR", 150f, 100f), Make("BL", -150f, -100f), Make("BR", 150f, -100f));
    }

    [Fact]
    public void ArrowsAndTheDPadMoveTheFocusTheWayTheyPointAndEnterOrSouthPress()
    {
        using var fx = new UiFixture();
        var clicks = new List<string>();
        var (tl, tr, bl, br) = Grid(fx.Canvas(), clicks);
        fx.Step();
        Assert.Same(tl, fx.Ui.Focused); // the first button in order
        // With the ring hidden, the first arrow would only reveal it and leave the focus in place,
        // which would shift the whole path by one entry.
        fx.Ui.ShowFocusRing();

        var path = new List<Button?>();
        void Press(Action<InputScript> tap)
        {
            // Input is queued first and one frame is run for each press, so each path entry is the
            // focus after exactly that press.
            tap(fx.Script.Now());
            fx.Step();
            path.Add(fx.Ui.Focused);
        }

        Press(s => s.TapKey(Key.RightArrow));
        Press(s => s.TapGamepadButton(GamepadButton.DPadDown));
        Press(s => s.TapKey(Key.RightArrow)); // nothing further right: stays
        Press(s => s.TapKey(Key.LeftArrow));
        Press(s => s.TapKey(Key.Tab));        // next in order, wrapping round
        Press(s => s.GamepadAxis(GamepadAxis.LeftX, 0.9f));
        Press(s => s.GamepadAxis(GamepadAxis.LeftX, 0.95f)); // a stick held over does not move again
        Assert.Equal<Button?>([tr, br, br, bl, br, br, br], path);

        // The one-frame wait puts the two presses in separate frames, so each counts as its own
        // click on the focused button.
        fx.Script.Now().TapKey(Key.Enter).Wait(1).TapGamepadButton(GamepadButton.South);
        fx.Step(2);
        Assert.Equal(["BR", "BR"], clicks);
    }

    [Fact]
    public void TheFrontCanvasTakesTheFocusAndEscapeOrEastPressesItsBackButton()
    {
        using var fx = new UiFixture();
        var clicks = new List<string>();
        var (tl, _, _, _) = Grid(fx.Canvas(), clicks);
        var overlay = fx.Canvas("Overlay", sortOrder: 5);
        var close = UiFixture.Button("Close", overlay, new Vector2(0f, 400f), new Vector2(150f, 150f));
        // Created after Close, so it holds the focus because DefaultFocus names it, not because it
        // comes first.
        var ok = UiFixture.Button("OK", overlay, new Vector2(0f, -400f), new Vector2(300f, 150f));
        close.OnClick.AddListener(() => overlay.SceneObject.SetActive(false));
        overlay.BackButton = close;
        overlay.DefaultFocus = ok;
        fx.Step();
        Assert.Same(ok, fx.Ui.Focused);
        Assert.Same(overlay, fx.Ui.FocusCanvas);

        // East presses Close although OK has the focus. The click handler deactivates the overlay,
        // and the next step hands the focus back to the canvas below.
        fx.Script.Now().TapGamepadButton(GamepadButton.East);
        fx.Step();
        Assert.True(fx.Ui.BackHandledThisFrame);
        fx.Step();
        Assert.Same(tl, fx.Ui.Focused); // back on the screen below, where its focus was
        Assert.False(fx.Ui.BackHandledThisFrame);
    }

    /// <summary>
    /// Two separate rules: a button that is not interactable is passed over when the first focus is
    /// chosen, and a canvas that is not navigable loses its focus, so Enter finds nothing to press.
    /// </summary>
    [Fact]
    public void ACanvasThatIsNotNavigableKeepsItsArrowsAndDisabledButtonsAreSkipped()
    {
        using var fx = new UiFixture();
        var clicks = new List<string>();
        var canvas = fx.Canvas();
        var (tl, tr, _, _) = Grid(canvas, clicks);
        tl.Interactable = false;
        fx.Step();
        Assert.Same(tr, fx.Ui.Focused);

        canvas.Navigable = false;
        fx.Script.Now().TapKey(Key.Enter);
        fx.Step();
        Assert.Null(fx.Ui.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void TheRingShowsOnceAKeyIsUsedAndAPointerPressHidesItAgain()
    {
        using var fx = new UiFixture();
        var clicks = new List<string>();
        var (tl, _, _, _) = Grid(fx.Canvas(), clicks);
        fx.Step();
        // The outline command in the draw list is the visible form of the ring, so its absence
        // shows that focus exists before anything is drawn for it.
        Assert.DoesNotContain(fx.Ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Outline);

        // The first arrow only shows where the focus is; the next one moves it.
        fx.Script.Now().TapKey(Key.RightArrow);
        fx.Step();
        Assert.Same(tl, fx.Ui.Focused);
        Assert.Contains(fx.Ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Outline);

        fx.Script.Now().Tap(new Vector2(5f, 5f));
        fx.Step();
        Assert.False(fx.Ui.FocusRingVisible);
        Assert.DoesNotContain(fx.Ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Outline);
    }
}
