/*
 * Exercises the animator by building small scenes, stepping a test engine through a known number
 * of frames, and checking which events fired, which state plays and what the curves wrote. Tests
 * that play anything create a TestEngine first, because the scene objects made afterwards are
 * moved on by its Step. Spring builds the usual one-state scene, and PressReceiver on the same
 * object records the event calls. Frame counts are chosen so that clip time, frames times frame
 * length, lands just before or just after the moment under test.
 */
using System.Numerics;
using Springrail.Engine.Animation;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Frame length in seconds for the timed tests, so a 0.5 s clip lasts ten frames. Changing it
    /// shifts the frame counts in nearly every test here.
    /// </summary>
    const float Dt = 0.05f;

    /// <summary>
    /// Builds an object with a receiver and an animator whose controller has one layer and one
    /// state holding the clip. The default state name must match the one PressReceiver replays when
    /// ReplayOnPush is set.
    /// </summary>
    static (Animator Animator, PressReceiver Receiver) Spring(AnimationClip clip, string state = "SpringPressing")
    {
        var controller = new AnimatorController();
        controller.AddLayer().AddState(state, clip);
        var spring = new SceneObject("Spring");
        var receiver = spring.AddComponent<PressReceiver>();
        var animator = spring.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    [Fact]
    public void NameHashIsStableFnv1a()
    {
        Assert.Equal(1109445707, Animator.StringToHash("SpringPressing"));
        // 2166136261 is the 32-bit FNV offset basis, the hash before any character is mixed in. It
        // is larger than int.MaxValue, so the constant needs unchecked to compile as an int; it
        // wraps to -2128831035.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        Assert.NotEqual(Animator.StringToHash("ToNext"), Animator.StringToHash("ToPrevious"));
    }

    [Fact]
    public void EventFiresOnceWhenPlaybackCrossesItsTime()
    {
        using var env = new TestEngine();
        var (_, receiver) = Spring(new AnimationClip("Press", 0.5f).AddEvent(0.3f, nameof(PressReceiver.LetsJump)));
        // Five frames reach 0.25 s, short of the event at 0.3 s; the next two reach 0.35 s and
        // pass it.
        env.Step(5, Dt);
        Assert.Equal(0, receiver.Pushes);
        env.Step(2, Dt);
        Assert.Equal(1, receiver.Pushes);
        // Forty more frames run far beyond the 0.5 s end. The clip does not loop, so the event
        // must not come round again.
        env.Step(40, Dt);
        Assert.Equal(1, receiver.Pushes);
    }

    [Fact]
    public void LoopingClipFiresEachEventOncePerCycleIncludingAtTheWrap()
    {
        using var env = new TestEngine();
        // Events at 0 and at the full length meet at the same instant when the clip wraps, which
        // is where one could be lost or fired twice.
        var clip = new AnimationClip("Idle", 1f, loop: true)
            .AddEvent(0f, nameof(PressReceiver.Start0))
            .AddEvent(0.5f, nameof(PressReceiver.Middle))
            .AddEvent(1f, nameof(PressReceiver.End));
        var (_, receiver) = Spring(clip, "Idle");

        // 2.55 s: three starts (0, 1, 2), three middles, two ends.
        env.Step(51, Dt);
        Assert.Equal(3, receiver.Calls.Count(c => c == "Start0"));
        Assert.Equal(3, receiver.Calls.Count(c => c == "Middle"));
        Assert.Equal(2, receiver.Calls.Count(c => c == "End"));
        // The exact order matters as well as the counts: at a wrap, the End of the finished cycle
        // comes before the Start0 of the next.
        Assert.Equal(["Start0", "Middle", "End", "Start0", "Middle", "End", "Start0", "Middle"], receiver.Calls);
    }

    [Fact]
    public void LongFrameCrossingSeveralCyclesFiresOncePerCrossing()
    {
        using var env = new TestEngine();
        var (animator, receiver) = Spring(new AnimationClip("Spin", 0.1f, loop: true).AddEvent(0.05f, nameof(PressReceiver.Middle)), "Spin");
        // One frame of 0.32 s over a 0.1 s loop passes the event at 0.05, 0.15 and 0.25 s, but not
        // at 0.35 s, so three calls are due.
        env.Step(1, 0.32f);
        Assert.Equal(3, receiver.Calls.Count);
        // Normalized time keeps counting finished cycles: 0.32 / 0.1 gives 3.2, not 0.2.
        Assert.Equal(3.2f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void PlayingTheStateThatPlaysRestartsItFromTheStart()
    {
        using var env = new TestEngine();
        var (animator, receiver) = Spring(new AnimationClip("Press", 0.5f).AddEvent(0.3f, nameof(PressReceiver.LetsJump)));
        // Eight frames reach 0.4 s, past the event at 0.3 s, and 0.4 / 0.5 gives the normalized
        // time 0.8.
        env.Step(8, Dt);
        Assert.Equal(1, receiver.Pushes);
        Assert.Equal(0.8f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Play by hash takes effect at once: the time already reads 0 with no frame stepped in
        // between. Another eight frames then pass the event a second time.
        animator.Play(Animator.StringToHash("SpringPressing"));
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0f, info.NormalizedTime);
        Assert.True(info.IsName("SpringPressing"));
        env.Step(8, Dt);
        Assert.Equal(2, receiver.Pushes);

        // Starting from a normalized time skips what lies before it.
        animator.Play("SpringPressing", 0, 0.7f);
        // 0.7 of 0.5 s is 0.35 s, already beyond the event at 0.3 s, so the count stays at two.
        env.Step(8, Dt);
        Assert.Equal(2, receiver.Pushes);
    }

    [Fact]
    public void EventThatReplaysItsStateFiresOncePerPress()
    {
        using var env = new TestEngine();
        // 0.22 s lies between the fourth frame (0.20 s) and the fifth (0.25 s), so float rounding
        // cannot move the push to another frame.
        var (_, receiver) = Spring(new AnimationClip("Press", 0.5f).AddEvent(0.22f, nameof(PressReceiver.LetsJump)));
        // With this set, LetsJump calls Play from inside the event, while the animator is still
        // advancing. The restarted state must neither fire again in that frame nor lose its next
        // push.
        receiver.ReplayOnPush = true;

        // Each push restarts the press: with 0.05 s frames the push comes in every fifth frame.
        env.Step(20, Dt);
        Assert.Equal(4, receiver.Pushes);
    }

    [Fact]
    public void CurvesDriveChildrenByPathAndTheirActiveFlag()
    {
        using var env = new TestEngine();
        // An empty path drives the animator's own object, and "Coil/Top" a grandchild. The
        // infinite tangents on the Active key make a step, so the flag jumps from 0 to 1 at 0.5 s
        // instead of ramping.
        var clip = new AnimationClip("Squash", 1f)
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), new Keyframe(1f, 0.5f))
            .AddCurve("Coil/Top", AnimatedProperty.LocalPositionY, new Keyframe(0f, 2f), new Keyframe(1f, 1f))
            .AddCurve("Coil/Top", AnimatedProperty.LocalEulerZ, new Keyframe(0f, 0f), new Keyframe(1f, 90f))
            .AddCurve("Coil/Spark", AnimatedProperty.Active, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f, float.PositiveInfinity, float.PositiveInfinity));
        var (animator, _) = Spring(clip);
        // The children are added after the controller was assigned but before the first step, so
        // the clip's paths must still find them.
        var coil = new SceneObject("Coil", animator.Transform);
        var top = new SceneObject("Top", coil.Transform);
        // X and Z get values of their own, so a Y curve that overwrote the whole vector would
        // show.
        top.Transform.LocalPosition = new Vector3(3f, 0f, 7f);
        var spark = new SceneObject("Spark", coil.Transform);
        // Spark starts inactive, so the curve has to reach an inactive child in order to switch it
        // on.
        spark.SetActive(false);

        // Nine frames reach 0.45 s, before the step at 0.5 s; the tenth lands on it.
        env.Step(9, Dt);
        Assert.False(spark.ActiveSelf);
        env.Step(1, Dt);
        Assert.True(spark.ActiveSelf);
        // At half the clip the values are midway between their keys: scale 1 to 0.5 gives 0.75,
        // position 2 to 1 gives 1.5, and angle 0 to 90 gives 45.
        Assert.Equal(0.75f, animator.Transform.LocalScale.Y, 3);
        Assert.Equal(1f, animator.Transform.LocalScale.X);
        Assert.Equal(new Vector3(3f, 1.5f, 7f).Y, top.Transform.LocalPosition.Y, 3);
        Assert.Equal(3f, top.Transform.LocalPosition.X);
        Assert.Equal(45f, top.Transform.LocalEulerAngles.Z, 2);

        // A non-looping clip holds its end pose.
        env.Step(20, Dt);
        Assert.Equal(0.5f, animator.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void ClipPathsResolveLikeFindAndSkipDestroyedChildren()
    {
        using var env = new TestEngine();
        // Both keys of a curve hold the same value, so the result does not depend on the time
        // reached. A path that binds shows up as 2 in Y or 5 in X.
        var clip = new AnimationClip("Lift", 1f)
            .AddCurve("Coil/Top", AnimatedProperty.LocalPositionY, new Keyframe(0f, 2f), new Keyframe(1f, 2f))
            .AddCurve("Coil//Top", AnimatedProperty.LocalPositionX, new Keyframe(0f, 5f), new Keyframe(1f, 5f));
        var (animator, _) = Spring(clip);
        var gone = new SceneObject("Coil", animator.Transform);
        var goneTop = new SceneObject("Top", gone.Transform);
        // The destroyed flags are set by hand, leaving two children named Coil under the animator
        // with the destroyed one first. A lookup by name alone would stop at the wrong one.
        gone.Transform.IsDestroyed = true;
        gone.IsDestroyed = true;
        var top = new SceneObject("Top", new SceneObject("Coil", animator.Transform).Transform);

        env.Step(2, Dt);

        Assert.Same(top.Transform, animator.Transform.Find("Coil/Top"));
        Assert.Equal(2f, top.Transform.LocalPosition.Y, 3);
        // Still 0, so the curve did not write to the Top under the destroyed Coil.
        Assert.Equal(0f, goneTop.Transform.LocalPosition.Y);
        Assert.Equal(0f, top.Transform.LocalPosition.X);   // the path with an empty step binds nothing
    }

    [Fact]
    public void TriggersTakeTransitionsOnTheirLayerAndClipInfoFollows()
    {
        using var env = new TestEngine();
        var controller = new AnimatorController();
        // Layer 0 holds a state without a clip, so its clip info is empty. The poses sit on layer
        // 1 and must answer triggers independently.
        controller.AddLayer().AddState("Still", null);
        var poses = controller.AddLayer("Poses");
        var wave = poses.AddState("Wave", new AnimationClip("Wave", 1f, loop: true));
        var dance = poses.AddState("Dance", new AnimationClip("Dance", 2f, loop: true));
        // Both states leave on "ToNext". A trigger that stayed set would therefore swing the model
        // back to Wave on a later frame, which the check after five more frames would catch.
        wave.AddTransition(dance, "ToNext");
        dance.AddTransition(wave, "ToPrevious");
        dance.AddTransition(wave, "ToNext");
        var model = new SceneObject("Model");
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;

        // Wave, the first state added to its layer, is current as soon as the controller is
        // assigned, before any frame.
        Assert.Equal("Wave", animator.GetCurrentAnimatorClipInfo(1)[0].ClipName);
        Assert.Empty(animator.GetCurrentAnimatorClipInfo(0));
        // Setting a trigger only arms it; the transition is taken during the next step.
        animator.SetTrigger("ToNext");
        env.Step();
        var infos = new List<AnimatorClipInfo>();
        animator.GetCurrentAnimatorClipInfo(1, infos);
        Assert.Equal("Dance", Assert.Single(infos).ClipName);
        Assert.Equal(1f, infos[0].Weight);

        // The trigger was consumed: nothing more happens until it is set again.
        env.Step(5);
        Assert.Equal("Dance", animator.GetCurrentAnimatorClipInfo(1)[0].ClipName);
        animator.SetTrigger("ToPrevious");
        env.Step();
        Assert.Equal("Wave", animator.GetCurrentAnimatorClipInfo(1)[0].ClipName);

        // A reset trigger fires nothing.
        animator.SetTrigger("ToNext");
        animator.ResetTrigger("ToNext");
        env.Step();
        Assert.Equal("Wave", animator.GetCurrentAnimatorClipInfo(1)[0].ClipName);
    }

    [Fact]
    public void ExitTimeTransitionAndSpeed()
    {
        using var env = new TestEngine();
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        var jump = layer.AddState("Jump", new AnimationClip("Jump", 1f));
        var land = layer.AddState("Land", new AnimationClip("Land", 1f));
        jump.AddExitTransition(land, 1f);
        var animator = new SceneObject("Jumper").AddComponent<Animator>();
        animator.Controller = controller;
        // At double speed a 0.05 s frame plays 0.1 s of the clip.
        animator.Speed = 2f;

        // Ten frames bring Jump exactly to its exit time of 1 without leaving it. The eleventh
        // moves to Land and plays its first 0.1 s.
        env.Step(10, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        env.Step(1, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Land"));
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void ReceiverAddedAfterTheControllerStillGetsEvents()
    {
        using var env = new TestEngine();
        var controller = new AnimatorController();
        controller.AddLayer().AddState("SpringPressing", new AnimationClip("Press", 0.5f).AddEvent(0.1f, nameof(PressReceiver.LetsJump)));
        var spring = new SceneObject("Spring");
        spring.AddComponent<Animator>().Controller = controller;
        // The receiver is added last, so the animator cannot rely on a list of receivers taken
        // when the controller was set. Four frames reach 0.2 s, past the event at 0.1 s.
        var receiver = spring.AddComponent<PressReceiver>();
        env.Step(4, Dt);
        Assert.Equal(1, receiver.Pushes);
    }

    [Fact]
    public void UnknownStatesAndMissingReceiversAreReportedNotThrown()
    {
        using var env = new TestEngine();
        // The first two events cannot be delivered as plain calls: one names no method and the
        // other a method that needs an argument. LetsJump comes later, so its count shows that
        // playback went on past them.
        var (animator, receiver) = Spring(new AnimationClip("Press", 0.2f)
            .AddEvent(0.1f, "NoSuchMethod")
            .AddEvent(0.1f, nameof(PressReceiver.Takes))
            .AddEvent(0.15f, nameof(PressReceiver.LetsJump)));
        // An unknown state name leaves the current state playing.
        animator.Play("NoSuchState");
        env.Step(10, Dt);
        Assert.Equal(1, receiver.Pushes);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("SpringPressing"));
    }

    [Fact]
    public void PlayingAnimatorsAllocateNothingPerFrame()
    {
        using var env = new TestEngine();
        var clip = new AnimationClip("Idle", 0.5f, loop: true)
            .AddCurve("", AnimatedProperty.LocalPositionY, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f))
            .AddEvent(0.25f, nameof(PressReceiver.Middle));
        var (_, receiver) = Spring(clip, "Idle");
        // Warms up for 1.5 s, three full cycles, so that one-time work such as binding and
        // compiling is done before measuring.
        env.Step(30, Dt);
        // The receiver's own list must not grow while measuring. The 100 frames cover 5 s, or ten
        // cycles, and add ten entries.
        receiver.Calls.Capacity = 1000;
        var system = env.Engine.GetSystem<AnimatorSystem>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Advancing the animator system directly keeps the rest of the engine's frame out of the
        // measurement.
        for (var i = 0; i < 100; i++)
        {
            system.Advance(Dt);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
