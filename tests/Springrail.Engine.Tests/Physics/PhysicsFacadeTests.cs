/*
 * Exercises rigid bodies, colliders, joints, raycasts, contact hooks and separate physics scenes
 * through scene objects. A typical test builds objects with the Ball, Box and Ground helpers,
 * advances the simulation, and reads back transforms, ray hits or the entries of a ContactLog.
 * Time advances either through _test.Steps, which runs the engine's fixed steps, or through
 * Simulate once the mode is Script. Changes made through code can take effect at once or only at
 * the next step, and many tests check exactly which of the two applies.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tests.Support;
using static Springrail.Engine.Tests.Physics.PhysicsTestKit;
using PhysicsApi = Springrail.Engine.Physics.Physics;

namespace Springrail.Engine.Tests.Physics;

// Its steady-state stepping once counted allocated bytes while other engines ran beside it: it runs alone.

/// <summary>Rigid bodies, colliders and contact hooks on scene objects, stepped by the engine's fixed steps.</summary>
[Collection(nameof(ProcessWideState))]
public sealed class PhysicsFacadeTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this engine exists before the test body
    /// creates objects and is not shared with the next test.
    /// </summary>
    readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void ABodyFallingFromRestFollowsHalfGTSquaredAndWritesItsTransform()
    {
        var ball = Ball("ball", new Vector3(0f, 50f, 0f));
        ball.AngularDrag = 0f;
        _test.Steps(50);
        // 50 steps of 0.02 make 1 second. The exact drop is 4.905, with about 0.2 allowed either
        // way, and the speed must come out near -9.81.
        var t = 50 * Step;
        // The integrator trails the exact curve by up to one step of velocity (g·t·dt).
        Assert.Equal(50f - (0.5f * 9.81f * t * t), ball.Transform.Position.Y, 9.81f * t * Step);
        // Compared without tolerance: after a step the transform holds the body's own position,
        // not an approximation of it.
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.Equal(-9.81f * t, ball.Velocity.Y, 9.81f * Step * 1.01f);
    }

    [Fact]
    public void FreezesHoldWhileTheBodyIsHit()
    {
        Ground();
        var target = Box("target", new Vector3(0f, 0.5f, 0f));
        // Y stays free, so the box still rests on the ground by contact, while sideways motion and
        // rotation have to be held by the constraints alone.
        target.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        // The path is off centre in height (0.7 against 0.5) and in depth (0.3 against 0), so
        // without the freezes the hit would both push and turn the box.
        var bullet = Ball("bullet", new Vector3(-3f, 0.7f, 0.3f), 0.3f);
        bullet.Mass = 5f;
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(15f, 0f, 0f);
        var log = target.SceneObject.AddComponent<ContactLog>();
        _test.Steps(60);

        Assert.Equal(1, log.Count("CollisionEnter:Untagged"));
        Assert.Equal(0f, target.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, target.Transform.Position.Z, 1e-3f);
        // The absolute dot product is 1 for equal rotations whatever the sign of the quaternion,
        // so this reads as "has not turned".
        Assert.True(MathF.Abs(Quaternion.Dot(target.Transform.Rotation, Quaternion.Identity)) > 0.99999f);
        Assert.True(bullet.Velocity.X < 5f, "the bullet was stopped by the frozen box");
    }

    [Fact]
    public void AKinematicCollectorRidingACartPushesABoxAndTakesEachPickUpOnce()
    {
        // The cart has no physics of its own; the collector under it is kinematic and follows it.
        Ground();
        var cart = new SceneObject("Cart");
        cart.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var collector = new SceneObject("Collector", cart.Transform) { Tag = "Player" };
        var rb = collector.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        collector.AddComponent<BoxCollider>();
        var log = collector.AddComponent<ContactLog>();
        log.TakeOther = true;

        var tags = new[] { "Collect/Money", "Collect/Plus", "Collect/Minus" };
        for (var i = 0; i < tags.Length; i++)
        {
            var pickUp = new SceneObject("PickUp" + i) { Tag = tags[i] };
            // The pick-ups stand at x = 3, 6 and 9, ahead of the crate at 12, so the collector
            // passes them one by one.
            pickUp.Transform.Position = new Vector3(3f + (i * 3f), 0.6f, 0f);
            var trigger = pickUp.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.4f;
        }

        var crate = Box("Crate", new Vector3(12f, 0.5f, 0f), mass: 0.5f);
        // 150 moves of 0.1 carry the cart from 0 to 15. One physics step follows each move, so the
        // collector advances in small stretches instead of jumping over the pick-ups.
        for (var i = 0; i < 150; i++)
        {
            cart.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _test.Steps(1);
        }

        // Comparing the whole filtered sequence covers the order as well, and rules out repeated
        // enters and any exit entry.
        Assert.Equal(new[] { "TriggerEnter:Collect/Money", "TriggerEnter:Collect/Plus", "TriggerEnter:Collect/Minus" }, log.Entries.Where(e => e.StartsWith("Trigger", StringComparison.Ordinal)));
        // A kinematic body is not slowed by what it pushes, so it ends exactly where the cart took
        // it.
        Assert.Equal(15f, rb.Position.X, 1e-3f);
        // The collector's front face ends at 15 + 0.5, so a crate centred beyond 15.5 was kept
        // ahead of it and not passed through.
        Assert.True(crate.Position.X > 15.5f, $"the crate was pushed ahead of the collector (at {crate.Position.X})");
        Assert.True(log.Count("CollisionEnter:Untagged") >= 1);
    }

    [Fact]
    public void DestroyingAnObjectInsideAContactHookIsSafe()
    {
        var collector = Box("Collector", Vector3.Zero);
        collector.IsKinematic = true;
        var log = collector.SceneObject.AddComponent<ContactLog>();
        log.DestroyOther = true;
        for (var i = 0; i < 3; i++)
        {
            var pickUp = new SceneObject("PickUp" + i) { Tag = "Collect" };
            // At x = 0, 0.1 and 0.2 the three overlap the collector together, so objects are
            // destroyed by hooks while the same step still has other enters to report.
            pickUp.Transform.Position = new Vector3(0.1f * i, 0f, 0f);
            // A layer of their own lets the closing ray, masked with 1 << 4, look for leftover
            // pick-ups without hitting the collector.
            pickUp.Layer = 4;
            pickUp.AddComponent<SphereCollider>().IsTrigger = true;
        }

        _test.Steps(5);
        Assert.Equal(3, log.Count("TriggerEnter:Collect"));
        // Destroying a trigger from inside its enter hook must not produce an exit for it later.
        Assert.Equal(0, log.Count("TriggerExit:Collect"));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << 4));
    }

    [Fact]
    public void TriggerHooksReachTheRigidBodysObjectAndTheTriggersObjectWithTheOtherTag()
    {
        var zone = new SceneObject("Zone") { Tag = "Zone" };
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();

        // A body whose collider sits on a child: both objects hear about it.
        var body = new SceneObject("Body") { Tag = "Body" };
        // Starts above the zone at the origin and falls for 100 steps, or 2 seconds, which is far
        // enough to pass right through and give both an enter and an exit.
        body.Transform.Position = new Vector3(0f, 3f, 0f);
        body.AddComponent<Rigidbody>();
        var child = new SceneObject("Child", body.Transform) { Tag = "Child" };
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        var bodyLog = body.AddComponent<ContactLog>();
        var childLog = child.AddComponent<ContactLog>();
        // The child has no rigid body of its own, so its collider attaches to the one on its
        // parent.
        Assert.Same(body.GetComponent<Rigidbody>(), child.GetComponent<SphereCollider>()!.AttachedRigidbody);

        _test.Steps(100);
        // The zone hears the tag of the object that carries the collider, "Child", and not that of
        // the body above it. The body and the child both hear "Zone".
        Assert.Equal(new[] { "TriggerEnter:Child", "TriggerExit:Child" }, zoneLog.Entries);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, bodyLog.Entries);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, childLog.Entries);
    }

    [Fact]
    public void CollisionEnterFiresOnceWithTheTaggedGroundAndItsContacts()
    {
        Ground("Ground");
        var ball = Ball("Ball", new Vector3(0f, 2f, 0f));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        _test.Steps(100);

        // The ball stays on the ground for the rest of the run, and the lasting contact adds no
        // further enter entries.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, log.Entries);
        Assert.InRange(log.CollisionContacts, 1, 4);
        // The normals point up, from the ground toward the ball that owns the log.
        Assert.All(log.CollisionNormals, n => Assert.Equal(1f, n.Y, 0.01f));
        // Falling from a centre height of 2 to 0.5 gives about √(2 × 9.81 × 1.5) = 5.4, so 4
        // leaves room for the step size. The value has to be the speed before the impact, not
        // after it.
        Assert.True(log.LastRelativeVelocity.Y < -4f, $"impact speed {log.LastRelativeVelocity}");
        Assert.Equal(0.5f, ball.Position.Y, 0.05f);
    }

    [Fact]
    public void StaticCollidersFollowTheirObjectsWhenTheyOrAnAncestorMoveAndOnlyThen()
    {
        var root = new SceneObject("Root");
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(root.Transform, false);
        var both = new SceneObject("Both");
        both.Transform.SetParent(holder.Transform, false);
        both.AddComponent<SphereCollider>();
        // The offset puts the box at x = 3 and the sphere at x = 0, so one ray for each can tell
        // whether both colliders of the object moved.
        both.AddComponent<BoxCollider>().Center = new Vector3(3f, 0f, 0f);
        var parked = new SceneObject("Parked");
        parked.AddComponent<SphereCollider>();
        parked.Transform.Position = new Vector3(-6f, 0f, 0f);
        _test.Steps(1);
        // Looks straight down at z = 0, from y = 10 to -10, so anything moved away along Z is no
        // longer hit.
        bool HitAt(float x) => PhysicsApi.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, 20f);
        Assert.True(HitAt(0f) && HitAt(3f) && HitAt(-6f));

        // Moved through the root, two levels up: both colliders of the object follow after the next step.
        root.Transform.Position = new Vector3(0f, 0f, 10f);
        _test.Steps(1);
        Assert.False(HitAt(0f) || HitAt(3f));
        Assert.True(PhysicsApi.Raycast(new Vector3(3f, 10f, 10f), -Vector3.UnitY, 20f));

        // Moved while disabled, it joins where its object is when enabled again.
        var sphere = parked.GetComponent<SphereCollider>()!;
        sphere.Enabled = false;
        parked.Transform.Position = new Vector3(-6f, 0f, -10f);
        _test.Steps(1);
        // Enabled while its object is at z = -10, then moved to 20 before the step. The step must
        // use the later pose and not the one from the moment of enabling.
        sphere.Enabled = true;
        parked.Transform.Position = new Vector3(-6f, 0f, 20f);
        _test.Steps(1);
        Assert.False(HitAt(-6f));
        Assert.True(PhysicsApi.Raycast(new Vector3(-6f, 10f, 20f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void ADeactivatedBodyIsParkedAndComesBackWhereItsObjectIsWithItsShapeAsItIsThen()
    {
        var world = PhysicsApi.DefaultPhysicsScene.World!;
        var rb = Box("Box", new Vector3(0f, 5f, 0f), mass: 2f);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        _test.Steps(1);
        // Kept so that identity can be checked later: hiding and showing has to reuse this body,
        // not build an equal one.
        var body = rb.Body;
        var bodies = world.Bodies.Count;
        bool HitAt(float x, float z) => PhysicsApi.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, 20f);

        // Hidden, moved and resized: nothing of it is hit, and no body is made or dropped.
        rb.SceneObject.SetActive(false);
        rb.Transform.Position = new Vector3(0f, 5f, 20f);
        // Changed while the body is parked, so the new size has to be picked up on the way back.
        rb.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 1f, 4f);
        _test.Steps(2);
        Assert.False(HitAt(rb.Transform.Position.X, 0f));
        Assert.Equal(bodies, world.Bodies.Count);

        // Shown again: the same body, at the object's pose, with the new size and the velocity it left with.
        rb.SceneObject.SetActive(true);
        Assert.Same(body, rb.Body);
        // The ray is 1.8 from the centre: the new half width of 2 covers it, while the old one of
        // 0.5 would not. It hits before any step has run.
        Assert.True(HitAt(1.8f, 20f));
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.Velocity);
        _test.Steps(1);
        Assert.Equal(20f, rb.Transform.Position.Z, 1e-4f);

        // Destroyed while parked, its body leaves the world.
        rb.SceneObject.SetActive(false);
        // Destroy takes effect during the following step, so the count is read only after that.
        EngineObject.Destroy(rb.SceneObject);
        _test.Steps(1);
        Assert.Equal(bodies - 1, world.Bodies.Count);
    }

    [Fact]
    public void AColliderShownAgainBeforeItsBodyWaitsForItAndKeepsItsShape()
    {
        var world = PhysicsApi.DefaultPhysicsScene.World!;
        var o = new SceneObject("Ball");
        // Added before the rigid body, so the collider comes back first when the object is shown
        // again and finds its body not yet there.
        var sphere = o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<Rigidbody>();
        _test.Steps(1);
        var shape = sphere.Shape;
        var bodies = world.Bodies.Count;

        // No step runs between hiding and showing, so the state checked below is what activation
        // itself leaves behind.
        o.SetActive(false);
        o.SetActive(true);

        // No static body was made for the collider on the way: it went straight back onto its own body.
        Assert.Same(shape, sphere.Shape);
        Assert.Same(rb.Body, sphere.Shape!.Host);
        Assert.Equal(bodies, world.Bodies.Count);
    }

    [Fact]
    public void RaycastReportsTheClosestHitAndAnEmptyHitOnAMiss()
    {
        var ground = Ground();
        var box = Box("Box", new Vector3(0f, 3f, 0f));
        box.IsKinematic = true;
        var hidden = new SceneObject("Hidden") { Layer = 5 };
        hidden.Transform.Position = new Vector3(0f, 6f, 0f);
        hidden.AddComponent<SphereCollider>();

        // The mask leaves out layer 5, so the ray passes the hidden sphere at y = 6 and meets the
        // top of the box at 3 + 0.5 = 3.5, which is 6.5 below its start.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 100f, ~(1 << 5)));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(box, hit.Rigidbody);
        Assert.Same(box.Transform, hit.Transform);
        Assert.Equal(new Vector3(0f, 3.5f, 0f), hit.Point);
        Assert.Equal(6.5f, hit.Distance, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);

        // Without a mask the sphere at y = 6 is the nearest hit on the same line.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Hidden", hit.Collider!.Name);

        // At x = 5 only the ground is below. Its collider has no rigid body, so that field is null
        // on a valid hit; test the collider to tell a hit from a miss.
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Rigidbody);

        // hit still holds the ground from the previous ray, so these checks show that a miss
        // overwrites it with empty values.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY, out hit));
        Assert.Null(hit.Collider);
        Assert.Equal(Vector3.Zero, hit.Point);
        Assert.Equal(0f, hit.Distance);

        // Deactivated objects leave the scene at once.
        box.SceneObject.SetActive(false);
        hidden.SetActive(false);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
    }

    // Two kinematic hooks three units apart and a weight two units under the first, jointed to it.
    static (Rigidbody HookA, Rigidbody HookB, Rigidbody Weight, CharacterJoint Joint) TwoHooksAndAWeight()
    {
        var hookA = Box("HookA", new Vector3(0f, 5f, 0f));
        hookA.IsKinematic = true;
        var hookB = Box("HookB", new Vector3(3f, 5f, 0f));
        hookB.IsKinematic = true;
        var weight = Ball("Weight", new Vector3(0f, 3f, 0f), 0.25f);
        var joint = weight.SceneObject.AddComponent<CharacterJoint>();
        // The joint takes the distance that the bodies have when they are linked, here 5 - 3 = 2,
        // as the length to keep.
        joint.ConnectedBody = hookA;
        return (hookA, hookB, weight, joint);
    }

    [Fact]
    public void AJointKeepsItsBodiesTogetherAndFollowsAChangeOfConnectedBody()
    {
        var (hookA, hookB, weight, joint) = TwoHooksAndAWeight();

        // Sets the weight swinging, so the joint has to hold against a changing pull and not only
        // against gravity.
        weight.Velocity = new Vector3(4f, 0f, 0f);
        var maxError = 0f;
        for (var i = 0; i < 100; i++)
        {
            _test.Steps(1);
            maxError = MathF.Max(maxError, MathF.Abs(Vector3.Distance(weight.Position, hookA.Position) - 2f));
        }

        Assert.True(maxError < 0.05f, $"rope stretched by {maxError}");
        Assert.True(joint.IsLinked);

        // Re-link to the other hook: joined where the bodies are now, and no longer held by the first.
        joint.ConnectedBody = hookB;
        _test.Steps(1);
        // The weight has swung, so its distance to the second hook is not known in advance. It is
        // measured after the step that made the link, and the later checks compare against it.
        var length = Vector3.Distance(weight.Position, hookB.Position);
        var distanceToA = new List<float>();
        maxError = 0f;
        for (var i = 0; i < 150; i++)
        {
            _test.Steps(1);
            maxError = MathF.Max(maxError, MathF.Abs(Vector3.Distance(weight.Position, hookB.Position) - length));
            distanceToA.Add(Vector3.Distance(weight.Position, hookA.Position));
        }

        Assert.True(maxError < 0.05f, $"second rope stretched by {maxError}");

        // Carry the second hook away: the weight follows it, so the first hook holds it no more.
        for (var i = 0; i < 100; i++)
        {
            // 100 moves of 0.05 take the second hook from x = 3 to 8. A weight still tied to the
            // first hook could not end more than 5 away from it.
            hookB.Transform.Position += new Vector3(0.05f, 0f, 0f);
            _test.Steps(1);
            distanceToA.Add(Vector3.Distance(weight.Position, hookA.Position));
        }

        Assert.True(MathF.Abs(Vector3.Distance(weight.Position, hookB.Position) - length) < 0.05f);
        Assert.True(distanceToA[^1] > 5f, $"the weight still hangs from the first hook ({distanceToA[^1]})");

        // Clearing the connected body unlinks the joint. In 60 steps, or 1.2 seconds, the weight
        // falls about 7 units, well past the extra unit required.
        joint.ConnectedBody = null;
        _test.Steps(60);
        Assert.False(joint.IsLinked);
        Assert.True(Vector3.Distance(weight.Position, hookB.Position) > length + 1f, "the weight falls away once unlinked");
    }

    [Fact]
    public void AJointSwitchedBackToEarlierBodiesJoinsThemAgainWhereTheyAreThen()
    {
        var (hookA, hookB, weight, joint) = TwoHooksAndAWeight();
        _test.Steps(30);

        // A to B and back to A, the second time with B hidden meanwhile, as a stack of models switches.
        for (var round = 0; round < 2; round++)
        {
            joint.ConnectedBody = hookB;
            _test.Steps(20);
            // In the first round this changes nothing; in the second it hides B just before the
            // joint leaves it, so the switch back to A must also work with an inactive partner.
            hookB.SceneObject.SetActive(round == 1 ? false : true);
            joint.ConnectedBody = hookA;
            _test.Steps(1);
            Assert.True(joint.IsLinked);
        }

        // Carried away, A drags the weight along at the distance of the relink; B holds it no more.
        var length = Vector3.Distance(weight.Position, hookA.Position);
        for (var i = 0; i < 100; i++)
        {
            hookA.Transform.Position += new Vector3(0f, 0f, 0.05f);
            _test.Steps(1);
        }

        Assert.True(MathF.Abs(Vector3.Distance(weight.Position, hookA.Position) - length) < 0.05f);
        // A travels 100 × 0.05 = 5 along Z. The distance check and this one together show that the
        // weight was carried along.
        Assert.True(weight.Position.Z > 4f, $"the weight stayed behind ({weight.Position.Z})");
    }

    [Fact]
    public void AConnectedBodyHiddenAndShownAgainInOneFrameIsJoinedAgainWhereItIsThen()
    {
        var (hookA, _, weight, joint) = TwoHooksAndAWeight();
        // Without gravity only the joint can move the weight, so a change in distance comes from
        // the link alone.
        weight.UseGravity = false;
        _test.Steps(10);

        // Hidden, moved and shown with no step between, so the next step finds the hook active as
        // before. The joint must still be made anew, or it would pull the weight back to the old
        // distance of 2.
        hookA.SceneObject.SetActive(false);
        hookA.Transform.Position += new Vector3(0f, 0f, 3f);
        hookA.SceneObject.SetActive(true);
        // Uses the hook's transform, since no step has run since the move. With an offset of 2
        // down and 3 across, the length is about 3.6.
        var length = Vector3.Distance(weight.Position, hookA.Transform.Position);
        _test.Steps(30);

        Assert.True(joint.IsLinked);
        Assert.Equal(length, Vector3.Distance(weight.Position, hookA.Position), 0.05f);
    }

    [Fact]
    public void AKinematicBodyMovedByItsParentDragsAJointedBodyWithoutSlack()
    {
        var cart = new SceneObject("Cart");
        cart.Transform.Position = new Vector3(0f, 5f, 0f);
        // Stands at the cart's own position as its child, so moving the cart is the only thing
        // that moves this body.
        var top = Box("Top", new Vector3(0f, 5f, 0f), parent: cart.Transform);
        top.IsKinematic = true;
        var foot = Ball("Foot", new Vector3(0f, 4f, 0f), 0.2f);
        foot.SceneObject.AddComponent<CharacterJoint>().ConnectedBody = top;
        var maxError = 0f;
        for (var i = 0; i < 100; i++)
        {
            cart.Transform.Position += new Vector3(0.05f, 0f, 0f);
            _test.Steps(1);
            // The largest error over the run is kept, so a joint that stretches for a few steps
            // and then recovers still fails.
            maxError = MathF.Max(maxError, MathF.Abs(Vector3.Distance(foot.Position, top.Position) - 1f));
        }

        Assert.Equal(5f, top.Position.X, 1e-3f);
        Assert.True(maxError < 0.05f, $"the joint stretched by {maxError}");
        Assert.True(foot.Position.X > 4f);
    }

    [Fact]
    public void ALocalPhysicsSceneSteppedByHandMovesOnlyItsOwnBodies()
    {
        var main = Ball("Main", new Vector3(0f, 10f, 0f));
        var sim = SceneManager.CreateScene("PhysicsScene", localPhysics: true);
        // Created in the active scene at the same place as the first ball, then moved out before
        // any step, so the two do not collide there.
        var copy = Ball("Copy", new Vector3(0f, 10f, 0f));
        SceneManager.MoveObjectToScene(copy.SceneObject, sim);
        Assert.NotEqual(PhysicsApi.DefaultPhysicsScene, sim.Physics);
        Assert.Equal(PhysicsApi.DefaultPhysicsScene, SceneManager.GetActiveScene().Physics);

        // The engine steps only the main scene.
        _test.Steps(10);
        Assert.True(main.Position.Y < 10f);
        Assert.Equal(10f, copy.Position.Y);
        var mainY = main.Position.Y;

        // From here the engine's fixed steps leave the main world alone. The ten Simulate calls
        // move the copy, and the five engine steps after them must move neither ball.
        PhysicsApi.SimulationMode = SimulationMode.Script;
        for (var i = 0; i < 10; i++)
        {
            sim.Physics.Simulate(Step);
        }

        _test.Steps(5);
        Assert.Equal(mainY, main.Position.Y);
        Assert.True(copy.Position.Y < 10f);
        // Stepping a scene by hand writes the transforms too, just as the engine's own steps do.
        Assert.Equal(copy.Position, copy.Transform.Position);

        // Worlds never see each other's colliders.
        Assert.True(sim.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(copy.SceneObject, hit.Collider!.SceneObject);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(main.SceneObject, hit.Collider!.SceneObject);

        // The static call steps the default world, and it works while the mode is Script.
        PhysicsApi.Simulate(Step);
        Assert.True(main.Position.Y < mainY);
    }

    [Fact]
    public void ForceModesChangeVelocityAsDocumented()
    {
        // With no gravity, every change of velocity below comes from the force calls.
        PhysicsApi.Gravity = Vector3.Zero;
        var body = Box("Body", Vector3.Zero, mass: 2f);
        body.AngularDrag = 0f;
        // The default mode stores the force until the next step, so the velocity is still zero
        // right after the call. The step adds 10 / 2 × 0.02 = 0.1, and the second step adds
        // nothing because the force was used up.
        body.AddForce(new Vector3(10f, 0f, 0f));
        Assert.Equal(Vector3.Zero, body.Velocity);
        _test.Steps(1);
        Assert.Equal(10f / 2f * Step, body.Velocity.X, 1e-4f);
        _test.Steps(1);
        Assert.Equal(10f / 2f * Step, body.Velocity.X, 1e-4f);

        body.Velocity = Vector3.Zero;
        // An impulse acts at once and is divided by the mass: 4 / 2 = 2. The velocity change after
        // it ignores the mass and adds 1, making 3.
        body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.Y, 1e-5f);
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.Y, 1e-5f);
        // An acceleration ignores the mass but waits for the step, as a force does: 5 × 0.02 =
        // 0.1.
        body.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Acceleration);
        _test.Steps(1);
        Assert.Equal(5f * Step, body.Velocity.Z, 1e-4f);

        body.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        Assert.Equal(1f, body.AngularVelocity.Y, 1e-5f);
        Assert.Equal(Vector3.Zero, PhysicsApi.Gravity);
    }

    [Fact]
    public void ASleepingBodyWakesWhenCodeSetsItMovingOrMovesItsTransform()
    {
        Ground();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f));
        // 200 steps, or 4 seconds at rest, are enough for the box to fall asleep; the rest of the
        // test depends on that state.
        _test.Steps(200);
        Assert.True(box.IsSleeping);

        box.Velocity = new Vector3(0f, 5f, 0f);
        // Five steps at about 5 units a second, less gravity, lift the box from 0.5 to about 0.94.
        // If it had stayed asleep it would still be at 0.5.
        _test.Steps(5);
        Assert.True(box.Position.Y > 0.9f);

        _test.Steps(300);
        Assert.True(box.IsSleeping);
        // Moving the transform has to place the body there and wake it too: one step later it is
        // at x = 4 and already falling from y = 3.
        box.Transform.Position = new Vector3(4f, 3f, 0f);
        _test.Steps(1);
        Assert.False(box.IsSleeping);
        Assert.Equal(4f, box.Position.X, 1e-4f);
        Assert.True(box.Position.Y < 3f);
    }

    [Fact]
    public void ScriptModeStopsAutomaticSteppingUntilCodeSimulates()
    {
        var ball = Ball("Ball", new Vector3(0f, 10f, 0f));
        PhysicsApi.SimulationMode = SimulationMode.Script;
        _test.Steps(10);
        // Compared exactly: in Script mode the engine's steps must not move the ball at all.
        Assert.Equal(10f, ball.Position.Y);
        PhysicsApi.Simulate(Step);
        PhysicsApi.Simulate(Step);
        Assert.True(ball.Position.Y < 10f);
        // Automatic stepping resumes as soon as the mode is set back, without a new engine or
        // scene.
        PhysicsApi.SimulationMode = SimulationMode.FixedUpdate;
        var y = ball.Position.Y;
        _test.Steps(1);
        Assert.True(ball.Position.Y < y);
    }

    [Fact]
    public void DisablingARigidBodyLeavesItsCollidersStatic()
    {
        var box = Box("Box", new Vector3(0f, 3f, 0f));
        var collider = box.GetComponent<BoxCollider>()!;
        Assert.Same(box, collider.AttachedRigidbody);
        // Disabling the body detaches the collider at once, before any step. The collider stays in
        // the world as a static one, so the box hangs in the air and can still be hit by rays.
        box.Enabled = false;
        Assert.Null(collider.AttachedRigidbody);
        _test.Steps(10);
        Assert.Equal(3f, box.Transform.Position.Y);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        // Enabling reverses this at once: the same collider belongs to the body again, and gravity
        // takes hold of it.
        box.Enabled = true;
        Assert.Same(box, collider.AttachedRigidbody);
        _test.Steps(10);
        Assert.True(box.Transform.Position.Y < 3f);
    }

    [Fact]
    public void SteppingWithTriggersAllocatesNothingInSteadyState()
    {
        Ground();
        for (var i = 0; i < 20; i++)
        {
            // i / 5 is integer division, so this makes four rows of five. Rows are 1.1 apart for
            // boxes 1 high, and the small gaps let them settle into stacks.
            Box("Box" + i, new Vector3((i % 5) * 1.5f, 0.5f + (i / 5 * 1.1f), 0f));
        }

        var collector = Box("Collector", new Vector3(-5f, 0.5f, 5f));
        collector.IsKinematic = true;
        var log = collector.SceneObject.AddComponent<TriggerCounter>();
        for (var i = 0; i < 30; i++)
        {
            var pickUp = new SceneObject("PickUp") { Tag = "Collect" };
            // The pick-ups stand every 0.4 from x = -5 to 6.6, on the line that the collector
            // travels.
            pickUp.Transform.Position = new Vector3(-5f + (i * 0.4f), 0.5f, 5f);
            pickUp.AddComponent<SphereCollider>().IsTrigger = true;
        }

        var scene = PhysicsApi.DefaultPhysicsScene;
        PhysicsApi.SimulationMode = SimulationMode.Script;
        // The first 100 moves take the collector from -5 to 0, so that one-time work happens
        // before the measurement begins.
        for (var i = 0; i < 100; i++)
        {
            collector.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.Simulate(Step);
        }

        var enters = log.Enters;
        // The second stretch runs from 0 to 5 and meets about a dozen new pick-ups, so the zero
        // covers entering triggers and not just resting boxes. Only the calling thread's
        // allocations are counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            collector.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.Simulate(Step);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(log.Enters - enters > 5, "the collector crossed pick-ups while measured");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AStaticColliderKeepsItsBodyAcrossPropertyChangesAndQueriesSeeTheLatestShape()
    {
        var o = new SceneObject("Rail");
        var box = o.AddComponent<BoxCollider>();
        // A collider without a rigid body still has a host body in the world. The test holds on to
        // it to show that property changes reuse it.
        var body = box.Shape!.Host;
        var bodies = PhysicsApi.DefaultPhysicsScene.World!.Bodies.Count;

        // Size, then centre: a ray at the new extent hits before any step, and no body was made or dropped.
        box.Size = new Vector3(4f, 0.2f, 1f);
        // The top is now at 1 + 0.2 / 2 = 1.1 and the box reaches x = 2. The ray at 1.8 therefore
        // hits at 1.1, and the later one at 2.2 misses.
        box.Center = new Vector3(0f, 1f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(1.8f, 5f, 0f), Vector3.UnitY * -1f, out var hit, 10f));
        Assert.Equal(1.1f, hit.Point.Y, 1e-3f);
        Assert.Same(body, box.Shape!.Host);
        Assert.Equal(bodies, PhysicsApi.DefaultPhysicsScene.World!.Bodies.Count);

        _test.Steps(1);
        Assert.Same(body, box.Shape!.Host);
        Assert.False(PhysicsApi.Raycast(new Vector3(2.2f, 5f, 0f), Vector3.UnitY * -1f, 10f));
    }

    [Fact]
    public void ACopiedTemplateGetsABodyOfItsOwnWithTheSameSettings()
    {
        // The collider comes before the rigid body here: the body adopts it when it arrives.
        var template = new SceneObject("Crate");
        template.Transform.Position = new Vector3(0f, 5f, 0f);
        template.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        Assert.Same(rb, template.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Keeps the template in place while the copy, switched back to dynamic below, falls. That
        // shows the two do not share a body.
        rb.IsKinematic = true;

        var copy = EngineObject.Instantiate(template);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        copyBody.IsKinematic = false;
        _test.Steps(20);
        Assert.Equal(5f, template.Transform.Position.Y);
        Assert.True(copy.Transform.Position.Y < 5f);
        Assert.Equal(3f, copyBody.Mass);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, copyBody.Constraints);
        Assert.Equal(new Vector3(2f, 1f, 1f), copy.GetComponent<BoxCollider>()!.Size);
        // The copied collider must belong to the copied body; a reference carried over from the
        // template would tie the two objects together.
        Assert.Same(copyBody, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void UnloadingALocalPhysicsSceneClosesItsWorld()
    {
        var sim = SceneManager.CreateScene("Sim", localPhysics: true);
        var ball = Ball("Ball", new Vector3(0f, 3f, 0f));
        var joint = ball.SceneObject.AddComponent<FixedJoint>();
        var anchor = Box("Anchor", new Vector3(0f, 4f, 0f));
        joint.ConnectedBody = anchor;
        // The two ends of the joint change worlds one after the other, and one step of the new
        // world must find them linked again.
        SceneManager.MoveObjectToScene(ball.SceneObject, sim);
        SceneManager.MoveObjectToScene(anchor.SceneObject, sim);
        var physics = sim.Physics;
        physics.Simulate(Step);
        Assert.True(joint.IsLinked);

        SceneManager.UnloadSceneAsync(sim);
        // The unload is requested first and given a few steps to finish. After that both the
        // handle taken earlier and a freshly read one are invalid, and simulating throws.
        _test.Steps(3);
        Assert.False(physics.IsValid);
        Assert.False(sim.Physics.IsValid);
        Assert.Throws<InvalidOperationException>(() => physics.Simulate(Step));
    }

    [Fact]
    public void ChildCollidersFollowMovesAndScalingByCode()
    {
        var body = new SceneObject("Body");
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var child = new SceneObject("Child", body.Transform);
        child.AddComponent<BoxCollider>();
        var staticBox = new SceneObject("Static");
        staticBox.Transform.Position = new Vector3(10f, 0f, 0f);
        staticBox.AddComponent<BoxCollider>();

        // Moves the child under a body that itself stays put, so the collider has to follow its
        // local offset. The ray at the origin then finds nothing, since the parent has no collider
        // of its own.
        child.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        // Scaled by 4 around x = 10, the box covers 8 to 12. A ray at 11.8 would miss its old
        // extent of 9.5 to 10.5.
        staticBox.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        _test.Steps(2);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(child, hit.Collider!.SceneObject);
        Assert.Equal(0.5f, hit.Point.Y, 1e-3f);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f));
        Assert.True(PhysicsApi.Raycast(new Vector3(11.8f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(staticBox, hit.Collider!.SceneObject);
    }

    [Fact]
    public void AColliderPutUnderARigidBodyMovesWithItAndLeavesItWhenTakenOut()
    {
        var body = Ball("Body", new Vector3(0f, 10f, 0f));
        var loose = new SceneObject("Loose");
        loose.Transform.Position = new Vector3(0f, 10f, 3f);
        var collider = loose.AddComponent<BoxCollider>();
        Assert.Null(collider.AttachedRigidbody);

        // The loose object keeps its world position and becomes a child of the falling ball. The
        // collider's owner is checked after steps have run, not straight after the call.
        loose.Transform.SetParent(body.Transform);
        _test.Steps(2);
        Assert.Same(body, collider.AttachedRigidbody);
        _test.Steps(20);
        Assert.True(loose.Transform.Position.Y < 9.5f, "the collider falls with its new body");

        // Taken out, the collider becomes static again where it is, so its height must stay
        // exactly the same while the ball falls on.
        loose.Transform.SetParent(null);
        _test.Steps(2);
        Assert.Null(collider.AttachedRigidbody);
        var y = loose.Transform.Position.Y;
        _test.Steps(10);
        Assert.Equal(y, loose.Transform.Position.Y);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 20f, 3f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void CharacterJointLimitsHoldTheSwingOfItsAxis()
    {
        PhysicsApi.Gravity = Vector3.Zero;
        var hook = Box("Hook", new Vector3(0f, 6.5f, 0f));
        hook.IsKinematic = true;
        // A control without a joint: given the same spin, it shows that the limit, and not
        // damping, is what stops the other box.
        var free = Box("Free", new Vector3(3f, 5f, 0f), new Vector3(0.3f, 1f, 0.3f));
        var limited = Box("Limited", new Vector3(0f, 4f, 0f), new Vector3(0.3f, 1f, 0.3f));
        var joint = limited.SceneObject.AddComponent<CharacterJoint>();
        // The anchor is in the box's own space: the middle of its top face, at world height 4 +
        // 0.5 = 4.5. The last assertion checks that this point stayed in place while the box
        // swung.
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = Vector3.UnitY;
        joint.UseLimits = true;
        joint.SwingLimit = 30f;
        joint.ConnectedBody = hook;
        _test.Steps(1);

        limited.AngularVelocity = new Vector3(0f, 0f, 4f);
        free.AngularVelocity = new Vector3(0f, 0f, 4f);
        var maxTilt = 0f;
        for (var i = 0; i < 50; i++)
        {
            _test.Steps(1);
            // Rounding can push the dot product just past 1, for which Acos returns NaN, so it is
            // clamped first.
            var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(limited.Transform.Up, Vector3.UnitY), -1f, 1f)) * (180f / MathF.PI);
            maxTilt = MathF.Max(maxTilt, tilt);
        }

        // The lower bound shows that the box really swung, and the upper one lets the limit of 30
        // degrees give way by 6.
        Assert.InRange(maxTilt, 20f, 36f);
        Assert.True(Vector3.Dot(free.Transform.Up, Vector3.UnitY) < 0.5f, "without a joint the same spin turns far past the limit");
        Assert.True(Vector3.Distance(limited.Transform.TransformPoint(joint.Anchor), new Vector3(0f, 4.5f, 0f)) < 0.05f);
    }

    [Fact]
    public void ColliderSwitchesTakeEffectAtOnce()
    {
        Ground();
        var ball = Ball("Ball", new Vector3(0f, 3f, 0f));
        var scene = PhysicsApi.DefaultPhysicsScene;
        var zone = new SceneObject("Zone") { Tag = "Zone" };
        zone.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var zoneCollider = zone.AddComponent<BoxCollider>();
        zoneCollider.IsTrigger = true;
        var log = ball.SceneObject.AddComponent<ContactLog>();

        // A disabled collider is gone for rays and contacts; a trigger turned solid stops the ball.
        zoneCollider.Enabled = false;
        // No step has run since the switch, so the ray shows that disabling acts at once, and
        // enabling just after it does too.
        Assert.False(scene.Raycast(new Vector3(0f, 1.5f, 5f), -Vector3.UnitZ, 10f));
        zoneCollider.Enabled = true;
        Assert.True(scene.Raycast(new Vector3(0f, 1.5f, 5f), -Vector3.UnitZ, 10f));
        _test.Steps(30);
        Assert.Equal(1, log.Count("TriggerEnter:Zone"));
        zoneCollider.IsTrigger = false;
        // Puts the ball back above the zone, which is now solid. It comes to rest at 1.5 + 0.5 +
        // 0.5 = 2.5: the zone's centre, half its height and the ball's radius.
        ball.Position = new Vector3(0f, 4f, 0f);
        _test.Steps(60);
        Assert.Equal(1, log.Count("CollisionEnter:Zone"));
        Assert.Equal(2.5f, ball.Position.Y, 0.05f);
    }

    [Fact]
    public void ADynamicBodyUnderAnotherMovesOnItsOwn()
    {
        // The child's body is created first, so it is written back before its parent each step.
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.Position = new Vector3(0f, 5f, 3f);
        var childBody = child.AddComponent<Rigidbody>();
        child.AddComponent<SphereCollider>();
        var parentBody = parent.AddComponent<Rigidbody>();
        parent.AddComponent<BoxCollider>();
        parentBody.UseGravity = false;
        parentBody.Velocity = new Vector3(5f, 0f, 0f);

        _test.Steps(50);
        Assert.Equal(5f, parent.Transform.Position.X, 0.05f);
        // The parent moves 5 along X, but the child must stay at 0. Writing the parent's transform
        // must not carry along a child that has its own dynamic body, whichever of the two is
        // written first.
        Assert.Equal(0f, child.Transform.Position.X, 1e-3f);
        Assert.Equal(childBody.Position, child.Transform.Position);
        Assert.True(child.Transform.Position.Y < 1f);
    }

    [Fact]
    public void AKinematicBodyShownAgainAndMovedBeforeItsFirstStepJoinsFromWhereItWasPut()
    {
        // A hook shown again and moved in the same frame (a model reset on enable) before a body is joined to it.
        var holder = new SceneObject("holder");
        var hook = new SceneObject("hook", holder.Transform);
        hook.Transform.Position = new Vector3(0f, 4f, 0f);
        var hookBody = hook.AddComponent<Rigidbody>();
        hookBody.IsKinematic = true;
        _test.Steps(2);
        holder.SetActive(false);
        _test.Steps(1);
        holder.SetActive(true);
        // Moved from y = 4 to 1 after being shown, but before a step has seen it there.
        hook.Transform.Position = new Vector3(0f, 1f, 0f);
        // Starts right at the hook with gravity off. If the hook joined at its old height and
        // travelled down, it would drag this ball, so staying within 0.05 shows that it joined at
        // the new one.
        var hanging = Ball("hanging", new Vector3(0f, 1f, 0f));
        hanging.UseGravity = false;
        hanging.SceneObject.AddComponent<CharacterJoint>().ConnectedBody = hookBody;
        _test.Steps(30);
        Assert.Equal(new Vector3(0f, 1f, 0f), hookBody.Position);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), hanging.Position) < 0.05f, $"{hanging.Position}");
    }
}
