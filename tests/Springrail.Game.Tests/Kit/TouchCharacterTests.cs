/*
 * Tests a touch-driven character in its two modes: portrait, steered in world directions by one
 * joystick, and two-stick, where the left stick moves along the body's own axes and the right
 * stick tilts the camera. Each test puts the joysticks on screen before creating the character,
 * because a controller that finds none logs an error and disables itself. Scripted keys or pushes
 * then drive it for enough frames to settle, and the body's velocity, facing and camera tilt are
 * read.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using VellUtils.Character;

namespace Springrail.Game.Tests.Kit;

public sealed class TouchCharacterTests
{
    /// <summary>
    /// The object is inactive until the mode and movement data are set, so the controller never
    /// starts without them. Gravity is off, so any downward speed the tests see comes from the
    /// controller.
    /// </summary>
    static VeMobileCharacter Character(bool portrait, float yaw = 0f)
    {
        var o = new SceneObject("Character");
        o.Transform.Rotation = MathUtil.EulerToQuaternion(0f, yaw, 0f);
        o.SetActive(false);
        o.AddComponent<Rigidbody>().UseGravity = false;
        var character = o.AddComponent<VeMobileCharacter>();
        character.isPortrait = portrait;
        character.characterData = new MobileCharacterData { movementSpeed = 4f };
        o.SetActive(true);
        return character;
    }

    static Vector3 Velocity(VeMobileCharacter c) => c.GetComponent<Rigidbody>()!.Velocity;

    [Fact]
    public void PortraitFullRightMovesAlongWorldXAndTurnsToFaceIt()
    {
        using var bed = new KitBed();
        bed.Joystick();
        var character = Character(portrait: true, yaw: 180f);
        bed.Step();
        bed.Script.Now().PressKey(Key.RightArrow);
        // Five seconds leave time for the quarter turn from yaw 180 to facing +X, as well as for
        // the speed to reach 4.
        bed.Step(300);
        var v = Velocity(character);
        Assert.Equal(4f, v.X, 2);
        Assert.Equal(-6f, v.Y, 2);
        Assert.Equal(0f, v.Z, 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, character.Transform.Forward) < 0.01f);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void APushInsideTheDeadZoneMovesButKeepsTheFacing()
    {
        using var bed = new KitBed();
        bed.Joystick(keys: false);
        var character = Character(portrait: true);
        bed.Step();
        bed.Push(new Vector2(0f, -1f));                    // face -Z first
        bed.Step(120);
        bed.Script.Now().ReleasePointer();
        bed.Step(2);
        // This is 0.05 × 75 = 3.75 pixels, above the bed's drag threshold of 1, so the stick does
        // register it: the body moves at 4 × 0.05 = 0.2 but keeps facing -Z.
        bed.Push(new Vector2(0.05f, 0f));
        bed.Step(200);
        Assert.Equal(0.2f, Velocity(character).X, 2);      // 0.05 of the full speed
        Assert.True(Vector3.Distance(-Vector3.UnitZ, character.Transform.Forward) < 0.01f);
    }

    [Fact]
    public void BeforeAnyPushThePortraitBodyKeepsItsOwnFacing()
    {
        using var bed = new KitBed();
        bed.Joystick();
        var character = Character(portrait: true, yaw: 90f);
        // With no input there is no direction to face, so the body must keep its starting yaw
        // instead of turning to a default.
        bed.Step(30);
        Assert.True(Vector3.Distance(Vector3.UnitX, character.Transform.Forward) < 0.01f);
    }

    [Fact]
    public void TwoStickForwardMovesAlongTheBodysOwnForwardAndTheRightStickTiltStopsAtTheLimit()
    {
        using var bed = new KitBed();
        bed.Joystick("LeftJoystick");
        // Arrow keys are off for this stick, so the up arrow below moves the body without also
        // tilting the camera.
        bed.Joystick("RightJoystick", rightHalf: true, keys: false);
        var character = Character(portrait: false, yaw: 90f);
        bed.Step();
        bed.Script.Now().PressKey(Key.UpArrow);
        bed.Step(300);
        var v = Velocity(character);
        Assert.Equal(4f, v.X, 2);                          // its forward is world +X
        Assert.Equal(-12f, v.Y, 2);
        Assert.Equal(0f, v.Z, 2);

        bed.Push(new Vector2(0f, 1f), rightHalf: true);
        bed.Step(400);                                     // 0.1° per frame: 300 frames to reach the limit
        Assert.Equal(-30f, character.TargetTilt);
        // A tilt of -30° may be read back as 330°, so angles above 180 are shifted down by 360
        // before comparing.
        var tilt = character.CurrentCamera.Transform.LocalEulerAngles.X;
        Assert.Equal(-30f, tilt > 180f ? tilt - 360f : tilt, 0);
        Assert.Empty(bed.Errors);
    }

    [Theory]
    [InlineData(true, null, "an on-screen joystick")]
    [InlineData(false, "RightJoystick", "\"LeftJoystick\"")]
    [InlineData(false, "LeftJoystick", "\"RightJoystick\"")]
    public void AMissingJoystickIsLoggedOnceAndStopsTheController(bool portrait, string? present, string missing)
    {
        using var bed = new KitBed();
        if (present is not null)
        {
            bed.Joystick(present);
        }

        var character = Character(portrait);
        // Several frames run so that a controller that kept searching would log again; exactly one
        // error shows that it stopped after the first.
        bed.Step(20);
        Assert.False(character.Enabled);
        var error = Assert.Single(bed.Errors);
        Assert.Contains(missing, error, StringComparison.Ordinal);
    }
}
