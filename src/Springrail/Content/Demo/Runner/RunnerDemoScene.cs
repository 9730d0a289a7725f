/*
 * Sets up an endless runner: a tile template, a physics-driven runner, the track that lays tiles
 * around it and a camera that follows it. Build only assembles and connects these; afterwards
 * TileTrack recycles tiles from the runner's position and Follow moves the camera from the same
 * transform. Autoplay plays the scene through the arrow keys.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using VellUtils.Runner;

namespace Springrail.Content.Demo.Runner;

/// <summary>An endless ground of tiles tagged "Ground" that recycle from a typed pool; the runner leans with the joystick and jumps the gaps.</summary>
public static class RunnerDemoScene
{
    public const string Name = "Runner";

    static readonly Color TileColor = Color.FromBytes(120, 130, 150);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Leans right and left and jumps at the gaps.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        script.Wait(40).HoldKey(Key.RightArrow, 40).Wait(20).HoldKey(Key.LeftArrow, 40).Wait(40)
            .HoldKey(Key.UpArrow, 6).Wait(300).HoldKey(Key.UpArrow, 6);
    }

    static void Build(SceneBuilder scene)
    {
        var camera = DemoKit.CameraAndSun(scene, new Vector3(0f, 4f, -8f), new Vector3(0f, 1f, 0f));
        // The track reaches 14 tiles of 6 units, about 84 units, ahead of the runner, well inside
        // this range.
        camera.FarClipPlane = 200f;

        // The box is 0.15 shorter than the slot it fills, which leaves a thin seam between
        // neighbouring tiles.
        var template = DemoKit.Block("Tile", null, new Vector3(8f, 1f, TileTrack.TileLength - 0.15f), TileColor, Vector3.Zero, RunnerController.GROUND_TAG);
        template.AddComponent<GroundTile>();
        // The template stays inactive; GroundTile.Lay switches on a tile taken from the pool when
        // it is first laid.
        template.SetActive(false);

        var runnerObject = new SceneObject("Runner");
        runnerObject.Transform.Position = new Vector3(0f, 1.2f, 0f);
        // Kept inactive until the body, collider and controller settings are all in place.
        runnerObject.SetActive(false);
        var body = runnerObject.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        runnerObject.AddComponent<CapsuleCollider>();
        SceneKit.Shape("Body", runnerObject.Transform, MeshFactory.Capsule(0.5f, 2f), Color.FromBytes(255, 170, 60), Vector3.Zero);
        SceneKit.Shape("Visor", runnerObject.Transform, MeshFactory.Box(new Vector3(0.6f, 0.2f, 0.2f)), Color.FromBytes(40, 40, 50), new Vector3(0f, 0.55f, 0.45f));
        var runner = runnerObject.AddComponent<RunnerController>();
        runner._jumpable = true;
        runner.speed = 9f;
        runner.sensitivity = 20f;
        runner.jumpForce = 20f;
        runnerObject.SetActive(true);

        var track = scene.Create("Track").AddComponent<TileTrack>();
        // TileTrack.Start lays the first tiles at once and reads both properties without a null
        // check, so they must be set before it runs.
        track.Runner = runnerObject.Transform;
        track.Template = template;

        var follow = camera.SceneObject.AddComponent<Follow>();
        follow.Target = runnerObject.Transform;
        follow.Offset = new Vector3(0f, 5f, -9f);
        // With heading ignored and height fixed at 5, the camera neither swings when the runner
        // turns nor bounces when it jumps.
        follow.TurnWithTarget = false;
        follow.KeepHeight = true;

        var canvas = DemoKit.Canvas(scene, "Runner", "Drag sideways to lean, push up to jump the gaps");
        // The anchors run from corner to corner, so a drag can begin anywhere on the canvas.
        DemoKit.Joystick(canvas, "Joystick", Vector2.Zero, Vector2.One);
    }
}
