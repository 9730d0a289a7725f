/*
 * Lays the coil demo's own controls over the canvas that DemoKit.Canvas supplies with its title,
 * back button and hint. Build places a coin image and a Reverse button through Rect, and the
 * button's listener keeps hold of the Spin passed in, so that component must exist first.
 * CoinSprite computes the coin's pixels in memory instead of loading an image.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;

namespace Springrail.Content.Demo.Coil;

/// <summary>The demo's canvas: the demo title, back button and hint, a coin icon and a button that reverses the coil's spin.</summary>
internal static class DemoInterface
{
    public static void Build(SceneBuilder scene, Spin spin)
    {
        var canvasObject = DemoKit.Canvas(scene, "Renderer", "Tap Reverse to turn the coil the other way").SceneObject;

        var coin = Rect(scene, "Coin", canvasObject, new Vector2(1f, 1f), new Vector2(-90f, -250f), new Vector2(96f, 96f)).AddComponent<Image>();
        coin.Sprite = CoinSprite();

        var buttonObject = Rect(scene, "Reverse", canvasObject, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(640f, 170f));
        var background = buttonObject.AddComponent<Image>();
        background.Color = new Color(0.16f, 0.62f, 0.32f);
        background.CornerRadius = 50f;
        var button = buttonObject.AddComponent<Button>();
        // Flips the sign of the current rate, so 90 becomes -90 and a second tap restores 90.
        button.OnClick.AddListener(() => spin.DegreesPerSecond = -spin.DegreesPerSecond);
        var label = Rect(scene, "Label", buttonObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 170f)).AddComponent<Text>();
        label.Content = "Reverse";
        label.FontSize = 72f;
        // The label covers the whole button, so it is kept out of raycasts and the tap lands on
        // the button's own image.
        label.RaycastTarget = false;
    }

    static SceneObject Rect(SceneBuilder scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var so = scene.Create(name, parent.Transform);
        var rect = so.AddComponent<RectTransform>();
        rect.SetAnchors(anchor);
        // With a centred pivot, position is the rectangle's centre: the 96-wide coin at -90 spans
        // 138 to 42 units left of the canvas edge.
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return so;
    }

    /// <summary>A gold disc with a darker rim, drawn into pixels.</summary>
    static Sprite CoinSprite()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre to the disc's centre at (32, 32).
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                var i = (y * size + x) * 4;
                // Opaque up to radius 31, with the rim colour beyond 25; corner pixels get the rim
                // colour too, but alpha 0 hides them.
                var inside = d <= size / 2f - 1f;
                var rim = d > size / 2f - 7f;
                pixels[i] = rim ? (byte)214 : (byte)250;
                pixels[i + 1] = rim ? (byte)150 : (byte)200;
                pixels[i + 2] = rim ? (byte)20 : (byte)40;
                pixels[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }

        return Sprite.FromPixels(size, size, pixels, "Coin");
    }
}
