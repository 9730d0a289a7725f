using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using Springrail.Testing;

namespace Springrail.Game.Tests.Kit;

/// <summary>A fresh engine with scripted input and a record of every error logged; frames are 1/60 s.</summary>
public sealed class KitBed : EngineBed
{
    public KitBed(params SceneDefinition[] scenes)
        : base("kit")
    {
        StartEngine(new EngineSettings { PersistentDataPath = Root, LogToFile = false, RandomSeed = 11 }, new BuildList(scenes));
        Script = new InputScript().ScreenSize(ScreenWidth, ScreenHeight);
        Input.AttachSource(Script);

        // Small joystick pushes in the tests are drags too.
        Engine.GetSystem<UiSystem>().DragThreshold = 1f;
    }

    /// <summary>The window is 540 × 960 pixels, so the 1080 × 1920 canvas is drawn at half size.</summary>
    public const int ScreenWidth = 540;

    public const int ScreenHeight = 960;

    /// <summary>A joystick's radius on screen: its 300-unit ring at half size.</summary>
    public const float StickRadius = 75f;

    public InputScript Script { get; }

    /// <summary>
    /// An on-screen joystick whose touch area is the left or right half of the screen (under one shared canvas),
    /// named <paramref name="name"/>; the arrow keys steer it only when <paramref name="keys"/> is set.
    /// </summary>
    public FloatingJoystick Joystick(string name = "Joystick", bool rightHalf = false, bool keys = true)
    {
        _canvas ??= NewCanvas();
        var area = new SceneObject(name, _canvas.Transform);
        var rect = area.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(rightHalf ? 0.5f : 0f, 0f);
        rect.AnchorMax = new Vector2(rightHalf ? 1f : 0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        area.AddComponent<Image>().Alpha = 0f;
        var ring = new SceneObject("Background", area.Transform).AddComponent<RectTransform>();
        ring.SizeDelta = new Vector2(300f, 300f);
        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.Background = ring;
        joystick.KeyboardSteering = keys;
        return joystick;
    }

    /// <summary>Presses the joystick at the middle of its half of the screen and holds it pushed by <paramref name="push"/> (in radii).</summary>
    public void Push(Vector2 push, bool rightHalf = false)
    {
        var at = new Vector2(rightHalf ? ScreenWidth * 0.75f : ScreenWidth * 0.25f, ScreenHeight * 0.5f);
        Script.Now().PressPointer(at).Wait(1).MovePointer(at + push * StickRadius);
        Step(2);
    }

    Canvas? _canvas;

    static Canvas NewCanvas()
    {
        var so = new SceneObject("Canvas");
        so.AddComponent<RectTransform>();
        so.AddComponent<CanvasScaler>();
        return so.AddComponent<Canvas>();
    }
}
