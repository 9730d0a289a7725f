using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Tests.Support;
using static Springrail.Engine.Tests.Physics.PhysicsTestKit;

namespace Springrail.Engine.Tests.Physics;

/// <summary>Bodies stepped at the physics rate, shown at the frame rate.</summary>
public sealed class InterpolationTests : IDisposable
{
    readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(RigidbodyInterpolation.None, false)]
    [InlineData(RigidbodyInterpolation.Interpolate, true)]
    public void AnInterpolatedBodyMovesOnEveryFrameBetweenSteps(RigidbodyInterpolation mode, bool everyFrame)
    {
        var ball = Ball("ball", new Vector3(0f, 50f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 6f);
        ball.Interpolation = mode;
        _test.Step(3);
        var still = 0;
        var last = ball.Transform.Position.Z;
        var steps = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _test.Step();
            var z = ball.Transform.Position.Z;
            still += z - last < 1e-4f ? 1 : 0;
            steps.Add(z - last);
            last = z;
        }

        // 60 frames a second over 50 steps a second: without interpolation one frame in six shows no step.
        Assert.Equal(everyFrame, still == 0);
        if (everyFrame)
        {
            Assert.All(steps, d => Assert.InRange(d, 0.1f * 0.9f, 0.1f * 1.1f));

            // The body's own pose is untouched by what is shown: it is a whole number of steps along.
            var whole = ball.Position.Z / (6f * Step);
            Assert.Equal(MathF.Round(whole), whole, 0.01f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyHangingOnAMovingFrameKeepsUpWithItOnEveryFrame(bool inFrame)
    {
        // A kinematic top carried by code every frame (a tween, say) and a body hanging under it by a joint.
        var carrier = new SceneObject("carrier");
        var top = new SceneObject("top", carrier.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var topBody = top.AddComponent<Rigidbody>();
        topBody.IsKinematic = true;
        var ball = Ball("rider", new Vector3(0f, 2f, 0f));
        ball.UseGravity = false;
        var joint = ball.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = topBody;
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        ball.InterpolationFrame = inFrame ? top.Transform : null;
        _test.Step(5);
        var worst = 0f;
        for (var i = 0; i < 60; i++)
        {
            carrier.Transform.Position += new Vector3(0f, 0f, 0.5f);
            _test.Step();
            if (i > 5)
            {
                worst = MathF.Max(worst, Vector3.Distance(top.Transform.Position, ball.Transform.Position));
            }
        }

        // In world space the shown pose trails the top by up to a step of motion; in its frame it stays with it.
        Assert.True(inFrame ? worst < 0.1f : worst > 0.4f, $"worst {worst}");
    }
}
