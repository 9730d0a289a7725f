using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using VellUtils.Character;

namespace Springrail.Content.Demo.FirstPerson;

/// <summary>A small walled yard with steps and boxes, walked through with the first-person controller: keys and mouse.</summary>
public static class FirstPersonDemoScene
{
    public const string Name = "FirstPerson";

    static readonly Color Brick = Color.FromBytes(170, 96, 80);
    static readonly Color Crate = Color.FromBytes(205, 160, 90);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Walks ahead, looks left and up, runs, jumps onto the first step and ducks.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        script.Wait(20).PressKey(Key.W).Wait(30);
        for (var i = 0; i < 30; i++)
        {
            script.MovePointerBy(new Vector2(2f, 1f)).Wait(1);
        }

        script.PressKey(Key.LeftShift).Wait(30).ReleaseKey(Key.LeftShift).HoldKey(Key.Space, 3).Wait(30);
        for (var i = 0; i < 30; i++)
        {
            script.MovePointerBy(new Vector2(-3f, -1f)).Wait(1);
        }

        script.ReleaseKey(Key.W).PressKey(Key.LeftControl).Wait(60).ReleaseKey(Key.LeftControl);
    }

    static void Build(SceneBuilder scene)
    {
        var camera = DemoKit.CameraAndSun(scene, Vector3.Zero, Vector3.UnitZ, 60f);
        DemoKit.Ground(60f);

        // The yard: 36 × 36 inside brick walls.
        const float half = 18f;
        DemoKit.Block("North Wall", null, new Vector3(2f * half + 1f, 2.5f, 0.5f), Brick, new Vector3(0f, 1.25f, half));
        DemoKit.Block("South Wall", null, new Vector3(2f * half + 1f, 2.5f, 0.5f), Brick, new Vector3(0f, 1.25f, -half));
        DemoKit.Block("East Wall", null, new Vector3(0.5f, 2.5f, 2f * half), Brick, new Vector3(half, 1.25f, 0f));
        DemoKit.Block("West Wall", null, new Vector3(0.5f, 2.5f, 2f * half), Brick, new Vector3(-half, 1.25f, 0f));

        // Steps up to a platform in the north-east corner.
        for (var i = 0; i < 5; i++)
        {
            var height = 0.35f * (i + 1);
            DemoKit.Block("Step " + (i + 1), null, new Vector3(3f, height, 1.2f), DemoKit.Stone, new Vector3(7f, height / 2f, 1f + i * 1.2f));
        }

        DemoKit.Block("Platform", null, new Vector3(5f, 1.75f, 5f), DemoKit.Stone, new Vector3(8.5f, 0.875f, 9f));

        // Boxes: a few fixed crates and some loose ones that can be pushed.
        DemoKit.Block("Crate Stack", null, new Vector3(1.5f, 1.5f, 1.5f), Crate, new Vector3(-6f, 0.75f, 6f));
        DemoKit.Block("Crate Top", null, new Vector3(1f, 1f, 1f), Crate, new Vector3(-6f, 2f, 6f));
        for (var i = 0; i < 4; i++)
        {
            var box = DemoKit.Block("Loose Box", null, new Vector3(0.8f), Crate, new Vector3(-3f + i * 1.4f, 0.4f, 4f));
            box.AddComponent<Rigidbody>().Mass = 0.5f;
        }

        SceneKit.Shape("Pillar", null, MeshFactory.Cylinder(0.5f, 3f, 16), Brick, new Vector3(-7f, 1.5f, -6f)).AddComponent<CapsuleCollider>().Height = 3f;

        // The character: a capsule body with the scene camera at eye height.
        var player = new SceneObject("Character");
        player.Transform.Position = new Vector3(0f, 1.05f, -14f);
        player.SetActive(false);
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 1.5f;                                  // the 900 N jump over one physics step lifts it about a metre
        player.AddComponent<CapsuleCollider>();
        camera.Transform.SetParent(player.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        camera.Transform.LocalRotation = Quaternion.Identity;
        var character = player.AddComponent<VeCharacter>();
        character.inputData = new InputData();
        character.characterData = new CharacterData();
        player.AddComponent<CursorRelease>();
        player.SetActive(true);

        // Escape frees the locked pointer here (CursorRelease), so it does not also leave the demo.
        var canvas = DemoKit.Canvas(scene, "First person", "WASD walk, Shift run, Ctrl duck, Space jump, mouse look", backOnEscape: false);
        UiKit.Image("Crosshair", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(16f, 16f), Color.White, 8f).RaycastTarget = false;
    }
}
