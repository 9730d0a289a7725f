/*
 * Checks how UI rectangles given in canvas units become pixels, draw commands and hit areas. Most
 * tests build a canvas through UiFixture, call Step to run a frame, then compare DrawList,
 * TryGetScreenRect or Raycast with numbers worked out by hand. Two pixel spaces meet here: screen
 * rects and hit points count y up from the bottom, while draw commands count it down from the top.
 * After elements change, another Step comes before the results are read again.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using Color = Springrail.Engine.Mathematics.Color;

namespace Springrail.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    [InlineData(1280, 1024)]
    public void TopBarElementsKeepTheirPlaceAndSizeRelativeToTheWindowHeight(int width, int height)
    {
        using var fx = new UiFixture(width, height);
        var canvas = fx.Canvas();

        // A 200-unit money box in the top right corner, 40 units from both edges.
        var money = UiFixture.Rect("Money", canvas, new Vector2(-40f, -40f), new Vector2(200f, 100f), anchor: Vector2.One, pivot: Vector2.One);
        money.SceneObject.AddComponent<Image>();
        fx.Step();

        // The scale comes from the height alone, so the canvas stays 1920 units tall and its width
        // in units varies: 1280 × 1024 gives 1024 / 1920 = 0.533 and a width of 2400 units.
        var scale = height / 1920f;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvas.Size.X, 2);
        Assert.Equal(canvas.Size, canvas.SceneObject.GetComponent<RectTransform>()!.SizeDelta);
        var cmd = Assert.Single(fx.Ui.DrawList.Commands.ToArray());
        Assert.Equal(width - (40f + 200f) * scale, cmd.Rect.X, 2);
        Assert.Equal(40f * scale, cmd.Rect.Y, 2); // window space: distance from the top
        Assert.Equal(200f * scale, cmd.Rect.Width, 2);
        Assert.Equal(100f * scale, cmd.Rect.Height, 2);
    }

    [Fact]
    public void NestedRectsStretchInsideTheirParentsAndScaleWithThem()
    {
        using var fx = new UiFixture(540, 960);
        var canvas = fx.Canvas();
        var panel = UiFixture.Rect("Panel", canvas, Vector2.Zero, new Vector2(800f, 400f));
        var bar = UiFixture.Rect("Bar", panel, Vector2.Zero, Vector2.Zero);
        // With a size delta of zero the anchors alone set the size: the full 800 units wide and a
        // quarter of 400 high, so 400 × 50 px at scale 0.5.
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0.25f);
        bar.SceneObject.AddComponent<Image>();
        fx.Step();

        // Panel: 400 × 200 px centred on (270, 480); the bar fills its lowest quarter.
        Assert.True(fx.Ui.TryGetScreenRect(bar.Transform, out var r, out var units));
        Assert.Equal(new Rect(70f, 380f, 400f, 50f), r);
        Assert.Equal(new Vector2(0.5f), units);

        // The panel shrinks about its centre to x 170..370 and y 430..530. The bar inherits this,
        // and its pixels per unit drop to 0.5 × 0.5 = 0.25.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        fx.Step();
        Assert.True(fx.Ui.TryGetScreenRect(bar.Transform, out r, out units));
        Assert.Equal(new Rect(170f, 430f, 200f, 25f), r);
        Assert.Equal(new Vector2(0.25f), units);
        var cmd = fx.Ui.DrawList.Commands[0];
        Assert.Equal(new Rect(170f, 960f - 455f, 200f, 25f), cmd.Rect);

        Assert.False(fx.Ui.TryGetScreenRect(new SceneObject("Loose").Transform, out _, out _));
    }

    [Fact]
    public void DrawListFollowsHierarchyOrderAndAppliesFillGroupAlphaAndTint()
    {
        // At 1920 px high the scale is 1, so units and pixels are the same numbers here.
        using var fx = new UiFixture(1080, 1920);
        var canvas = fx.Canvas();
        var back = UiFixture.Image("Back", canvas, Vector2.Zero, new Vector2(1000f, 1000f));
        back.Color = new Color(0f, 0f, 0f, 0.5f);
        back.CornerRadius = 24f;
        var bar = UiFixture.Image("Progress", back, Vector2.Zero, new Vector2(400f, 40f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        var label = UiFixture.Rect("Label", back, Vector2.Zero, new Vector2(400f, 80f)).SceneObject.AddComponent<Text>();
        label.Content = "Level 3";
        label.FontSize = 60f;
        back.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        fx.Step();

        var cmds = fx.Ui.DrawList.Commands.ToArray();
        Assert.Equal([UiDrawKind.Rectangle, UiDrawKind.Rectangle, UiDrawKind.Text], cmds.Select(c => c.Kind));
        Assert.Equal(0.25f, cmds[0].Color.A, 4);
        Assert.Equal(24f, cmds[0].CornerRadius);
        Assert.Equal(100f, cmds[1].Rect.Width, 3);
        Assert.Equal(340f, cmds[1].Rect.X, 3);
        Assert.Equal(new Rect(0f, 0f, 0.25f, 1f), cmds[1].SourceUv);
        Assert.Equal("Level 3", cmds[2].Text);
        Assert.Equal(60f, cmds[2].FontSize);

        // Hidden, disabled and fully transparent graphics draw nothing.
        label.SceneObject.SetActive(false);
        bar.Enabled = false;
        back.Alpha = 0f;
        fx.Step();
        Assert.Equal(0, fx.Ui.DrawList.Commands.Length);
    }

    [Fact]
    public void DisabledCanvasDrawsNothingAndSortOrderDecidesWhichCanvasDrawsLast()
    {
        using var fx = new UiFixture();
        // Created first but expected to draw last, so creation order alone could not pass the
        // check below.
        var front = fx.Canvas("Front", sortOrder: 5);
        var back = fx.Canvas("Back", sortOrder: 0);
        UiFixture.Image("F", front, Vector2.Zero, new Vector2(10f, 10f)).Color = Color.Red;
        UiFixture.Image("B", back, Vector2.Zero, new Vector2(10f, 10f)).Color = Color.Blue;
        fx.Step();
        Assert.Equal([Color.Blue, Color.Red], fx.Ui.DrawList.Commands.ToArray().Select(c => c.Color));

        front.SortOrder = -1;
        fx.Step();
        Assert.Equal([Color.Red, Color.Blue], fx.Ui.DrawList.Commands.ToArray().Select(c => c.Color));

        back.Enabled = false;
        fx.Step();
        Assert.Equal([Color.Red], fx.Ui.DrawList.Commands.ToArray().Select(c => c.Color));
    }

    [Fact]
    public void TurnedObjectsAreHitAndDrawnWhereTheTurnPutsThem()
    {
        using var fx = new UiFixture(540, 960);
        var canvas = fx.Canvas();
        var bar = UiFixture.Image("Bar", canvas, Vector2.Zero, new Vector2(400f, 100f));
        var tip = UiFixture.Image("Tip", bar, new Vector2(150f, 0f), new Vector2(40f, 40f));
        bar.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 90f);
        fx.Step();

        // 200 × 50 px about (270, 480), turned a quarter counter-clockwise: now 50 wide and 200 tall.
        Assert.Same(bar, fx.Ui.Raycast(new Vector2(270f, 520f)));
        Assert.Null(fx.Ui.Raycast(new Vector2(360f, 480f)));
        // The tip sits 150 units along the bar, which is 75 px, and the turn points that way up:
        // 480 + 75 = 555.
        Assert.Same(tip, fx.Ui.Raycast(new Vector2(270f, 555f)));

        var cmds = fx.Ui.DrawList.Commands.ToArray();
        // The command keeps the unturned rectangle and gives the turn separately, as an angle
        // about Origin. Counter-clockwise 90 reads as -90 because y runs downwards in window
        // space.
        Assert.Equal(-90f, cmds[0].Rotation, 3);
        Assert.Equal(new Vector2(270f, 480f), cmds[0].Origin);
        Assert.Equal(new Rect(170f, 455f, 200f, 50f), cmds[0].Rect);
        Assert.Equal(270f, cmds[1].Origin.X, 3);
        Assert.Equal(960f - 555f, cmds[1].Origin.Y, 3);
        Assert.Equal(0f, fx.Ui.DrawList.Commands.ToArray().Sum(c => c.Rotation + 90f), 3);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. The same
    /// quarter is cut from the sprite, whose v runs from the top: filling from the bottom starts at
    /// y 1060 - 50 = 1010 and at v 0.75.
    /// </summary>
    [Theory]
    // 1080 × 1920 window: a 400 × 200 image centred covers window x 340..740, y 860..1060.
    [InlineData(FillMethod.Horizontal, 0, 340f, 860f, 100f, 200f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 640f, 860f, 100f, 200f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 340f, 1010f, 400f, 50f, 0f, 0.75f, 1f, 0.25f)] // grows up from the bottom edge
    [InlineData(FillMethod.Vertical, 1, 340f, 860f, 400f, 50f, 0f, 0f, 1f, 0.25f)]
    public void FilledImagesDrawTheFilledPartOfRectangleAndSprite(FillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var fx = new UiFixture(1080, 1920);
        var image = UiFixture.Image("Bar", fx.Canvas(), Vector2.Zero, new Vector2(400f, 200f));
        image.Sprite = Sprite.FromPixels(2, 2, new byte[16]);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        fx.Step();

        var cmd = Assert.Single(fx.Ui.DrawList.Commands.ToArray());
        Assert.Equal(UiDrawKind.Image, cmd.Kind);
        Assert.Equal(new Rect(x, y, w, h), cmd.Rect);
        Assert.Equal(new Rect(u, v, uw, vh), cmd.SourceUv);
    }

    [Fact]
    public void SpritesCheckTheirPixelBuffer()
    {
        // 4 × 4 pixels at 4 bytes each need 64 bytes, so 63 is one short. Assert.Throws wants the
        // exact type, so the derived ArgumentOutOfRangeException would not pass here.
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels(4, 4, new byte[63]));
        // An empty buffer is the right length for a width of 0, so the throw has to come from the
        // size check.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.FromPixels(0, 4, []));
        var file = Sprite.FromResource("Sprites/coin.png");
        Assert.Equal("coin", file.Name);
        Assert.Null(file.Pixels);
    }
}
