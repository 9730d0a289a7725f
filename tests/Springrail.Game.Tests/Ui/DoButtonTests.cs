/*
 * Drives a DoButton with scripted pointer holds and checks its angle and click count after a known
 * number of frames. Each test creates a UiBed first, because Button builds its canvas and objects
 * in the engine that the bed starts, then steps one frame before scripting the hold. With a Pulse
 * beside it the button turns while held and turns back once released; without one it only clicks.
 * Turn reads the angle from the rotation's W, so it gives the size of the turn but not its
 * direction.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils;

namespace Springrail.Game.Tests.Ui;

public sealed class DoButtonTests
{
    static readonly Vector2 Centre = UiBed.Pixel(Vector2.Zero);

    static DoButton Button(bool pulse)
    {
        var canvas = UiBed.Canvas();
        var so = new SceneObject("Button", canvas.Transform);
        var rect = so.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 300f);
        so.AddComponent<Image>();
        var button = so.AddComponent<DoButton>();
        if (pulse)
        {
            so.AddComponent<Pulse>();
        }

        return button;
    }

    // How far the button is turned about z, in degrees (0 to 180).
    static float Turn(DoButton button) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(button.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void HeldHalfASecondTheButtonTurnsHalfATurnInTwoTenthsHoldsAndTurnsBackAfterTheRelease()
    {
        using var bed = new UiBed();
        var button = Button(pulse: true);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        bed.Step();

        bed.Script.Now().HoldPointer(Centre, 30);
        bed.Step(7);
        Assert.InRange(Turn(button), 90f, 179.9f);
        // This makes 13 frames, or 0.217 s, just past the 0.2 s turn, so the angle can be compared
        // with its end value. At a half-turn W is 0 and Turn gives 2 × acos(0) = 180°.
        bed.Step(6);
        Assert.Equal(180f, Turn(button), 0.01f);
        bed.Step(17);
        Assert.Equal(180f, Turn(button), 0.01f);
        Assert.Equal(0, clicks);

        // The 30 held frames are used up without a click. It comes with the release, when the way
        // back has already begun.
        bed.Step(2);
        Assert.Equal(1, clicks);
        Assert.InRange(Turn(button), 0.1f, 179.9f);
        bed.Step(12);
        Assert.Equal(0f, Turn(button), 0.01f);
    }

    [Fact]
    public void AShortPressTurnsBackFromWhereItStopped()
    {
        using var bed = new UiBed();
        var button = Button(pulse: true);
        bed.Step();

        bed.Script.Now().HoldPointer(Centre, 6);
        bed.Step(6);
        var reached = Turn(button);
        Assert.InRange(reached, 60f, 170f);

        // Released: the way back starts from the angle reached, never from the half-turn.
        var highest = 0f;
        // Fourteen frames are 0.233 s, enough for a full 0.2 s return, and checking each one
        // catches a brief overshoot that the final angle would hide.
        for (var i = 0; i < 14; i++)
        {
            bed.Step();
            highest = MathF.Max(highest, Turn(button));
        }

        Assert.True(highest <= reached + 0.01f, $"turned on to {highest}° after stopping at {reached}°");
        Assert.Equal(0f, Turn(button), 0.01f);
    }

    [Fact]
    public void WithoutAnAnimationATapStillClicksAndNothingElseMoves()
    {
        using var bed = new UiBed();
        var button = Button(pulse: false);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        bed.Step();

        bed.Script.Now().HoldPointer(Centre, 3);
        bed.Step(5);

        Assert.Null(button.Animatable);
        Assert.Equal(1, clicks);
        Assert.Equal(Quaternion.Identity, button.Transform.LocalRotation);
    }

    [Fact]
    public void ANonInteractableButtonNeitherTurnsNorClicks()
    {
        using var bed = new UiBed();
        var button = Button(pulse: true);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.Interactable = false;
        bed.Step();

        bed.Script.Now().HoldPointer(Centre, 20);
        // The 25 frames cover the 20 held ones and the release, so a late click would be counted
        // too.
        bed.Step(25);

        Assert.Equal(0, clicks);
        Assert.Equal(0f, Turn(button), 0.01f);
    }
}
