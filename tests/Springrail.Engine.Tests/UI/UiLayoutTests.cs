/*
 * Tests the layout arithmetic in UiLayout and Rect as pure functions, with no engine or scene
 * objects. ScaleFactor turns a window size into pixels per canvas unit, Resolve turns anchors,
 * pivot, position and size into a pixel rectangle, and AnchoredPositionFor goes the other way. The
 * origin is at the bottom left, with y growing upwards.
 */
using System.Numerics;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    static readonly Vector2 Reference = new(1080f, 1920f);

    [Theory]
    [InlineData(540f, 960f, 0.5f)]    // default portrait window
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(1280f, 1024f, 0.5333333f)] // a landscape window still matches the height
    [InlineData(720f, 3840f, 2f)]
    public void CanvasScaleMatchesTheWindowHeight(float width, float height, float expected)
    {
        // With the match value at 1 only the height counts: 1024 / 1920 gives 0.5333, and 3840 /
        // 1920 gives 2 although the window is narrower than the reference.
        Assert.Equal(expected, UiLayout.ScaleFactor(new Vector2(width, height), Reference, 1f), 4);
    }

    [Fact]
    public void CanvasScaleBlendsWidthAndHeightInLogSpace()
    {
        // Width asks for 2, height for 0.5: halfway in log space is 1.
        Assert.Equal(1f, UiLayout.ScaleFactor(new Vector2(2160f, 960f), Reference, 0.5f), 4);
        // A match value of 0 follows the width alone: 2160 / 1080 = 2.
        Assert.Equal(2f, UiLayout.ScaleFactor(new Vector2(2160f, 960f), Reference, 0f), 4);
        // An empty window yields the neutral scale 1 instead of 0 or an undefined logarithm.
        Assert.Equal(1f, UiLayout.ScaleFactor(Vector2.Zero, Reference, 1f));
    }

    [Theory]
    // anchors at the centre, pivot centre: a 200 × 100 box centred, moved by (10, 20) units at scale 0.5
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 200f, 100f, 0.5f, 205f, 465f, 100f, 50f)]
    // anchored to the top right corner with pivot (1, 1): sits inside the corner, offset left and down
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 100f, 1f, 380f, 840f, 100f, 100f)]
    // stretched over the whole parent with a 10-unit inset on each side
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 1f, 10f, 10f, 480f, 940f)]
    // stretched horizontally across the bottom, 100 units tall, pivot at the bottom
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 100f, 2f, 0f, 60f, 500f, 200f)]
    public void RectResolvesFromAnchorsPivotAndOffsets(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY, float units,
        float x, float y, float w, float h)
    {
        var parent = new Rect(0f, 0f, 500f, 960f);
        // For the first row the anchor is at (250, 480) and the offset is (10, 20) × 0.5, so the
        // pivot lands at (255, 490). Subtracting half of the 100 × 50 pixel size gives the corner
        // (205, 465). In the stretched row the size is added to the anchor span: 500 - 20 = 480.
        var r = UiLayout.Resolve(parent, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivotX, pivotY),
            new(posX, posY), new(sizeX, sizeY), new(units), Vector2.One);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void NestedRectsResolveInsideTheirParentAndLocalScaleGrowsAboutThePivot()
    {
        var screen = new Rect(0f, 0f, 540f, 960f);
        var units = new Vector2(0.5f);
        // The top left anchor is (0, 960). The offset moves the pivot to (20, 940), and the 100
        // pixel height hangs down from there to y = 840.
        var panel = UiLayout.Resolve(screen, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(40f, -40f), new(400f, 200f), units, Vector2.One);
        Assert.Equal(new Rect(20f, 840f, 200f, 100f), panel);

        // The child is 50 pixels wide before scaling and 100 after, about the panel's centre at
        // (120, 890), so its corner is (70, 840).
        var child = UiLayout.Resolve(panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f), units, new(2f, 2f));
        Assert.Equal(new Rect(70f, 840f, 100f, 100f), child);

        // A negative scale resolves to a rectangle of positive size, so mirroring about a centred
        // pivot leaves the 50 × 50 box in place.
        var flipped = UiLayout.Resolve(panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f), units, new(-1f, 1f));
        Assert.Equal(new Rect(95f, 865f, 50f, 50f), flipped);
    }

    [Fact]
    public void AnchoredPositionForIsTheInverseOfResolve()
    {
        var parent = new Rect(30f, 50f, 400f, 300f);
        var units = new Vector2(0.75f);
        var anchored = UiLayout.AnchoredPositionFor(parent, new(0.2f, 0.1f), new(0.2f, 0.1f), new(0.5f, 0.5f), new Vector2(123f, 77f), units);
        var r = UiLayout.Resolve(parent, new(0.2f, 0.1f), new(0.2f, 0.1f), new(0.5f, 0.5f), anchored, new(10f, 10f), units, Vector2.One);
        // The pivot is at the centre, so the centre must return to the requested point whatever
        // size is passed to Resolve.
        Assert.Equal(123f, r.Center.X, 3);
        Assert.Equal(77f, r.Center.Y, 3);
    }

    [Fact]
    public void RectContainsItsEdgesAndFlipsBetweenOrigins()
    {
        var r = new Rect(10f, 20f, 30f, 40f);
        Assert.True(r.Contains(new(10f, 20f)));
        Assert.True(r.Contains(new(40f, 60f)));
        Assert.False(r.Contains(new(40.01f, 30f)));
        Assert.False(r.Contains(new(20f, 19.99f)));
        // Flipping measures from the other edge: 100 - 20 - 40 = 40.
        Assert.Equal(new Rect(10f, 40f, 30f, 40f), r.FlipY(100f));
    }
}
