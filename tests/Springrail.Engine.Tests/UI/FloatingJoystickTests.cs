/*
 * Drives a FloatingJoystick with scripted pointer and key input and checks the direction it
 * reports, where its parts sit and whether they show. Build makes the hierarchy the joystick
 * needs; the tests then queue input on fx.Script, where Wait(n) puts the input after it n frames
 * later, and play it frame by frame with Step. Asserts between Steps therefore see the state right
 * after a given piece of input. The two theories call the static Evaluate and Snap directly,
 * without any UI.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

public sealed class FloatingJoystickTests
{
    // 540 × 960 window, canvas scale 0.5: a 300-unit background has a 75 px radius.
    static readonly Vector2 Press = new(100f, 200f);

    /// <summary>
    /// Returns a joystick whose touch area fills the canvas, with the ring inside it and the handle
    /// inside the ring. Both references are set before the caller's first Step, which hides the
    /// ring.
    /// </summary>
    static (FloatingJoystick Joystick, RectTransform Background, RectTransform Handle) Build(UiFixture fx)
    {
        var canvas = fx.Canvas();
        var area = UiFixture.Rect("Joystick", canvas, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        // Alpha 0 draws nothing, yet the image still takes the pointer and so makes the whole area
        // pressable.
        area.SceneObject.AddComponent<Image>().Alpha = 0f;
        var background = UiFixture.Rect("Background", area, Vector2.Zero, new Vector2(300f, 300f));
        background.SceneObject.AddComponent<Image>();
        var handle = UiFixture.Rect("Handle", background, Vector2.Zero, new Vector2(100f, 100f));
        handle.SceneObject.AddComponent<Image>();
        var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
        joystick.Background = background;
        joystick.Handle = handle;
        return (joystick, background, handle);
    }

    [Fact]
    public void AppearsWherePressedFollowsTheDragClampedToItsRadiusAndResetsOnRelease()
    {
        using var fx = new UiFixture();
        var (joystick, background, handle) = Build(fx);
        fx.Step();
        Assert.False(background.SceneObject.ActiveSelf);

        // Offsets are in pixels: 37.5 is half the 75 px radius, and -300 is four radii down,
        // beyond the clamp.
        fx.Script.Now().PressPointer(Press).Wait(1).MovePointer(Press + new Vector2(37.5f, 0f))
            .Wait(1).MovePointer(Press + new Vector2(0f, -300f)).Wait(1).ReleasePointer();
        fx.Step();
        Assert.True(joystick.IsHeld);
        Assert.True(background.SceneObject.ActiveSelf);
        Assert.True(fx.Ui.TryGetScreenRect(background.Transform, out var ring, out _));
        Assert.Equal(Press.X, ring.Center.X, 3);
        Assert.Equal(Press.Y, ring.Center.Y, 3);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        fx.Step();
        Assert.Equal(0.5f, joystick.Horizontal, 4);
        Assert.Equal(0f, joystick.Vertical, 4);
        // Handle positions are in canvas units: 37.5 px / 0.5 = 75.
        Assert.Equal(new Vector2(75f, 0f), handle.AnchoredPosition);

        fx.Step();
        Assert.Equal(0f, joystick.Horizontal, 4);
        Assert.Equal(-1f, joystick.Vertical, 4);
        Assert.Equal(new Vector2(0f, -150f), handle.AnchoredPosition);

        fx.Step();
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
        Assert.False(background.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The input is the offset divided by the radius, so length 1 lies on the ring's edge. The
    /// third row has length 5 and becomes (3, 4) / 5 = (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.2f, AxisOptions.Both, 0f, 0f)]     // inside the dead zone
    [InlineData(0.3f, 0f, 0.2f, AxisOptions.Both, 0.3f, 0f)]   // just outside it: not rescaled
    [InlineData(3f, 4f, 0f, AxisOptions.Both, 0.6f, 0.8f)]     // beyond the radius: capped to length 1
    [InlineData(0.5f, 0.5f, 0f, AxisOptions.Horizontal, 0.5f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, AxisOptions.Vertical, 0f, 0.5f)]
    [InlineData(0.1f, 0.15f, 0.2f, AxisOptions.Horizontal, 0f, 0f)] // the dead zone counts only the kept axis
    public void ValuesApplyDeadZoneAxisOptionsAndTheRadius(float x, float y, float deadZone, AxisOptions options, float ex, float ey)
    {
        var v = FloatingJoystick.Evaluate(new Vector2(x, y), deadZone, options);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Theory]
    [InlineData(0.3f, 0.9f, 0f, 1f)]    // 18° from up: straight up
    [InlineData(0.7f, 0.7f, 1f, 1f)]    // diagonal: both axes
    [InlineData(0.9f, -0.2f, 1f, 0f)]   // 103° from up: straight right
    [InlineData(-0.4f, -0.9f, -1f, -1f)] // 156°: both axes still count
    [InlineData(0f, 0f, 0f, 0f)]
    public void SnappingGivesMinusOneZeroOrOnePerAxis(float x, float y, float sx, float sy)
    {
        // The whole vector gives the angle and the second argument the component being snapped, so
        // one input is judged once per axis. 18° off straight up drops X, but 24° off straight
        // down still keeps both.
        var input = new Vector2(x, y);
        Assert.Equal(sx, FloatingJoystick.Snap(input, x, horizontal: true, AxisOptions.Both));
        Assert.Equal(sy, FloatingJoystick.Snap(input, y, horizontal: false, AxisOptions.Both));
    }

    [Fact]
    public void SnapFlagsApplyToTheReportedValues()
    {
        using var fx = new UiFixture();
        var (joystick, _, _) = Build(fx);
        joystick.SnapX = true;
        fx.Script.Now().PressPointer(Press).Wait(1).MovePointer(Press + new Vector2(30f, 10f));
        fx.Step(2);
        // X is 30 / 75 = 0.4 and snaps to 1, while Y keeps its 10 / 75. The pair is now slightly
        // longer than 1, so it is not capped again after snapping.
        Assert.Equal(1f, joystick.Horizontal);
        Assert.Equal(10f / 75f, joystick.Vertical, 4);
    }

    [Fact]
    public void KeysSteerWhileNoPointerHoldsItAndOnlyWhileItTakesInput()
    {
        using var fx = new UiFixture();
        var (joystick, _, _) = Build(fx);
        // Right is held for two frames and the third swaps it for A and Up, so Step(2) below ends
        // on (-1, 1), which is divided by its length √2.
        fx.Script.Now().PressKey(Key.RightArrow).Wait(2).ReleaseKey(Key.RightArrow).PressKey(Key.A).PressKey(Key.UpArrow)
            .Wait(1).ReleaseKey(Key.A).ReleaseKey(Key.UpArrow);
        fx.Step();
        Assert.Equal(1f, joystick.Horizontal);
        fx.Step(2);
        Assert.Equal(-MathF.Sqrt(0.5f), joystick.Horizontal, 4); // diagonal capped to length 1
        Assert.Equal(MathF.Sqrt(0.5f), joystick.Vertical, 4);
        fx.Step();
        Assert.Equal(Vector2.Zero, joystick.Direction);

        // A pointer on the joystick wins over the keys.
        fx.Script.Now().PressKey(Key.D).PressPointer(Press).Wait(1).MovePointer(Press + new Vector2(-37.5f, 0f));
        fx.Step(2);
        Assert.Equal(-0.5f, joystick.Horizontal, 4);

        // With its touch area switched off the joystick ignores the keys too.
        fx.Script.Now().ReleasePointer();
        fx.Step();
        // D is still down from the press above, so the keys take over in the very frame of the
        // release.
        Assert.Equal(1f, joystick.Horizontal);
        joystick.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        fx.Step();
        Assert.Equal(0f, joystick.Horizontal);
    }

    [Fact]
    public void DisablingTheJoystickWhileHeldReleasesIt()
    {
        using var fx = new UiFixture();
        var (joystick, background, _) = Build(fx);
        fx.Script.Now().PressPointer(Press).Wait(1).MovePointer(Press + new Vector2(75f, 0f));
        fx.Step(2);
        Assert.Equal(1f, joystick.Horizontal, 4);

        joystick.SceneObject.SetActive(false);
        // The reset happens inside SetActive, with no Step in between, so code reading the
        // direction in the same frame already gets zero.
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(background.SceneObject.ActiveSelf);
        joystick.SceneObject.SetActive(true);
        // The pointer stayed down while the joystick was off and on again; its late release must
        // leave the joystick unheld.
        fx.Script.Now().ReleasePointer();
        fx.Step();
        Assert.False(joystick.IsHeld);
    }
}
