/*
 * Sets up a capsule character in a ring of posts, with the camera riding behind it and three
 * on-screen joysticks. Build makes the character without a controller; ModeSwitch.Apply adds one
 * and shows either the portrait stick or the left and right pair, first from Build and later
 * through the mode button. Autoplay drives both modes, finding the button through ModeButton,
 * which repeats the button's layout numbers.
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
using Springrail.Engine.UI;
using VellUtils.Character;
using VellUtils.RigidBody;

namespace Springrail.Content.Demo.TouchCharacter;

/// <summary>The touch character controller in both modes, switched by a button: one joystick in portrait mode, two in two-joystick mode.</summary>
public static class TouchCharacterDemoScene
{
    public const string Name = "TouchCharacter";

    static readonly Color Suit = Color.FromBytes(90, 170, 240);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Pushes right and up in portrait mode, switches mode, then walks ahead while turning with the right stick.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var stick = DemoKit.ScreenPoint(0.5f, 0.3f);
        var left = DemoKit.ScreenPoint(0.25f, 0.3f);
        var right = DemoKit.ScreenPoint(0.75f, 0.3f);
        // The stick is steered by the distance from where it was pressed, so the second move goes
        // up from that point without a release. In two-stick mode the single pointer holds the
        // right stick, and the up arrow does the walking.
        script.Wait(20).MovePointer(stick).PressPointer(stick).Wait(2).MovePointer(stick + new Vector2(70f, 0f)).Wait(90)
            .MovePointer(stick + new Vector2(0f, 70f)).Wait(90).ReleasePointer().Wait(10)
            .MovePointer(ModeButton()).Tap(ModeButton()).Wait(20)
            .PressKey(Key.UpArrow).MovePointer(right).PressPointer(right).Wait(2).MovePointer(right + new Vector2(60f, -12f)).Wait(120)
            .ReleasePointer().ReleaseKey(Key.UpArrow).Wait(10).MovePointer(left);
    }

    /// <summary>The centre of the mode button on screen.</summary>
    static Vector2 ModeButton() => DemoKit.ScreenPoint(1f - (30f + 180f) / 1080f, 1f - (150f + 50f) / 1920f);

    static void Build(SceneBuilder scene)
    {
        var overview = DemoKit.CameraAndSun(scene, new Vector3(0f, 12f, -12f), Vector3.Zero);
        DemoKit.Ground(60f);
        // Eight posts, 45 degrees apart on a circle of radius 9, wood and stone in turn. Post 2,
        // for example, is at (0, 0.8, 9), straight ahead of the character; 0.8 is half the height,
        // so each stands on the ground.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            DemoKit.Block("Post", null, new Vector3(0.8f, 1.6f, 0.8f), i % 2 == 0 ? DemoKit.Wood : DemoKit.Stone, new Vector3(MathF.Cos(angle) * 9f, 0.8f, MathF.Sin(angle) * 9f));
        }

        var player = new SceneObject("Character");
        // The body is 2 high and centred on this point, so it starts 0.05 above the ground.
        player.Transform.Position = new Vector3(0f, 1.05f, 0f);
        // Stays inactive until the joysticks exist and Apply has added the controller.
        player.SetActive(false);
        var body = player.AddComponent<Rigidbody>();
        QuickBody.GetRigid(body).FreezeRotation(true, false, true);   // the controller turns it; contacts must not tip it over
        player.AddComponent<CapsuleCollider>();
        SceneKit.Shape("Body", player.Transform, MeshFactory.Capsule(0.5f, 2f), Suit, Vector3.Zero);
        SceneKit.Shape("Nose", player.Transform, MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.5f)), Color.FromBytes(250, 210, 60), new Vector3(0f, 0.5f, 0.5f));

        // The controller's camera: the scene camera, moved behind the character's shoulder.
        overview.Transform.SetParent(player.Transform, false);
        // Replaces the overview pose the camera was created with. As a child of the character it
        // turns along with it.
        overview.Transform.LocalPosition = new Vector3(0f, 3f, -7f);
        overview.Transform.LocalRotation = MathUtil.EulerToQuaternion(14f, 0f, 0f);

        var canvas = DemoKit.Canvas(scene, "Touch character", "Drag to move; Mode: left stick moves, right turns");
        // The portrait stick covers the same area as the other two together, so only one set may
        // be active at a time. The areas end at 0.85 of the height, below the mode button.
        var portraitStick = DemoKit.Joystick(canvas, "Portrait Joystick", Vector2.Zero, new Vector2(1f, 0.85f));
        var leftStick = DemoKit.Joystick(canvas, "LeftJoystick", Vector2.Zero, new Vector2(0.5f, 0.85f));
        var rightStick = DemoKit.Joystick(canvas, "RightJoystick", new Vector2(0.5f, 0f), new Vector2(1f, 0.85f), keys: false);
        var switcher = scene.Create("Mode Switch").AddComponent<ModeSwitch>();
        // Must be set before Apply, which returns without doing anything when there is no living
        // player.
        switcher.Player = player;
        switcher.Portrait = portraitStick.SceneObject;
        switcher.Left = leftStick.SceneObject;
        switcher.Right = rightStick.SceneObject;

        // ModeButton computes this button's centre from the same numbers: 30 + 180 from the right
        // edge and 150 + 50 from the top, on a canvas of 1080 by 1920.
        var mode = UiKit.Button("Mode", canvas, new Vector2(1f, 1f), new Vector2(-30f, -150f), new Vector2(360f, 100f), DemoKit.BackColor, "Mode", 44f, switcher.Toggle);
        switcher.Label = mode.SceneObject.GetComponentInChildren<Text>();
        // Gives the character its first controller and hides the left and right sticks. The label
        // is set beforehand so that it shows the mode from the start.
        switcher.Apply(portrait: true);
        player.SetActive(true);
    }
}
