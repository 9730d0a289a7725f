using System.Numerics;
using Springrail.Content.Run;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;

namespace Springrail.Content.Demo;

/// <summary>What every demo scene shares: a camera and light, a canvas, the back button to the menu and a one-line hint.</summary>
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
    /// The demo's canvas with its back button (top left, to the menu) and the hint line at the bottom.
    /// Build the demo's own interface under the returned canvas.
    /// </summary>
    public static Canvas Canvas(SceneBuilder scene, string title, string hint)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas("Canvas", null, 0);
        UiKit.Text("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 110f), title, 72f);
        UiKit.Button("Back", canvas, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(200f, 110f), BackColor, "Back", 52f, OpenMenu);
        var hintText = UiKit.Text("Hint", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1040f, 90f), hint, 40f);
        hintText.RaycastTarget = false;
        return canvas;
    }

    /// <summary>Opens the demos menu in place of the current scenes.</summary>
    public static void OpenMenu() => SceneManager.LoadScene(DemosMenuScene.Name);

    /// <summary>A shape with its own mesh and a plain material, for demo props.</summary>
    public static SceneObject Shape(string name, Transform? parent, Mesh mesh, Color color, Vector3 localPosition) =>
        SceneKit.Shape(name, parent, mesh, color, localPosition);
}
