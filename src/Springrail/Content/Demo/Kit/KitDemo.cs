using System.Numerics;
using Springrail.Content.Run;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;

namespace Springrail.Content.Demo.Kit;

/// <summary>Pieces the gameplay-kit demos share: on-screen joysticks, solid blocks, a ground, and screen points for scripted players.</summary>
internal static class KitDemo
{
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

    /// <summary>The centre of a rectangle placed on the 1080 × 1920 canvas by a bottom-centre anchor, in screen pixels.</summary>
    public static Vector2 BottomButton(float x, float y, float height) =>
        ScreenPoint(0.5f + x / 1080f, (y + height / 2f) / 1920f);
}
