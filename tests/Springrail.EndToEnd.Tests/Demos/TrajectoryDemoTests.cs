/*
 * Runs the trajectory demo headless through DemoBed and checks the drawn predictions against what
 * then happens. Each test opens its own bed, steps a few frames so the scene is up, scripts the
 * pointer, and steps again before reading anything, because input takes effect only as frames
 * advance. The throw test samples the ball every frame and measures it with DistanceToPolyline.
 * The last test leaves and re-enters through the menu to check that global physics and scene state
 * is put back.
 */
using System.Numerics;
using Springrail.Content.Demo.Trajectories;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using TarvikUtils;

using Aim = TarvikUtils.TrajectorySystem.Trajectory;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The trajectory demo: the pointer aims, both predictions are drawn, a click throws a ball along the simulated path, impacts shake.</summary>
public sealed class TrajectoryDemoTests
{
    [Fact]
    public void AThrownBallFollowsTheSimulatedLineAndItsImpactShakesTheCamera()
    {
        using var bed = new DemoBed(TrajectoryDemoScene.Name);
        bed.Step(3);

        // A soft throw up and to the right that lands on the ground before the wall.
        var aimAt = new Vector2(DemoBed.Width * 0.3f, DemoBed.Height * 0.45f);
        bed.Script.Now().MovePointer(aimAt);
        bed.Step(3);
        var arc = Find.Named("Closed-form arc")!.GetComponent<Aim>()!;
        var simulated = Find.Named("Simulated path")!.GetComponent<Aim>()!;
        Assert.Equal(40, arc.Line.PositionCount);
        Assert.Equal(150, simulated.Line.PositionCount);
        Assert.Equal(arc.Line.GetPosition(0), simulated.Line.GetPosition(0));
        // Copied before the click, so a later redraw of the line cannot change the path the ball
        // is measured against.
        var predicted = simulated.Line.Positions.ToArray();

        bed.Script.Now().PressPointer(aimAt).Wait(1).ReleasePointer();
        bed.Step(2);
        var ball = Find.Named("Thrown ball");
        Assert.NotNull(ball);

        // Until it first hits something the ball stays on the predicted polyline.
        var camera = Find.Named("Main Camera")!.GetComponent<ShakeableTransform>()!;
        var worst = 0f;
        var flying = 0;
        var start = ball.Transform.Position;
        // The first impact raises trauma and ends the loop before that frame is measured, so a
        // bounce never counts as straying. The cap of 120 frames stops a ball that hits nothing
        // from looping for ever.
        for (; flying < 120 && camera.trauma == 0f; flying++)
        {
            worst = MathF.Max(worst, DistanceToPolyline(ball.Transform.Position, predicted));
            bed.Step();
        }

        Assert.True(flying > 20, $"the ball flew only {flying} frames");
        Assert.True(ball.Transform.Position.X - start.X > 2f, "the ball should have flown to the right");
        Assert.True(worst < 0.05f, $"the ball strayed {worst} from the simulated line over {flying} frames");
        Assert.True(camera.Transform.LocalPosition != Vector3.Zero, $"the impact should shake the camera: {flying} {camera.trauma} {ball.GetComponent<ImpactShake>()!.Impacts} {ball.Transform.Position}");
        Assert.True(ball.GetComponent<ImpactShake>()!.Impacts > 0);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void AimingBelowTheLauncherLeavesTheClosedFormEmptyButStillSimulates()
    {
        using var bed = new DemoBed(TrajectoryDemoScene.Name);
        bed.Step(3);
        bed.Script.Now().MovePointer(new Vector2(DemoBed.Width * 0.9f, 5f));
        bed.Step(3);

        Assert.Equal(0, Find.Named("Closed-form arc")!.GetComponent<LineRenderer>()!.PositionCount);
        Assert.Equal(150, Find.Named("Simulated path")!.GetComponent<LineRenderer>()!.PositionCount);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void LeavingTheDemoClosesItsSimulationSceneAndReturnsPhysicsToAutomaticStepping()
    {
        using var bed = new DemoBed(TrajectoryDemoScene.Name);
        bed.Step(3);
        Assert.True(SceneManager.GetSceneByName(Aim.SimulationSceneName).IsLoaded);
        Assert.Equal(SimulationMode.Script, Physics.SimulationMode);

        bed.TapObject("Back");
        bed.Step(2);
        Assert.False(SceneManager.GetSceneByName(Aim.SimulationSceneName).IsLoaded);
        Assert.Equal(SimulationMode.FixedUpdate, Physics.SimulationMode);

        bed.TapObject("Trajectory");
        bed.Step(3);
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName(Aim.SimulationSceneName).GetRootObjects(roots);
        // Counted on the second visit: obstacles left over from the first would push the count
        // above one per obstacle plus one.
        Assert.Equal(TrajectoryDemoScene.Obstacles.Length + 1, roots.Count);
        Assert.Empty(bed.Errors);
    }

    /// <summary>
    /// Smallest distance from the point to any segment, so a ball between two sampled positions
    /// still counts as on the line. Fewer than two positions give float.MaxValue, which fails the
    /// caller's limit.
    /// </summary>
    static float DistanceToPolyline(Vector3 point, Vector3[] line)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var segment = line[i + 1] - line[i];
            // The clamp keeps the nearest point within the segment: from (0,0) to (2,0), the point
            // (3,1) gives 6 / 4 = 1.5, clamped to 1, so the end is used. A repeated position would
            // divide zero by zero, and the NaN would spread into the result, hence the guard.
            var t = segment.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(point - line[i], segment) / segment.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(point, line[i] + segment * t));
        }

        return best;
    }
}
