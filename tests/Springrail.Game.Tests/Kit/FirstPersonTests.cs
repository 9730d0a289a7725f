/*
 * Tests the first person character: movement speed, field of view, ducking, jumping, mouse look
 * and camera choice. Character builds a weightless body with default settings, and each test feeds
 * scripted input, steps 0.02 s per frame and reads the rigid body or camera. Many values are
 * smoothed, so the tests step long enough for them to settle before comparing. Gravity is switched
 * off on the body, so vertical motion comes from the character's own code.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using VellUtils.Character;

namespace Springrail.Game.Tests.Kit;

public sealed class FirstPersonTests
{
    const float Step = 0.02f;                              // one physics step per frame

    /// <summary>A floating character (no gravity, nothing under it) with the default data and a child camera.</summary>
    static VeCharacter Character(bool withCamera = true)
    {
        var o = new SceneObject("Character");
        // The object stays inactive until its data is assigned, so the character does not wake up
        // with inputData and characterData unset.
        o.SetActive(false);
        o.AddComponent<Rigidbody>().UseGravity = false;
        o.AddComponent<CapsuleCollider>();
        if (withCamera)
        {
            var eye = new SceneObject("Eye", o.Transform);
            eye.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            eye.AddComponent<Camera>().FieldOfView = 60f;
        }

        var character = o.AddComponent<VeCharacter>();
        character.inputData = new InputData();
        character.characterData = new CharacterData();
        o.SetActive(true);
        return character;
    }

    static Rigidbody Body(VeCharacter c) => c.GetComponent<Rigidbody>()!;

    [Fact]
    public void WithNoInputTheVelocityApproachesTwiceTheGravitySetting()
    {
        using var bed = new KitBed();
        var character = Character();
        // The velocity closes in on its target gradually. 200 steps, or 4 s, bring it within the
        // tolerance of -6.
        bed.Step(200, Step);
        var v = Body(character).Velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(-6f, v.Y, 2);
        Assert.Equal(0f, v.Z, 3);
        Assert.Equal("Player", character.Tag);
        Assert.Equal(CursorLock.Locked, Input.CursorLock);
        // Rotation about Y stays free, since the mouse turns the body around that axis.
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, Body(character).Constraints);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 11f, 0f, 60f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f, 60f)]
    [InlineData(new[] { Key.D }, 0f, 11f, 60f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 13f, 0f, 75f)]
    [InlineData(new[] { Key.W, Key.LeftShift, Key.LeftControl }, 13f, 0f, 55f)]
    [InlineData(new[] { Key.W, Key.LeftControl }, 10f, 0f, 55f)]
    public void KeysChooseTheSpeedAndTheFieldOfView(Key[] keys, float forward, float sideways, float fieldOfView)
    {
        using var bed = new KitBed();
        var character = Character();
        bed.Step(1, Step);
        foreach (var key in keys)
        {
            bed.Script.Now().PressKey(key);
        }

        // 150 steps are 3 s, enough for both the speed and the field of view to settle. Opposite
        // keys cancel to 0.
        bed.Step(150, Step);
        var v = Body(character).Velocity;
        Assert.Equal(forward, v.Z, 2);
        Assert.Equal(sideways, v.X, 2);
        Assert.Equal(fieldOfView, character.CurrentCamera.FieldOfView, 1);
    }

    [Fact]
    public void DuckingLowersTheCameraToAThirdAndBack()
    {
        using var bed = new KitBed();
        var character = Character();
        bed.Script.Now().PressKey(Key.LeftControl);
        bed.Step(60, Step);
        // The eye was placed at 0.9, and a third of that is 0.3. Releasing the key must return it
        // to the stored height, not to a multiple of the lowered one.
        Assert.Equal(0.3f, character.CurrentCamera.Transform.LocalPosition.Y, 3);
        bed.Script.Now().ReleaseKey(Key.LeftControl);
        bed.Step(60, Step);
        Assert.Equal(0.9f, character.CurrentCamera.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AJumpSlowsToHalfTheDuckedSpeedAndBlocksTheNextJumpForItsDelay()
    {
        using var bed = new KitBed();
        var character = Character();
        bed.Step(1, Step);
        bed.Script.Now().PressKey(Key.Space).PressKey(Key.W);
        bed.Step(1, Step);
        Assert.False(character.CanJump);
        var rise = Body(character).Velocity.Y;
        Assert.True(rise > 0f);                            // 900 N over one step on a body of 1 kg

        bed.Step(30, Step);                                // 0.6 s, the key still held
        // The ducked speed is 10, so a jump in progress moves at 10 / 2 = 5. By now 31 steps, or
        // 0.62 s, have passed, which is still inside the 0.75 s delay.
        Assert.Equal(5f, character.CurrentSpeed);
        Assert.False(character.CanJump);
        Assert.True(Body(character).Velocity.Y < rise);    // no second push

        bed.Step(10, Step);                                // past 0.75 s: the held key jumps again
        // After 41 steps, or 0.82 s, the delay has run out and the held key has jumped again.
        // CanJump is false because the second jump started a new delay.
        Assert.False(character.CanJump);
        Assert.True(Body(character).Velocity.Y > 0f);
    }

    [Fact]
    public void AJumpDelayEndsWithADestroyedCharacter()
    {
        using var bed = new KitBed();
        var character = Character();
        bed.Script.Now().PressKey(Key.Space);
        bed.Step(2, Step);
        // The character goes away while its jump delay is still pending.
        EngineObject.Destroy(character.SceneObject);
        bed.Step(60, Step);
        // The 60 steps cover 1.2 s, longer than the delay, and the flag stays false because
        // nothing set it again after the destruction.
        Assert.False(character.CanJump);
        Assert.Empty(bed.Errors);
    }

    [Theory]
    [InlineData(400f, -30f)]
    [InlineData(-400f, 30f)]
    public void TheCameraTiltStopsAtTheLimitAndTheBodyTurnsWithTheMouse(float up, float tilt)
    {
        using var bed = new KitBed();
        var character = Character();
        bed.Step(1, Step);
        for (var i = 0; i < 20; i++)
        {
            // Moving the pointer up lowers the tilt. Each move is far larger than needed to hit
            // the limit, so the target has to stop at 30 degrees either way.
            bed.Script.Now().MovePointerBy(new Vector2(10f, up));
            bed.Step(1, Step);
        }

        Assert.Equal(tilt, character.TargetTilt);
        // The target tilt is clamped at once, but the camera follows it smoothly and needs these
        // extra steps to arrive.
        bed.Step(100, Step);
        var euler = character.CurrentCamera.Transform.LocalEulerAngles;
        // Euler angles may read as 330 for a tilt of -30, so values above 180 are brought back by
        // subtracting 360.
        Assert.Equal(tilt, euler.X > 180f ? euler.X - 360f : euler.X, 1);
        Assert.Equal(20f * 10f * 0.1f * 10f, character.Transform.EulerAngles.Y, 1);   // 10 px × 0.1 per px × 10° per unit, 20 times
    }

    [Fact]
    public void UsesTheChildCameraOrMakesOneAtEyeHeight()
    {
        using var bed = new KitBed();
        var given = Character();
        var bare = Character(withCamera: false);
        bed.Step(1, Step);
        Assert.Equal("Eye", given.CurrentCamera.Name);
        // One child means that the existing camera was used and no second one was added.
        Assert.Equal(1, given.Transform.ChildCount);
        Assert.Equal("Camera", bare.CurrentCamera.Name);
        Assert.Same(bare.Transform, bare.CurrentCamera.Transform.Parent);
        // The created camera sits at 0.8, which differs from the 0.9 of the supplied eye, so the
        // two sources cannot be confused.
        Assert.Equal(new Vector3(0f, 0.8f, 0f), bare.CurrentCamera.Transform.LocalPosition);
    }
}
