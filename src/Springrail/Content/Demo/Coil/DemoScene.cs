/*
 * Assembles the coil demo and scripts a player for it. Definition pairs the scene's name with
 * Build, which creates the camera, props, rail line and sparks, then passes the coil's Spin to
 * DemoInterface so the Reverse button can change it. Autoplay holds no reference to that button:
 * it taps a screen point worked out from the button's layout numbers.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;

namespace Springrail.Content.Demo.Coil;

/// <summary>A small scene that shows the renderer at work: a lit spinning coil on a cart, a rail line, ground, sky, a burst of sparks and a canvas.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The coil's material colour (a saturated magenta that nothing else in the scene uses).</summary>
    public static readonly Color CoilColor = new(0.92f, 0.12f, 0.78f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Lets the coil spin, reverses it, and turns it back again.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // Repeats the anchor and offset of the Reverse button in DemoInterface, whose pivot is its
        // centre; move one and the other must follow, or the taps miss.
        var reverse = DemoKit.CanvasPoint(new Vector2(0.5f, 0f), new Vector2(0f, 220f));
        // The two taps take the spin from 90 to -90 and back to 90.
        script.Wait(60).MovePointer(reverse).Tap(reverse).Wait(120).Tap(reverse).Wait(60);
    }

    static void Build(SceneBuilder scene)
    {
        DemoKit.CameraAndSun(scene, new Vector3(0f, 2.6f, -5.5f), new Vector3(0f, 1.1f, 0f));

        AddShape(scene, "Ground", MeshFactory.Plane(60f, 4), new Color(0.36f, 0.62f, 0.38f), Vector3.Zero);
        // The box is 0.2 high and centred at 0.1, so it rests on the ground and its top is at 0.2,
        // the height at which the coil is placed.
        AddShape(scene, "Cart", MeshFactory.Box(new Vector3(1.8f, 0.2f, 1.4f)), new Color(0.95f, 0.55f, 0.2f), new Vector3(0f, 0.1f, 0f));

        var coil = AddShape(
            scene,
            "Spring",
            MeshFactory.Coil(radius: 0.55f, turns: 6f, height: 2.2f, wireThickness: 0.14f, segmentsPerTurn: 24, sides: 10),
            CoilColor,
            new Vector3(0f, 0.2f, 0f));
        var spin = coil.AddComponent<Spin>();
        spin.DegreesPerSecond = 90f;

        var rail = scene.Create("Rail");
        var line = rail.AddComponent<LineRenderer>();
        line.Width = 0.08f;
        line.StartColor = new Color(1f, 0.85f, 0.1f);
        line.EndColor = new Color(1f, 1f, 1f);
        // Set before the loop, which takes its bound from this count and fills each index.
        line.PositionCount = 24;
        for (var i = 0; i < line.PositionCount; i++)
        {
            // Dividing by the count less one puts the ends exactly on the range: index 0 gives -3
            // and index 23 gives 3. The count must stay above 1, or this divides zero by zero.
            var x = -3f + 6f * i / (line.PositionCount - 1);
            // The sine keeps the rail between heights 0.1 and 0.4, above the ground, and z -1.4
            // puts it on the camera's side of the cart.
            line.SetPosition(i, new Vector3(x, 0.25f + 0.15f * MathF.Sin(x * 2f), -1.4f));
        }

        var sparkle = scene.Create("Sparkle");
        sparkle.Transform.Position = new Vector3(0f, 2.5f, 0f);
        var particles = sparkle.AddComponent<ParticleSystem>();
        particles.BurstCount = 40;
        particles.StartSpeed = 3.5f;
        particles.SpeedVariation = 1f;
        particles.Spread = 40f;
        particles.Lifetime = 1.1f;
        particles.StartSize = 0.12f;
        particles.EndSizeFactor = 0.4f;
        particles.StartColor = new Color(1f, 0.85f, 0.2f);
        particles.EndColor = new Color(1f, 1f, 1f, 0f);
        // Burst looks for the particle system on its own object, so both belong on this one. Its
        // default interval of 1.2 seconds is just longer than the 1.1 lifetime set above.
        sparkle.AddComponent<Burst>();

        DemoInterface.Build(scene, spin);
    }

    static SceneObject AddShape(SceneBuilder scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var shape = scene.Create(name);
        shape.Transform.Position = position;
        shape.AddComponent<MeshFilter>().SharedMesh = mesh;
        // Each shape gets its own material, so recolouring one leaves the others alone.
        shape.AddComponent<MeshRenderer>().Material = new Material(color) { Name = name };
        return shape;
    }
}
