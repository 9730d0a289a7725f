using System.Numerics;
using _Scripts;
using _Scripts.JellyMesh;
using Springrail.Engine.Animation;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Run;

/// <summary>
/// Builds the player: the spring stack (tagged "Player") with one spring model per spring length, each with its
/// pressing animation and two tops, the rider hanging on the tops by two foot joints, and the pick-up collector.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>Seconds into the press at which the spring pushes off; later than the 0.1 s cart hand-over.</summary>
    public const float PushOffTime = 0.25f;

    public const float PressLength = 0.3f;

    public static SceneObject Build(Transform parent, int models, Vector3 position)
    {
        var stack = new SceneObject("Player", parent) { Tag = "Player" };
        stack.Transform.Position = position;
        var manager = stack.AddComponent<SpringManager>();

        // The collector rides with the stack; the pick-ups are static triggers.
        var collectorBody = stack.AddComponent<Rigidbody>();
        collectorBody.IsKinematic = true;
        collectorBody.UseGravity = false;
        var collector = stack.AddComponent<BoxCollider>();
        collector.IsTrigger = true;
        collector.Size = new Vector3(1.2f, 2.5f, 1.2f);
        collector.Center = new Vector3(0f, 1.25f, 0f);
        var collect = stack.AddComponent<CollectBehaviours>();
        collect.moneyParticle = Burst(stack.Transform, "Coin Burst", Palette.Coin);
        collect.sparkleParticle = Burst(stack.Transform, "Sparkle", Color.White);

        for (var i = 0; i < models; i++)
        {
            manager.springs.Add(BuildSpring(stack.Transform, i, models));
        }

        // The rider is not a child of the stack: it is a dynamic body that only its foot joints carry, and a parent
        // that moves would drag it along a second time.
        var (left, right) = BuildRider(parent, position + new Vector3(0f, SpringHeight(0), 0f));
        manager.leftFoot = left;
        manager.rightFoot = right;
        return stack;
    }

    static float SpringHeight(int index) => 0.9f + 0.55f * index;

    static SceneObject BuildSpring(Transform stack, int index, int count)
    {
        var length = index + 1;
        var height = SpringHeight(index);
        var model = new SceneObject($"Spring {length}", stack);
        SceneKit.Shape("Coil", model.Transform,
            SceneKit.Shared($"coil:{index}", () => MeshFactory.Coil(0.42f, 4f + index, height, 0.13f, 24, 8)),
            Palette.Spring(index, count), Vector3.Zero);

        var topL = Top(model.Transform, "Top L", new Vector3(-0.25f, height, 0f));
        var topR = Top(model.Transform, "Top R", new Vector3(0.25f, height, 0f));

        var clip = new AnimationClip("SpringPressing", PressLength)
            .AddCurve("Coil", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), new Keyframe(0.12f, 0.62f), new Keyframe(PushOffTime, 1.08f), new Keyframe(PressLength, 1f))
            .AddCurve("Coil", AnimatedProperty.LocalScaleX, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.18f), new Keyframe(PushOffTime, 0.96f), new Keyframe(PressLength, 1f))
            .AddCurve("Coil", AnimatedProperty.LocalScaleZ, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.18f), new Keyframe(PushOffTime, 0.96f), new Keyframe(PressLength, 1f))
            .AddEvent(PushOffTime, nameof(SpringController.LetsJump));
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        layer.DefaultState = layer.AddState("SpringPressing", clip);
        var animator = model.AddComponent<Animator>();
        var spring = model.AddComponent<SpringController>();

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
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        var torso = SceneKit.Shape("Body", rider.Transform, SceneKit.Shared("rider-body", () => MeshFactory.Capsule(0.32f, 1.1f, 20, 6)), Palette.RiderBody, new Vector3(0f, 0.65f, 0f));
        var jelly = torso.AddComponent<JellyMesh>();
        jelly.intensity = 0.6f;
        jelly.swiftness = 0.35f;
        jelly.damping = 0.8f;
        SceneKit.Shape("Head", rider.Transform, SceneKit.UnitSphere, Palette.RiderHead, new Vector3(0f, 1.45f, 0f), new Vector3(0.5f, 0.5f, 0.5f));

        rider.AddComponent<RiderSeat>();
        var left = rider.AddComponent<CharacterJoint>();
        left.Anchor = new Vector3(-0.25f, 0f, 0f);
        var right = rider.AddComponent<CharacterJoint>();
        right.Anchor = new Vector3(0.25f, 0f, 0f);
        return (left, right);
    }

    static ParticleSystem Burst(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.BurstCount = 24;
        p.Lifetime = 0.6f;
        p.StartSpeed = 4f;
        p.Spread = 60f;
        p.StartSize = 0.18f;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.Gravity = new Vector3(0f, -6f, 0f);
        return p;
    }
}
