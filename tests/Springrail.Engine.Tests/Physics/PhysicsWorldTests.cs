/*
 * Drives the physics world directly, with bodies and shapes made by hand and plain strings as
 * shape owners. Most tests add bodies, call StepLogging to step and gather contact events, then
 * check how often each kind occurred and between which owners. Others advance time and compare
 * poses, or cast rays without stepping at all. Each test gets its own world, since xUnit builds a
 * new instance of the class per test and disposes it afterwards.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Tests.Physics;

/// <summary>The world wrapper on its own: stepping, contact bookkeeping and rays, without scene objects.</summary>
public sealed class PhysicsWorldTests : IDisposable
{
    const float Dt = 0.02f;
    readonly PhysicsWorld _world = new(new Vector3(0f, -9.81f, 0f));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The owner string is what identifies a shape in the event log and in ray results, so give
    /// each shape in a test a distinct name.
    /// </summary>
    static ColliderShape Box(Vector3 size, string owner, bool trigger = false) =>
        new(new BoxShape(size.X, size.Y, size.Z), JVector.Zero, JMatrix.Identity, owner) { IsTrigger = trigger };

    static ColliderShape Sphere(float radius, string owner, bool trigger = false) =>
        new(new SphereShape(radius), JVector.Zero, JMatrix.Identity, owner) { IsTrigger = trigger };

    PhysicsBody Add(MotionType motion, Vector3 at, ColliderShape shape)
    {
        var body = _world.CreateBody(motion, at, Quaternion.Identity);
        body.AddShape(shape);
        return body;
    }

    void Advance(float seconds)
    {
        // Rounded because the float quotient may fall just below a whole number, and a plain cast
        // would then lose a step. One second gives 50 steps.
        var steps = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < steps; i++)
        {
            _world.Step(Dt);
        }
    }

    int Count(ContactEventKind kind, List<(ContactEventKind, string, string)> log) => log.Count(e => e.Item1 == kind);

    /// <summary>
    /// Reads the events after each step and appends them, so a contact that lasts many steps shows
    /// up once only if the world reports it once. Each owner must be a string, or the cast throws.
    /// </summary>
    List<(ContactEventKind Kind, string A, string B)> StepLogging(int steps, Action<int>? beforeStep = null)
    {
        var log = new List<(ContactEventKind, string, string)>();
        for (var i = 0; i < steps; i++)
        {
            // Runs before the step, with an index from 0, so a kinematic target is in place when
            // the world moves.
            beforeStep?.Invoke(i);
            _world.Step(Dt);
            foreach (var e in _world.Events)
            {
                log.Add((e.Kind, (string)e.A.Owner!, (string)e.B.Owner!));
            }
        }

        return log;
    }

    [Fact]
    public void FreeFallFollowsHalfGTSquared()
    {
        var ball = Add(MotionType.Dynamic, new Vector3(0f, 100f, 0f), Sphere(0.5f, "ball"));
        // Damping would slow the fall and spoil the comparison with the drag-free formula.
        ball.Body.Damping = (0f, 0f);
        Advance(1f);
        // Semi-implicit stepping trails the exact curve by at most g·t·dt.
        Assert.Equal(100f - (0.5f * 9.81f), ball.Position.Y, 9.81f * Dt);
        // After 50 steps the speed should be 9.81; the tolerance is one step's gain, about 0.196,
        // plus one percent for rounding.
        Assert.Equal(-9.81f, ball.Velocity.Y, 9.81f * Dt * 1.01f);
    }

    [Fact]
    public void CollisionEnterIsReportedOnceWithPointsAndExitWhenItLeaves()
    {
        Add(MotionType.Static, new Vector3(0f, -0.5f, 0f), Box(new Vector3(20f, 1f, 20f), "ground"));
        var box = Add(MotionType.Dynamic, new Vector3(0f, 1f, 0f), Box(Vector3.One, "box"));
        // The underside starts 0.5 above the ground and lands after about 0.32 s, or 16 steps. The
        // remaining steps let the box rest, which would reveal a repeated enter or an early exit.
        var log = StepLogging(60);
        var enter = Assert.Single(log, e => e.Kind == ContactEventKind.CollisionEnter);
        // Either shape may be A in a collision, so both sides are searched.
        Assert.Contains("ground", new[] { enter.A, enter.B });
        Assert.Equal(0, Count(ContactEventKind.CollisionExit, log));

        // At 20 units per second the box climbs nearly 4 units in the next 10 steps, well clear of
        // the ground.
        box.Velocity = new Vector3(0f, 20f, 0f);
        log = StepLogging(10);
        Assert.Single(log, e => e.Kind == ContactEventKind.CollisionExit);
    }

    [Fact]
    public void CollisionEnterCarriesContactPointsOnTheGroundAndTheImpactVelocity()
    {
        Add(MotionType.Static, new Vector3(0f, -0.5f, 0f), Box(new Vector3(20f, 1f, 20f), "ground"));
        Add(MotionType.Dynamic, new Vector3(0f, 2f, 0f), Box(Vector3.One, "box"));
        for (var i = 0; i < 60; i++)
        {
            _world.Step(Dt);
            foreach (var e in _world.Events)
            {
                if (e.Kind != ContactEventKind.CollisionEnter)
                {
                    continue;
                }

                Assert.InRange(e.PointCount, 1, 4);
                for (var p = 0; p < e.PointCount; p++)
                {
                    Assert.Equal(0f, e.Points[p].Y, 0.1f);
                }

                // Normal points from B toward A; the box falls, so A's velocity relative to B points along -normal when A is the box.
                var boxIsA = (string)e.A.Owner! == "box";
                var normal = e.Normals[0];
                Assert.Equal(boxIsA ? 1f : -1f, normal.Y, 0.01f);
                // The underside falls 1.5 units, giving an impact speed of about sqrt(2 · 9.81 ·
                // 1.5) = 5.4. A velocity taken after the solver had stopped the box would be near
                // zero and fail here.
                Assert.True(MathF.Abs(e.RelativeVelocity.Y) > 3f);
                // Only the first enter is checked; running through all 60 steps without one
                // reaches the failure below.
                return;
            }
        }

        Assert.Fail("The box never touched the ground.");
    }

    [Fact]
    public void TriggersTakeNoCollisionResponseAndReportEnterAndExitOnce()
    {
        Add(MotionType.Static, Vector3.Zero, Box(new Vector3(2f, 2f, 2f), "zone", trigger: true));
        var ball = Add(MotionType.Dynamic, new Vector3(0f, 5f, 0f), Sphere(0.25f, "ball"));
        var log = StepLogging(150);
        Assert.True(ball.Position.Y < -5f, "the ball fell through the trigger");
        Assert.Equal(1, Count(ContactEventKind.TriggerEnter, log));
        Assert.Equal(1, Count(ContactEventKind.TriggerExit, log));
        Assert.Equal(0, Count(ContactEventKind.CollisionEnter, log));
        // In trigger events the trigger is side A, unlike collisions, where the order is open.
        Assert.All(log, e => Assert.Equal("zone", e.A));
    }

    [Fact]
    public void KinematicAgainstStaticTriggersIsFoundWithoutTheSolver()
    {
        // Pick-ups: static triggers along a line; the collector is kinematic and moved by code.
        for (var i = 0; i < 5; i++)
        {
            // Centres lie at x = 0, 3, 6, 9 and 12. Each overlaps the collector for 1 unit either
            // side of its centre (0.5 radius plus 0.5 half width), so the collector is never in
            // two at once.
            Add(MotionType.Static, new Vector3(i * 3f, 0f, 0f), Sphere(0.5f, "pickup" + i, trigger: true));
        }

        var collector = Add(MotionType.Kinematic, new Vector3(-3f, 0f, 0f), Box(Vector3.One, "collector"));
        var x = -3f;
        // 200 steps of 0.1 carry the collector from -3 to about 17, past the last pick-up's exit
        // at 13, so each enter gets its exit.
        var log = StepLogging(200, _ =>
        {
            x += 0.1f;
            collector.DriveKinematic(new Vector3(x, 0f, 0f), Quaternion.Identity, Dt);
        });

        Assert.Equal(5, Count(ContactEventKind.TriggerEnter, log));
        Assert.Equal(5, Count(ContactEventKind.TriggerExit, log));
        // Compared with the accumulated x rather than 17, because repeated float addition of 0.1
        // drifts.
        Assert.Equal(x, collector.Position.X, 1e-4f);
        for (var i = 0; i < 5; i++)
        {
            Assert.Single(log, e => e.Kind == ContactEventKind.TriggerEnter && e.A == "pickup" + i && e.B == "collector");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void ABodyPassingThroughASmallTriggerWithinOneStepStillEntersIt(int extraBodies)
    {
        // Extra moving bodies make the world query from the trigger side instead of the mover's.
        for (var i = 0; i < extraBodies - 1; i++)
        {
            // The mover counts as one of the bodies, hence the minus one: 30 adds 29 idle spheres,
            // and 1 adds none. They sit far from the coin so that they add no events.
            Add(MotionType.Kinematic, new Vector3(100f + (i * 3f), 50f, 0f), Sphere(0.5f, "idle" + i));
        }

        Add(MotionType.Static, Vector3.Zero, Sphere(0.2f, "coin", trigger: true));
        var mover = Add(MotionType.Kinematic, new Vector3(-3f, 0f, 0f), Sphere(0.25f, "fast"));
        // The targets are x = 1, 5, 9 and 13. The first step goes from -3 to 1, and the radii add
        // up to only 0.45, so the mover overlaps the coin at neither end. Testing end poses alone
        // would miss it; the path between them has to be checked.
        var log = StepLogging(4, i => mover.DriveKinematic(new Vector3(-3f + ((i + 1) * 4f), 0f, 0f), Quaternion.Identity, Dt));
        Assert.Equal(1, Count(ContactEventKind.TriggerEnter, log));
        Assert.Equal(1, Count(ContactEventKind.TriggerExit, log));
        Assert.Single(log, e => e.Kind == ContactEventKind.TriggerEnter && e.A == "coin" && e.B == "fast");
    }

    [Theory]
    [InlineData(MotionType.Kinematic, false, true, 1)]
    [InlineData(MotionType.Kinematic, true, false, 1)]
    [InlineData(MotionType.Kinematic, true, true, 1)]
    [InlineData(MotionType.Kinematic, false, false, 0)]
    [InlineData(MotionType.Static, true, true, 0)]
    public void TriggerPairsNeedOneTriggerAndOneMovingSide(MotionType mover, bool moverIsTrigger, bool pickUpIsTrigger, int expectedEnters)
    {
        Add(MotionType.Static, Vector3.Zero, Sphere(0.5f, "pickup", pickUpIsTrigger));
        var body = Add(mover, new Vector3(-2f, 0f, 0f), Box(Vector3.One, "mover", moverIsTrigger));
        var log = StepLogging(40, i =>
        {
            // Moves from -2 to 2 in 40 steps. The shapes overlap between -1 and 1, so the run ends
            // clear of the pick-up and enters must equal exits.
            var target = new Vector3(-2f + ((i + 1) * 0.1f), 0f, 0f);
            if (body.IsKinematic)
            {
                body.DriveKinematic(target, Quaternion.Identity, Dt);
            }
            else
            {
                // A static body is moved by teleport through the same positions, which shows that
                // changing place does not make it count as a moving side.
                body.Teleport(target, Quaternion.Identity);
            }
        });

        Assert.Equal(expectedEnters, Count(ContactEventKind.TriggerEnter, log));
        Assert.Equal(expectedEnters, Count(ContactEventKind.TriggerExit, log));
    }

    [Fact]
    public void ASleepingBodyInsideATriggerStaysInside()
    {
        Add(MotionType.Static, new Vector3(0f, -0.5f, 0f), Box(new Vector3(20f, 1f, 20f), "ground"));
        Add(MotionType.Static, new Vector3(0f, 0.5f, 0f), Box(new Vector3(3f, 1f, 3f), "zone", trigger: true));
        // Drops 0.1 to rest at y = 0.5, fully inside the zone; the 8 seconds that follow give it
        // time to fall asleep.
        var box = Add(MotionType.Dynamic, new Vector3(0f, 0.6f, 0f), Box(Vector3.One, "box"));
        var log = StepLogging(400);
        // Checked first because a missing exit proves nothing about sleep unless the body really
        // is asleep.
        Assert.False(box.Body.IsActive);
        Assert.Equal(1, Count(ContactEventKind.TriggerEnter, log));
        Assert.Equal(0, Count(ContactEventKind.TriggerExit, log));
    }

    [Fact]
    public void RemovingAShapeForgetsItsPairsWithoutExit()
    {
        var zone = Add(MotionType.Static, Vector3.Zero, Box(new Vector3(2f, 2f, 2f), "zone", trigger: true));
        var kinematic = Add(MotionType.Kinematic, Vector3.Zero, Sphere(0.5f, "k"));
        var log = StepLogging(2);
        Assert.Equal(1, Count(ContactEventKind.TriggerEnter, log));
        // The pair is still overlapping here, so removal itself has to drop it: the log stays
        // empty and the overlap count returns to zero.
        _world.RemoveBody(zone);
        log = StepLogging(3);
        Assert.Empty(log);
        Assert.Equal(0, _world.OverlapCount);
        Assert.False(kinematic.IsRemoved);
    }

    [Fact]
    public void KinematicDriveReachesTheTargetPoseAndPushesDynamicBodies()
    {
        // There is no ground, so with gravity on the crate would fall out of the pusher's path.
        _world.Gravity = Vector3.Zero;
        var pusher = Add(MotionType.Kinematic, Vector3.Zero, Box(Vector3.One, "pusher"));
        // The facing sides start 0.45 apart (1.2 - 0.5 - 0.25), so the pusher, moving 0.05 per
        // step, reaches the crate after about nine steps.
        var crate = Add(MotionType.Dynamic, new Vector3(1.2f, 0f, 0f), Box(Vector3.One * 0.5f, "crate"));
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        for (var i = 1; i <= 50; i++)
        {
            pusher.DriveKinematic(new Vector3(i * 0.05f, 0f, 0f), Quaternion.Slerp(Quaternion.Identity, target, i / 50f), Dt);
            _world.Step(Dt);
        }

        Assert.Equal(2.5f, pusher.Position.X, 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(target, pusher.Rotation)) > 0.99999f);
        Assert.True(crate.Position.X > 2.5f, $"crate at {crate.Position.X}");
    }

    [Fact]
    public void RaycastFindsTheClosestShapeInTheMaskAndMissesOutsideIt()
    {
        var near = Add(MotionType.Static, new Vector3(0f, 0f, 5f), Box(Vector3.One, "near"));
        // The layer is set after the shape joined the world, and the mask below must still respect
        // it.
        near.ShapeList[0].Layer = 3;
        Add(MotionType.Static, new Vector3(0f, 0f, 10f), Box(Vector3.One, "far"));

        // The direction has length 2, yet the distance must come back in world units: the near
        // face is at 5 - 0.5 = 4.5.
        Assert.True(_world.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), 100f, ~0, true, null, out var shape, out var point, out var normal, out var distance));
        Assert.Equal("near", shape!.Owner);
        Assert.Equal(4.5f, distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), point);
        Assert.Equal(-1f, normal.Z, 1e-3f);

        // Clearing bit 3 hides the near box, so the ray goes on to the far one's face at 9.5.
        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, ~(1 << 3), true, null, out shape, out _, out _, out distance));
        Assert.Equal("far", shape!.Owner);
        Assert.Equal(9.5f, distance, 1e-3f);

        // A limit of 4 ends short of the face at 4.5. A miss must also reset the outputs, which
        // still hold values from the earlier hits.
        Assert.False(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, ~0, true, null, out shape, out point, out _, out distance));
        Assert.Null(shape);
        Assert.Equal(Vector3.Zero, point);
        Assert.Equal(0f, distance);
        // A zero direction is reported as a miss, not as an exception.
        Assert.False(_world.Raycast(Vector3.Zero, Vector3.Zero, 100f, ~0, true, null, out _, out _, out _, out _));
    }

    [Fact]
    public void WorldsAreIndependent()
    {
        using var other = new PhysicsWorld(new Vector3(0f, -9.81f, 0f));
        var here = Add(MotionType.Dynamic, new Vector3(0f, 10f, 0f), Sphere(0.5f, "here"));
        var there = other.CreateBody(MotionType.Dynamic, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        there.AddShape(Sphere(0.5f, "there"));
        for (var i = 0; i < 10; i++)
        {
            other.Step(Dt);
        }

        // Exact equality is intended: this world was never stepped, so its ball must not have
        // moved at all.
        Assert.Equal(10f, here.Position.Y);
        Assert.True(there.Position.Y < 10f);
        // Also shows that a ray finds a body added to a world that has not been stepped yet.
        Assert.True(_world.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 100f, ~0, true, null, out var shape, out _, out _, out _));
        Assert.Equal("here", shape!.Owner);
    }
}
