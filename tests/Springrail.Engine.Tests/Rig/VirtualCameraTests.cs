/*
 * Checks how a camera brain takes its pose and field of view from virtual cameras. Each test makes
 * a TestEngine, gets a brain and one virtual camera from Rig, changes targets, damping, lens or
 * priority, and steps frames. The results are read from the brain's object, never from the virtual
 * camera, so every assertion covers the whole path from setting to shown view. Nothing is expected
 * to change before a step has run.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using Springrail.Engine.Tests.Motion;
using Springrail.Engine.Tests.Support;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.Tests.Rig;

public sealed class VirtualCameraTests
{
    /// <summary>
    /// Both damping values are zero, so the camera reaches its goal within one step and tests can
    /// compare against plain target-plus-offset sums. A test that wants damping sets it after this
    /// call.
    /// </summary>
    static (VirtualCamera Virtual, CameraBrain Brain) Rig()
    {
        var brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();
        var virtualCamera = new SceneObject("Follow Camera").AddComponent<VirtualCamera>();
        virtualCamera.FollowOffset = new Vector3(0f, 4f, -8f);
        virtualCamera.FollowDamping = Vector3.Zero;
        virtualCamera.AimDamping = 0f;
        return (virtualCamera, brain);
    }

    [Fact]
    public void CameraFollowsAndLooksAtItsTargets()
    {
        using var env = new TestEngine();
        var (virtualCamera, brain) = Rig();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(1f, 0f, 5f);
        virtualCamera.Follow = player.Transform;
        virtualCamera.LookAt = player.Transform;
        env.Step();

        // Target (1, 0, 5) plus offset (0, 4, -8) gives (1, 4, -3). From there the target lies 4
        // down and 8 ahead, which is the expected forward direction.
        MotionAssert.Near(new Vector3(1f, 4f, -3f), brain.Transform.Position);
        MotionAssert.Near(Vector3.Normalize(new Vector3(0f, -4f, 8f)), brain.Transform.Forward);
        Assert.Same(virtualCamera, brain.ActiveCamera);

        player.Transform.Position = new Vector3(1f, 0f, 25f);
        env.Step();
        MotionAssert.Near(new Vector3(1f, 4f, 17f), brain.Transform.Position);

        // Aiming above the target (at a tall target's middle) turns the view up, not the camera's place.
        virtualCamera.LookAtOffset = new Vector3(0f, 4f, 0f);
        env.Step();
        MotionAssert.Near(new Vector3(1f, 4f, 17f), brain.Transform.Position);
        // The aim point is now (1, 4, 25), level with the camera at height 4, so the view runs
        // straight along Z.
        MotionAssert.Near(Vector3.UnitZ, brain.Transform.Forward);
    }

    [Fact]
    public void DampedFollowApproachesTheTargetWithoutOvershooting()
    {
        using var env = new TestEngine();
        var (virtualCamera, brain) = Rig();
        virtualCamera.FollowDamping = new Vector3(0.5f, 0.5f, 0.5f);
        var player = new SceneObject("Player");
        virtualCamera.Follow = player.Transform;
        // This step settles the camera at z -8 behind a player at the origin, which gives the
        // damped move below a known start.
        env.Step();
        player.Transform.Position = new Vector3(0f, 0f, 10f);
        env.Step();
        var z = brain.Transform.Position.Z;
        // The goal is 10 - 8 = 2. One damped frame must leave the start at -8 but not arrive yet,
        // hence the margin of 0.01 at both ends.
        Assert.InRange(z, -8f + 0.01f, 2f - 0.01f);
        env.Step(600);
        Assert.Equal(2f, brain.Transform.Position.Z, 2);
    }

    [Fact]
    public void FieldOfViewWrittenByCodeIsShownTheSameFrame()
    {
        using var env = new TestEngine();
        var (virtualCamera, brain) = Rig();
        // The lens sits on the brain's own object, and the test expects the brain to pass its
        // values on to it.
        var lens = brain.SceneObject.AddComponent<FakeLens>();
        var writer = new SceneObject("Writer").AddComponent<WritesFieldOfView>();
        writer.Camera = virtualCamera;
        writer.Value = 72f;
        env.Step();
        // The writer sets the lens in its Update, so the brain has to read the lens later in the
        // same frame; reading it earlier would show the old value.
        Assert.Equal(72f, brain.FieldOfView);
        Assert.Equal(72f, lens.FieldOfView);
        Assert.Equal(LensSettings.Default.FarClip, lens.FarClipPlane);

        // A float tween writing the lens (the jump view) shows its value of the frame.
        float shown = 0;
        // The lambda also stores each value in shown, so the test can compare exactly without
        // working out where the tween stands after one frame.
        Tween.Float(60f, 80f, 0.75f, v => virtualCamera.Lens.FieldOfView = shown = v);
        // With null the writer leaves the lens alone; otherwise its 72 would compete with the
        // tween.
        writer.Value = null;
        env.Step();
        Assert.Equal(shown, brain.FieldOfView);
        env.Step(60);
        Assert.Equal(80f, brain.FieldOfView);
        Assert.Equal(80f, lens.FieldOfView);
    }

    [Fact]
    public void DestroyedTargetsLeaveTheCameraInItsLastPoseUntilNewTargetsArrive()
    {
        using var env = new TestEngine();
        var (virtualCamera, brain) = Rig();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 0f, 10f);
        virtualCamera.Follow = player.Transform;
        virtualCamera.LookAt = player.Transform;
        env.Step();
        // With the player at z 10 this pose is at (0, 4, 2). It is compared exactly below, since a
        // camera without targets must not drift at all.
        var pose = (brain.Transform.Position, brain.Transform.Rotation);

        EngineObject.Destroy(player);
        env.Step(5);
        Assert.Equal(pose, (brain.Transform.Position, brain.Transform.Rotation));

        // A new player arrives far away (damping on): the camera takes it at once.
        virtualCamera.FollowDamping = new Vector3(1f, 1f, 1f);
        var next = new SceneObject("Player");
        next.Transform.Position = new Vector3(0f, 0f, 100f);
        virtualCamera.Follow = next.Transform;
        virtualCamera.LookAt = next.Transform;
        env.Step();
        // 100 - 8 = 92 in a single frame, despite damping of 1 on each axis. A damped approach
        // from z 2 would still be far short of it.
        MotionAssert.Near(new Vector3(0f, 4f, 92f), brain.Transform.Position);
    }

    [Fact]
    public void HighestPriorityEnabledCameraIsLive()
    {
        using var env = new TestEngine();
        var (low, brain) = Rig();
        // Neither camera has a target here, so each one's own transform supplies the pose, and the
        // x value tells which camera is live.
        low.Transform.Position = new Vector3(1f, 0f, 0f);
        var high = new SceneObject("Close-up").AddComponent<VirtualCamera>();
        high.Priority = 20;
        high.Transform.Position = new Vector3(2f, 0f, 0f);
        high.Lens.FieldOfView = 40f;
        env.Step();
        Assert.Same(high, brain.ActiveCamera);
        Assert.Equal(new Vector3(2f, 0f, 0f), brain.Transform.Position);
        Assert.Equal(40f, brain.FieldOfView);

        // Disabling the winner must hand the view back to the lower camera by the next frame,
        // without any change of priority.
        high.Enabled = false;
        env.Step();
        Assert.Same(low, brain.ActiveCamera);
        Assert.Equal(new Vector3(1f, 0f, 0f), brain.Transform.Position);
    }
}
