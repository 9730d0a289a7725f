/*
 * Checks that a cart sits on its rail at the distance held in Position, and what happens past the
 * ends or after the rail is gone. Track lays a straight rail from the origin along +Z, so a
 * distance along it equals the Z coordinate. Writing Position is only a request: the tests step
 * the engine before they look at the transform.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using Springrail.Engine.Tests.Motion;
using Springrail.Engine.Tests.Support;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.Tests.Rig;

public sealed class DollyCartTests
{
    static (RailPath Rail, DollyCart Cart) Track(float length)
    {
        var rail = new SceneObject("Rail").AddComponent<RailPath>();
        rail.SetWaypoints(Vector3.Zero, new Vector3(0f, 0f, length));
        var cart = new SceneObject("Cart").AddComponent<DollyCart>();
        cart.Path = rail;
        return (rail, cart);
    }

    [Fact]
    public void CartRidesItsRailAtItsPositionFacingAlongIt()
    {
        using var env = new TestEngine();
        var (_, cart) = Track(30f);
        cart.Position = 12f;
        env.Step();
        MotionAssert.Near(new Vector3(0f, 0f, 12f), cart.Transform.Position, 1e-3f);
        MotionAssert.Near(Vector3.UnitZ, cart.Transform.Forward, 1e-3f);
    }

    [Theory]
    [InlineData(45f, 30f)]
    [InlineData(-5f, 0f)]
    [InlineData(30f, 30f)]
    public void PositionBeyondEitherEndIsClampedWhenApplied(float written, float expected)
    {
        using var env = new TestEngine();
        var (_, cart) = Track(30f);
        cart.Position = written;
        env.Step();
        // The clamped value is also written back to Position, so 45 reads as 30 afterwards.
        Assert.Equal(expected, cart.Position, 3);
        MotionAssert.Near(new Vector3(0f, 0f, expected), cart.Transform.Position, 1e-3f);
    }

    [Fact]
    public void PushThatOvershootsEndsExactlyAtTheLengthAndCountsAsTheEnd()
    {
        using var env = new TestEngine();
        var (rail, cart) = Track(25f);
        cart.Position = 20f;
        var atEnd = false;
        var from = cart.Position;
        // The tween aims for 30 on a rail of 25, so its last writes lie beyond the end.
        Tween.Float(from, from + 10f, 0.75f, v => cart.Position = v)
            .OnComplete(() => atEnd = cart.Position >= rail.PathLength);
        env.Step(60);
        Assert.True(atEnd);
        // Compared without tolerance, since code that tests for >= PathLength would miss an end
        // that fell slightly short.
        Assert.Equal(rail.PathLength, cart.Position);
        MotionAssert.Near(new Vector3(0f, 0f, 25f), cart.Transform.Position, 1e-3f);
    }

    [Fact]
    public void CartOnADestroyedRailStaysWhereItIs()
    {
        using var env = new TestEngine();
        var (rail, cart) = Track(10f);
        cart.Position = 4f;
        env.Step();
        EngineObject.Destroy(rail.SceneObject);
        env.Step();
        cart.Position = 8f;
        env.Step(3);
        // The cart keeps the last place it was given, 4, although 8 was written later.
        MotionAssert.Near(new Vector3(0f, 0f, 4f), cart.Transform.Position, 1e-3f);
    }
}
