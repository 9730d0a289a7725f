using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;

namespace Springrail.Content.Demo.Kit;

/// <summary>
/// What every demo scene shares: a camera and light, a canvas, the back button to the menu and a one-line hint; and the
/// pieces the gameplay-kit demos share: on-screen joysticks, solid blocks, a ground, and screen points for scripted players.
/// </summary>
public static class DemoKit
{
    /// <summary>The back button's colour, so tests and players find it alike.</summary>
    public static readonly Color BackColor = new(0.2f, 0.24f, 0.32f, 0.9f);

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="lookAt"/>, with a sky gradient, and a sun.</summary>
    public static Camera CameraAndSun(SceneBuilder scene, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RenderSettings.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = position;
        cameraObject.Transform.LookAt(lookAt);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ClearMode = CameraClearMode.SkyGradient;

        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1f;
        return camera;
    }

    /// <summary>
    /// The demo's canvas with its back button (top left, to the menu) and the hint line at the bottom. The back button
    /// is also pressed by Escape and the gamepad's east button, unless <paramref name="backOnEscape"/> is false for a demo
    /// that uses Escape itself. Build the demo's own interface under the returned canvas.
    /// </summary>
    public static Canvas Canvas(SceneBuilder scene, string title, string hint, bool backOnEscape = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas("Canvas", null, 0);
        UiKit.Text("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 110f), title, 72f);
        var back = UiKit.Button("Back", canvas, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(200f, 110f), BackColor, "Back", 52f, OpenMenu);
        if (backOnEscape)
        {
            canvas.BackButton = back;
        }

        var hintText = UiKit.Text("Hint", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1040f, 90f), hint, HintSize(hint));
        hintText.RaycastTarget = false;
        return canvas;
    }

    // A sentence's average advance in font sizes: the footer shrinks until a long hint fits the portrait width.
    const float SentenceAdvance = 0.62f;
    const float HintWidth = 1020f;

    static float HintSize(string hint) => MathF.Min(40f, HintWidth / MathF.Max(1f, hint.Length * SentenceAdvance));

    /// <summary>Name of the demos menu scene, which the back button opens.</summary>
    public const string MenuSceneName = "Demos";

    /// <summary>Opens the demos menu in place of the current scenes.</summary>
    public static void OpenMenu() => SceneManager.LoadScene(MenuSceneName);

    /// <summary>A shape with its own mesh and a plain material, for demo props.</summary>
    public static SceneObject Shape(string name, Transform? parent, Mesh mesh, Color color, Vector3 localPosition) =>
        SceneKit.Shape(name, parent, mesh, color, localPosition);

    public static readonly Color Grass = Color.FromBytes(96, 168, 104);
    public static readonly Color Stone = Color.FromBytes(178, 170, 160);
    public static readonly Color Wood = Color.FromBytes(196, 140, 84);
    public static readonly Color Panel = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// A floating joystick whose touch area spans <paramref name="areaMin"/> to <paramref name="areaMax"/> of the canvas
    /// (fractions of its width and height); the arrow keys steer it only when <paramref name="keys"/> is set.
    /// </summary>
    public static FloatingJoystick Joystick(Canvas canvas, string name, Vector2 areaMin, Vector2 areaMax, bool keys = true)
    {
        var area = UiKit.Image(name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.Clear);
        var rect = area.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = areaMin;
        rect.AnchorMax = areaMax;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        area.Transform.SetSiblingIndex(0);                 // under the back button and the demo's own buttons
        var joystick = UiKit.Joystick(area, Color.White);
        joystick.KeyboardSteering = keys;
        return joystick;
    }

    /// <summary>A solid box: a mesh, a colour and a box collider of the same size.</summary>
    public static SceneObject Block(string name, Transform? parent, Vector3 size, Color color, Vector3 position, string? tag = null)
    {
        var o = SceneKit.Shape(name, parent, MeshFactory.Box(size), color, position);
        o.AddComponent<BoxCollider>().Size = size;
        if (tag is not null)
        {
            o.Tag = tag;
        }

        return o;
    }

    /// <summary>A square plane of grass with a thin collider slab under it, its top at height 0.</summary>
    public static SceneObject Ground(float size, Color? color = null)
    {
        var o = SceneKit.Shape("Ground", null, MeshFactory.Plane(size, 8), color ?? Grass, Vector3.Zero);
        var slab = o.AddComponent<BoxCollider>();
        slab.Size = new Vector3(size, 1f, size);
        slab.Center = new Vector3(0f, -0.5f, 0f);
        return o;
    }

    /// <summary>A point on screen in pixels (origin lower left) for a fraction of the window's width and height.</summary>
    public static Vector2 ScreenPoint(float x, float y) => new(Input.ScreenWidth * x, Input.ScreenHeight * y);

    /// <summary>
    /// A point of the canvas in screen pixels (origin lower left): <paramref name="anchor"/> as a fraction of the window,
    /// <paramref name="offset"/> in canvas units, which scale with the window's short side as the canvas does.
    /// </summary>
    public static Vector2 CanvasPoint(Vector2 anchor, Vector2 offset)
    {
        var scale = UiKit.ScreenScale(Input.ScreenWidth, Input.ScreenHeight);
        return new Vector2(Input.ScreenWidth * anchor.X, Input.ScreenHeight * anchor.Y) + offset * scale;
    }

    /// <summary>The centre of a rectangle placed by a bottom-centre anchor and pivot, in screen pixels.</summary>
    public static Vector2 BottomButton(float x, float y, float height) => CanvasPoint(new Vector2(0.5f, 0f), new Vector2(x, y + height / 2f));

    /// <summary>The centre of a rectangle placed by a top-centre anchor and pivot (<paramref name="y"/> down from the top), in screen pixels.</summary>
    public static Vector2 TopButton(float x, float y, float height) => CanvasPoint(new Vector2(0.5f, 1f), new Vector2(x, -y - height / 2f));
}
