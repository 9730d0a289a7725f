/*
 * Exercises pointer conversion in MouseUtils and the request-to-file path of ScreenshotHandler.
 * Pointer tests feed a scripted position through Input and step a frame before reading it back.
 * Screenshot tests queue a request, let a camera finish rendering either by raising the event or
 * by stepping the bed, then inspect the file and the log lines. PaintingBackend stands in for the
 * read-back where a test must know which camera's pass was captured.
 */
using System.Buffers.Binary;
using System.Numerics;
using Springrail.Engine.Backends;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using TarvikUtils;

namespace Springrail.Game.Tests.Utils;

public sealed class PointerAndScreenshotTests : IDisposable
{
    readonly UtilsBed _bed = new();

    /// <summary>
    /// Gives each test a known 320 by 240 screen; the pointer tests override it, and the size-limit
    /// test relies on the width of 320.
    /// </summary>
    public PointerAndScreenshotTests() => Screen.SetSize(320, 240);

    public void Dispose() => _bed.Dispose();

    void PointerAt(Vector2 position)
    {
        Input.AttachSource(new InputScript().MovePointer(position));
        // The scripted position is picked up when a frame runs, so it must be stepped before a
        // test reads the pointer.
        _bed.Step();
    }

    static Camera CameraAt(string name, float depth, RenderTexture? target = null)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        return camera;
    }

    [Fact]
    public void PointerIsBoundedToTheScreenAndViewportPositionsAreNot()
    {
        Screen.SetSize(1080, 1920);
        PointerAt(new Vector2(2000f, -5f));

        // The bounded position ends at the last pixel, 1080 - 1 = 1079, and at 0 below. The
        // viewport position keeps the overshoot, about 1.85 across.
        Assert.Equal(new Vector2(1079f, 0f), MouseUtils.GetBoundedScreenPosition());
        Assert.Equal(new Vector2(2000f / 1080f, -5f / 1920f), MouseUtils.GetViewportPosition());
        var camera = CameraAt("camera", 0f);
        Assert.Equal(new Vector2(2000f / 1080f, -5f / 1920f), MouseUtils.GetViewportPosition(camera));
    }

    [Fact]
    public void WorldPositionAndRayGoThroughTheBoundedPointer()
    {
        Screen.SetSize(1080, 1920);
        var camera = CameraAt("camera", 0f);
        PointerAt(new Vector2(540f, 960f));

        // The pointer sits at the exact centre of the screen, so the point lies straight ahead of
        // the camera at the given distance. Without a distance, the near clip plane is used.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f), MouseUtils.GetWorldPosition(camera, 10f)) < 1e-4f);
        Assert.Equal(camera.NearClipPlane, MouseUtils.GetWorldPosition(camera).Z, 4);
        var ray = MouseUtils.GetWorldRay(camera);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);

        // Far off the right edge, the world point is the one of the last pixel column.
        PointerAt(new Vector2(9000f, 960f));
        var edge = camera.ScreenToWorldPoint(new Vector3(1079f, 960f, 10f));
        Assert.Equal(edge, MouseUtils.GetWorldPosition(camera, 10f));
    }

    [Fact]
    public void OneFileIsWrittenFromTheFirstCameraToFinishThroughTheReadBack()
    {
        var backend = new PaintingBackend();
        // Installed before the request, so that the read-back goes through the counting backend.
        _bed.Engine.GetSystem<RenderSystem>().Backend = backend;
        var own = new RenderTexture(64, 48);
        var first = CameraAt("first", 0f, own);
        var second = CameraAt("second", 1f);
        var handler = ScreenshotHandler.Instance;
        handler.TakeScreenshot(32, 16, "shot");

        var render = _bed.Engine.GetSystem<RenderSystem>();
        // The paint changes between the two passes, so a red file proves that the first camera was
        // captured and a blue one would mean the second.
        backend.Paint = new Color(1f, 0f, 0f);
        render.RaiseEndCameraRendering(first);
        backend.Paint = new Color(0f, 0f, 1f);
        render.RaiseEndCameraRendering(second);

        var path = ScreenshotHandler.PathFor("shot");
        var expected = new Texture2D(32, 16);
        expected.Fill(new Color(1f, 0f, 0f));
        // Equal bytes settle both the 32 by 16 size and the colour in one comparison.
        Assert.Equal(expected.EncodeToPng(), File.ReadAllBytes(path));
        Assert.Equal(1, backend.Reads);
        // The second camera's pass must add no file, and no partial file may be left beside the
        // finished one.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Contains("Saved " + path, _bed.LogLines);

        // The camera draws into its own target again and the pool got its temporary back.
        Assert.Same(own, first.TargetTexture);
        Assert.Null(second.TargetTexture);
    }

    [Fact]
    public void ALaterRequestReplacesAPendingOneAndThePictureIsBoundedByTheCamera()
    {
        CameraAt("camera", 0f);
        var handler = ScreenshotHandler.Instance;
        // Both requests are made before a frame runs, so the first is still pending when the
        // second arrives.
        handler.TakeScreenshot(10, 10, "early");
        handler.TakeScreenshot(5000, 100, "late");
        _bed.Step();
        _bed.Step();

        Assert.False(File.Exists(ScreenshotHandler.PathFor("early")));
        var png = File.ReadAllBytes(ScreenshotHandler.PathFor("late"));
        // In a PNG, 8 signature bytes, a 4-byte length and a 4-byte chunk type precede the header
        // data, so the width is at byte 16 and the height at byte 20, both big-endian. The width
        // of 5000 is cut to 320, while 100 fits within 240 and stays.
        Assert.Equal((320, 100), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Single(_bed.LogLines, l => l.StartsWith("Saved ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(64, 64, "../escape")]
    [InlineData(64, 64, "..")]
    [InlineData(64, 64, "sub/dir")]
    [InlineData(64, 64, "back\\slash")]
    [InlineData(64, 64, "/tmp/rooted")]
    [InlineData(64, 64, "line\nbreak")]
    [InlineData(64, 64, "nul\0char")]
    [InlineData(64, 64, "")]
    [InlineData(64, 64, "   ")]
    [InlineData(0, 64, "no-width")]
    [InlineData(64, -1, "no-height")]
    public void UnsafeNamesAndEmptySizesAreRefusedWithAnErrorAndWriteNothing(int width, int height, string name)
    {
        CameraAt("camera", 0f);
        ScreenshotHandler.Instance.TakeScreenshot(width, height, name);
        // Runs frames after the refusal, so a request that had been queued anyway would show up as
        // a file or a Saved line.
        _bed.Step(2);

        Assert.Contains(_bed.LogLines, l => l.StartsWith("Screenshot refused: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_bed.LogLines, l => l.StartsWith("Saved ", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(_bed.Root, "data", "Screenshots")));
        // A rooted name would make Path.Combine drop the folder before it, so the place it would
        // then reach is checked as well.
        Assert.False(File.Exists("/tmp/rooted.png"));
    }

    [Fact]
    public void AnOverlongNameIsRefused()
    {
        CameraAt("camera", 0f);
        // One character over the limit and then exactly at it: the first is refused, and that
        // refusal must not block the second.
        ScreenshotHandler.Instance.TakeScreenshot(8, 8, new string('a', ScreenshotHandler.MaximumNameLength + 1));
        ScreenshotHandler.Instance.TakeScreenshot(8, 8, new string('a', ScreenshotHandler.MaximumNameLength));
        _bed.Step();
        Assert.Single(_bed.LogLines, l => l.StartsWith("Screenshot refused: ", StringComparison.Ordinal));
        Assert.True(File.Exists(ScreenshotHandler.PathFor(new string('a', ScreenshotHandler.MaximumNameLength))));
    }

    /// <summary>A drawing backend whose read-back paints one colour, so a test can tell which pass was read.</summary>
    sealed class PaintingBackend : IRenderBackend
    {
        public Color Paint { get; set; }

        public int Reads { get; private set; }

        public void ReadPixels(int x, int y, int width, int height, Texture2D into, int destX, int destY)
        {
            // Counted so that a test can tell a single read-back from one per camera.
            Reads++;
            into.Fill(Paint);
        }

        /// <summary>
        /// Nothing to free, since this backend holds no resources for a texture.
        /// </summary>
        public void ReleaseRenderTexture(RenderTexture texture)
        {
        }
    }
}
