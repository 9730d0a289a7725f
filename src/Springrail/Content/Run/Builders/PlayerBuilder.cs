using System.Numerics;
using _Scripts;
using _Scripts.JellyMesh;
using Springrail.Content.Kits;
using Springrail.Content.Run.Feedback;
using Springrail.Content.Run.Motion;
using Springrail.Content.Store;
using Springrail.Engine.Animation;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// Builds the player: the spring stack (tagged "Player") with one spring model per spring length, each with its
/// pressing animation and two tops, the rider hanging on the tops by two foot joints, and the pick-up collector.
/// </summary>
public static class PlayerBuilder
{
    public static SceneObject Build(Transform parent, int models, Vector3 position)
    {
        var stack = new SceneObject("Player", parent) { Tag = "Player" };
        stack.Transform.Position = position;
        var manager = stack.AddComponent<SpringManager>();
        stack.AddComponent<MotionCarry>();

        // The collector rides with the stack; the pick-ups are static triggers.
        var collectorBody = stack.AddComponent<Rigidbody>();
        collectorBody.IsKinematic = true;
        collectorBody.UseGravity = false;
        var collector = stack.AddComponent<BoxCollider>();
        collector.IsTrigger = true;
        collector.Size = new Vector3(1.2f, 2.5f, 1.2f);
        collector.Center = new Vector3(0f, 1.25f, 0f);
        // The tint runs first among the collector's hooks, so the burst plays in the colour of its pick-up.
        var tint = stack.AddComponent<PickupTint>();
        var collect = stack.AddComponent<CollectBehaviours>();
        collect.moneyParticle = Burst(stack.Transform, "Coin Burst", Palette.Coin);
        collect.sparkleParticle = Burst(stack.Transform, "Sparkle", Palette.Plus);
        tint.burst = collect.sparkleParticle;

        for (var i = 0; i < models; i++)
        {
            manager.springs.Add(BuildSpring(stack.Transform, i, models));
        }

        // The rider is not a child of the stack: it is a dynamic body that only its foot joints carry, and a parent
        // that moves would drag it along a second time.
        var (left, right) = BuildRider(parent, position + new Vector3(0f, SpringMeasures.SpringHeight(0), 0f));
        manager.leftFoot = left;
        manager.rightFoot = right;
        stack.AddComponent<SpringSkinWearer>();
        return stack;
    }

    static SceneObject BuildSpring(Transform stack, int index, int count)
    {
        var length = index + 1;
        var height = SpringMeasures.SpringHeight(index);
        var model = new SceneObject($"Spring {length}", stack);
        SceneKit.Shape("Coil", model.Transform,
            SceneKit.Shared($"coil:{index}", () => MeshFactory.Coil(0.42f, 4f + index, height, 0.13f, 24, 8)),
            Palette.Spring(index, count), Vector3.Zero);

        var topL = Top(model.Transform, "Top L", new Vector3(-0.25f, height, 0f));
        var topR = Top(model.Transform, "Top R", new Vector3(0.25f, height, 0f));

        var clip = new AnimationClip("SpringPressing", SpringMeasures.PressLength)
            .AddCurve("Coil", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), new Keyframe(0.12f, 0.62f), new Keyframe(SpringMeasures.PushOffTime, 1.08f), new Keyframe(SpringMeasures.PressLength, 1f))
            .AddCurve("Coil", AnimatedProperty.LocalScaleX, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.18f), new Keyframe(SpringMeasures.PushOffTime, 0.96f), new Keyframe(SpringMeasures.PressLength, 1f))
            .AddCurve("Coil", AnimatedProperty.LocalScaleZ, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.18f), new Keyframe(SpringMeasures.PushOffTime, 0.96f), new Keyframe(SpringMeasures.PressLength, 1f))

            // The tops go down with the squash and up with the stretch, so the rider rides the coil's top.
            .AddCurve("Top L", AnimatedProperty.LocalPositionY, PressHeights(height))
            .AddCurve("Top R", AnimatedProperty.LocalPositionY, PressHeights(height))
            .AddEvent(SpringMeasures.PushOffTime, nameof(SpringController.LetsJump));
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        layer.DefaultState = layer.AddState("SpringPressing", clip);
        var animator = model.AddComponent<Animator>();
        var spring = model.AddComponent<SpringController>();
        model.AddComponent<ModelHandOff>();

        // Events bind to the behaviours present when the controller is set, so the spring comes first.
        animator.Controller = controller;
        spring.springLength = length;
        spring.multiplier = 0.5f;
        spring.springTopL = topL;
        spring.springTopR = topR;
        spring.animator = animator;
        spring.swipeSensitivity = 0.06f;
        spring.rotationAngle = 15f;
        model.SetActive(false);
        return model;
    }

    static Keyframe[] PressHeights(float height) =>
        [new Keyframe(0f, height), new Keyframe(0.12f, height * 0.62f), new Keyframe(SpringMeasures.PushOffTime, height * 1.08f), new Keyframe(SpringMeasures.PressLength, height)];

    static Transform Top(Transform model, string name, Vector3 at)
    {
        var top = new SceneObject(name, model);
        top.Transform.LocalPosition = at;
        var body = top.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return top.Transform;
    }

    static (CharacterJoint Left, CharacterJoint Right) BuildRider(Transform parent, Vector3 position)
    {
        var rider = new SceneObject("Rider", parent);
        rider.Transform.Position = position;
        var body = rider.AddComponent<Rigidbody>();
        body.Mass = 1f;
        // Upright, but free to turn with the spring's yaw, so both feet can stay on their tops.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        // Stepped at the physics rate, the rider is shown between steps relative to the tops it hangs on.
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        var torso = SceneKit.Shape("Body", rider.Transform, SceneKit.Shared("rider-body", () => MeshFactory.Capsule(0.32f, 1.1f, 20, 6)), Palette.RiderBody, new Vector3(0f, 0.65f, 0f));
        Wobble(torso);

        // The head wobbles with the same settings, so it moves exactly as the top of the body does and stays on it.
        Wobble(SceneKit.Shape("Head", rider.Transform, SceneKit.UnitSphere, Palette.RiderHead, new Vector3(0f, 1.45f, 0f), new Vector3(0.5f, 0.5f, 0.5f)));

        rider.AddComponent<RiderSeat>();
        var left = rider.AddComponent<CharacterJoint>();
        left.Anchor = new Vector3(-0.25f, 0f, 0f);
        var right = rider.AddComponent<CharacterJoint>();
        right.Anchor = new Vector3(0.25f, 0f, 0f);
        return (left, right);
    }

    static void Wobble(SceneObject part)
    {
        var jelly = part.AddComponent<JellyMesh>();
        jelly.intensity = 0.6f;
        jelly.swiftness = 0.35f;
        jelly.damping = 0.8f;
    }

    static ParticleSystem Burst(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        // Up and outward: a wide cone about the vertical, fast enough to clear the rider, falling back under gravity.
        p.BurstCount = 28;
        p.Lifetime = 0.7f;
        p.LifetimeVariation = 0.3f;
        p.StartSpeed = 6f;
        p.SpeedVariation = 0.4f;
        p.Spread = 70f;
        p.StartSize = 0.32f;
        p.EndSizeFactor = 0.4f;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.Gravity = new Vector3(0f, -9f, 0f);
        return p;
    }
}
