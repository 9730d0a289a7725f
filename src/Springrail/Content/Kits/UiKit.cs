using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Kits;

/// <summary>Helpers for building interface objects on the 1080 × 1920 reference canvas.</summary>
internal static class UiKit
{
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Width of the reference canvas: the short side a window's short side is scaled to.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Pixels per reference unit in a window of the given size: its short side against the canvas's.</summary>
    public static float ScreenScale(float width, float height) => MathF.Max(1f, MathF.Min(width, height)) / ReferenceWidth;

    /// <summary>Canvases sorted at or above this are overlays (store, pause, settings, level select) that cover the 3D view.</summary>
    public const int OverlaySortOrder = 10;

    /// <summary>Height of the top bar (restart button, level title, money counter) on the reference canvas.</summary>
    public const float TopBarHeight = 200f;

    public static Canvas Canvas(string name, Transform? parent, int sortOrder)
    {
        var so = new SceneObject(name, parent);
        so.AddComponent<RectTransform>().Stretch();
        so.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ShortSide;
        var canvas = so.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A UI object placed by an anchor point on its parent and a pivot on itself.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var so = new SceneObject(name, parent.Transform);
        var rt = so.AddComponent<RectTransform>();
        rt.SetAnchors(anchor);
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Image(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Text(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.White;
        text.OutlineWidth = 2f;
        text.ShadowOffset = new Vector2(3f, -3f);
        text.ShadowColor = TextShadow;
        text.SceneObject.AddComponent<ScreenTextClaim>();
        return text;
    }

    /// <summary>A rounded button with a label that calls <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, float fontSize, Action onClick)
    {
        var image = Image(name, parent, anchor, position, size, color, size.Y * 0.3f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var text = Text("Label", image, new Vector2(0.5f), Vector2.Zero, size, label, fontSize);
        text.RaycastTarget = false;
        image.SceneObject.AddComponent<ButtonJuice>().button = button;
        return button;
    }

    /// <summary>Gives a screen a canvas group that fades it in over <paramref name="seconds"/> whenever it is shown.</summary>
    public static void FadeInOnShow(Canvas screen, float seconds)
    {
        var group = screen.SceneObject.GetComponent<CanvasGroup>() ?? screen.SceneObject.AddComponent<CanvasGroup>();
        var fade = screen.SceneObject.AddComponent<ScreenFade>();
        fade.group = group;
        fade.seconds = seconds;
    }

    /// <summary>A loudspeaker icon, with sound waves when <paramref name="on"/>, else crossed out.</summary>
    public static Sprite Speaker(int size, bool on)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                var box = u > 0.12f && u < 0.3f && v > 0.38f && v < 0.62f;
                var cone = u >= 0.28f && u < 0.52f && MathF.Abs(v - 0.5f) < 0.12f + (u - 0.28f) * 1.1f;
                var inside = box || cone;
                if (on)
                {
                    var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                    var facing = u > 0.56f && MathF.Abs(v - 0.5f) < (u - 0.5f) * 1.2f;
                    inside |= facing && (MathF.Abs(d - 0.2f) < 0.035f || MathF.Abs(d - 0.33f) < 0.035f);
                }
                else
                {
                    var inCross = u > 0.6f && u < 0.9f && v > 0.35f && v < 0.65f;
                    inside |= inCross && (MathF.Abs((u - 0.75f) - (v - 0.5f)) < 0.045f || MathF.Abs((u - 0.75f) + (v - 0.5f)) < 0.045f);
                }

                var i = (y * size + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }

        return Sprite.FromPixels(size, size, px, on ? "Sound On" : "Sound Off");
    }

    /// <summary>
    /// A floating joystick on the touch area <paramref name="area"/>: a ring (tinted by <paramref name="ringTint"/>) with a
    /// knob, both drawn without taking pointer events.
    /// </summary>
    public static FloatingJoystick Joystick(Image area, Color ringTint)
    {
        ArgumentNullException.ThrowIfNull(area);
        var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
        var ring = Image("Background", area, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f), ringTint);
        ring.Sprite = Disc(128, new Color(1f, 1f, 1f, 0.25f), new Color(1f, 1f, 1f, 0.8f), 6f, "Ring");
        ring.RaycastTarget = false;
        var knob = Image("Handle", ring, new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f), Color.White);
        knob.Sprite = Disc(64, new Color(1f, 1f, 1f, 0.9f), name: "Knob");
        knob.RaycastTarget = false;
        joystick.Background = ring.SceneObject.GetComponent<RectTransform>();
        joystick.Handle = knob.SceneObject.GetComponent<RectTransform>();
        return joystick;
    }

    /// <summary>A filled circle sprite, for coin icons and joystick rings.</summary>
    public static Sprite Disc(int size, Color fill, Color? rim = null, float rimWidth = 0f, string name = "Disc")
    {
        var px = new byte[size * size * 4];
        var r = size * 0.5f;
        var (fr, fg, fb, fa) = fill.ToBytes();
        var (rr, rg, rb, ra) = (rim ?? fill).ToBytes();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var coverage = Math.Clamp(r - d, 0f, 1f);
                var onRim = d > r - rimWidth;
                var i = (y * size + x) * 4;
                px[i] = onRim ? rr : fr;
                px[i + 1] = onRim ? rg : fg;
                px[i + 2] = onRim ? rb : fb;
                px[i + 3] = (byte)((onRim ? ra : fa) * coverage);
            }
        }

        return Sprite.FromPixels(size, size, px, name);
    }

    /// <summary>
    /// A pointing hand seen from the back: the index finger raised, three fingers folded over a rounded palm, the
    /// thumb along the side, white with a dark rim so it reads on the sky.
    /// </summary>
    public static Sprite Hand(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // u across, v down, in 0..1; d is the distance to the hand's outline (negative inside).
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                var d = HandDistance(u, v);
                var i = (y * size + x) * 4;
                var edge = 1.5f / size;
                var alpha = Math.Clamp(0.5f - d / edge, 0f, 1f);
                var rim = d > -0.035f;
                var shade = rim ? (byte)60 : (byte)255;
                px[i] = shade;
                px[i + 1] = shade;
                px[i + 2] = rim ? (byte)70 : (byte)255;
                px[i + 3] = (byte)(255 * alpha);
            }
        }

        return Sprite.FromPixels(size, size, px, "Hand");
    }

    static float HandDistance(float u, float v)
    {
        var index = Capsule(u, v, 0.42f, 0.1f, 0.42f, 0.5f, 0.085f);
        var middle = Capsule(u, v, 0.58f, 0.42f, 0.58f, 0.55f, 0.08f);
        var ring = Capsule(u, v, 0.72f, 0.46f, 0.72f, 0.58f, 0.075f);
        var little = Capsule(u, v, 0.84f, 0.52f, 0.84f, 0.62f, 0.065f);
        var thumb = Capsule(u, v, 0.2f, 0.5f, 0.32f, 0.68f, 0.075f);
        var palm = RoundedBox(u, v, 0.58f, 0.72f, 0.26f, 0.2f, 0.1f);
        return MathF.Min(MathF.Min(MathF.Min(index, middle), MathF.Min(ring, little)), MathF.Min(thumb, palm));
    }

    static float Capsule(float u, float v, float ax, float ay, float bx, float by, float r)
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        var cx = px - dx * t;
        var cy = py - dy * t;
        return MathF.Sqrt(cx * cx + cy * cy) - r;
    }

    static float RoundedBox(float u, float v, float cx, float cy, float hw, float hh, float r)
    {
        var qx = MathF.Abs(u - cx) - hw + r;
        var qy = MathF.Abs(v - cy) - hh + r;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
