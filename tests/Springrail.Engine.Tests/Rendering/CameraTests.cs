/*
 * Pins down how cameras map between world, screen and viewport space, which camera counts as main,
 * when render events fire, and how textures and pointer presses behave without a display. Every
 * test opens a TestEngine first and disposes it on leaving, then builds its cameras through
 * MakeCamera. The worked positions rest on the default 540 x 960 screen and the 60 degree field of
 * view set by MakeCamera, so changing either breaks them. AssertNear does the tolerant vector
 * comparison and is used by the mesh tests as well.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Half of the 60 degree vertical view is 30 degrees, so Tan30 times the depth is half the
    /// visible height there: about 5.77 units at depth 10.
    /// </summary>
    static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    /// <summary>
    /// The default tag makes the camera a candidate for Camera.Main; pass another tag to get one
    /// that is only a fallback. The field of view is set explicitly because Tan30 is valid for 60
    /// degrees alone.
    /// </summary>
    internal static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "MainCamera")
    {
        var go = new SceneObject("Camera") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        return camera;
    }

    [Fact]
    public void ScreenPointsHaveTheirOriginAtTheLowerLeft()
    {
        using var host = new TestEngine();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        // 540 x 960 default screen; a point straight ahead lands in the centre, one on the upper frustum edge at the top.
        AssertNear(new Vector3(270f, 480f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        // The upper edge mapping to 960 and not 0 is what shows that Y grows upward.
        AssertNear(new Vector3(270f, 960f, 10f), camera.WorldToScreenPoint(new Vector3(0f, Tan30 * 10f, 10f)));
        // The field of view is vertical, so half the width is half the height times the aspect
        // ratio: 5.77 * 540 / 960 = 3.25 units at depth 10.
        AssertNear(new Vector3(540f, 480f, 10f), camera.WorldToScreenPoint(new Vector3(Tan30 * 10f * 540f / 960f, 0f, 10f)));
        // Viewport coordinates run from 0 to 1, but Z stays the depth in world units.
        AssertNear(new Vector3(0f, 0f, 10f), camera.WorldToViewportPoint(new Vector3(-Tan30 * 10f * 540f / 960f, -Tan30 * 10f, 10f)));
        // 270 / 540 = 0.5 and 240 / 960 = 0.25, while Z passes through untouched.
        AssertNear(new Vector3(0.5f, 0.25f, 3f), camera.ScreenToViewportPoint(new Vector3(270f, 240f, 3f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, -6f, 20f, 45f, 0f)]
    [InlineData(-2f, 10f, 1f, 60f, -130f, 15f)]
    public void ScreenAndWorldConversionsRoundTrip(float px, float py, float pz, float pitch, float yaw, float roll)
    {
        using var host = new TestEngine();
        var camera = MakeCamera(new Vector3(px, py, pz), new Vector3(pitch, yaw, roll));
        // Resizing after the camera exists means the conversions must use the current screen size,
        // not one captured at creation.
        Screen.SetSize(800, 600);

        // The last point lies outside the 800 x 600 screen, so the conversions must extrapolate
        // and not clamp.
        foreach (var screen in new[] { new Vector3(0f, 0f, 1f), new Vector3(400f, 300f, 5f), new Vector3(799f, 17f, 42f), new Vector3(-50f, 700f, 2.5f) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            // The tolerance is relative: (400, 300, 5) is about 500 long, so 1e-2 allows a drift
            // of about 5 pixels.
            AssertNear(screen, camera.WorldToScreenPoint(world), 1e-2f);

            // The depth is the distance along the camera's forward axis.
            Assert.Equal(screen.Z, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), 3);
        }
    }

    [Fact]
    public void RayFromScreenStartsOnTheNearPlaneAndPassesThroughThePoint()
    {
        using var host = new TestEngine();

        // Turned a quarter to the right: forward is +X and screen right is -Z.
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f));
        camera.NearClipPlane = 0.5f;

        var centre = camera.ScreenPointToRay(new Vector3(270f, 480f, 0f));
        // The camera stands at X = 1 and looks along +X, so a near plane at 0.5 puts the origin at
        // X = 1.5.
        AssertNear(new Vector3(1.5f, 2f, 3f), centre.Origin);
        AssertNear(Vector3.UnitX, centre.Direction);

        var right = camera.ScreenPointToRay(new Vector3(540f, 480f, 0f));
        // The right edge leans by 0.577 * 0.5625 = 0.325 per unit forward, which normalises to a Z
        // of about -0.31, well past the limit.
        Assert.True(right.Direction.Z < -0.1f, $"right edge ray {right.Direction} should lean toward -Z");
        var target = camera.ScreenToWorldPoint(new Vector3(540f, 480f, 10f));
        // Projecting onto the direction gives the distance along the ray only if Direction has
        // unit length; the point at that distance must then be the target itself.
        var along = Vector3.Dot(target - right.Origin, right.Direction);
        AssertNear(target, right.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void PixelSizeFollowsTheTargetTexture()
    {
        using var host = new TestEngine();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal((540, 960), (camera.PixelWidth, camera.PixelHeight));
        camera.TargetTexture = RenderTexture.GetTemporary(128, 64, 16);
        Assert.Equal((128, 64), (camera.PixelWidth, camera.PixelHeight));
        // The conversions must follow the texture too: the centre is now half of 128 x 64.
        AssertNear(new Vector3(64f, 32f, 5f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f)));
    }

    [Fact]
    public void MainIsTheTaggedEnabledCameraElseTheFirst()
    {
        using var host = new TestEngine();
        Assert.Null(Camera.Main);
        // Created first on purpose: creation order alone would favour this camera, so the tagged
        // one can win only by its tag.
        var first = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // An inactive object rules its camera out just as Enabled = false does, which leaves no
        // candidate.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void HeadlessRenderRaisesEndOfCameraInDepthOrderOnFramesThatDraw()
    {
        using var host = new TestEngine();
        // The camera created first gets the higher depth, so the expected order can only come from
        // sorting by Depth, lowest first.
        var back = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        back.Depth = 5f;
        var front = MakeCamera(Vector3.Zero, Vector3.Zero);
        front.Depth = -1f;
        var seen = new List<Camera>();
        void OnEnd(Camera c) => seen.Add(c);
        RenderEvents.EndCameraRendering += OnEnd;

        host.Step();
        Assert.Equal([front, back], seen);

        // With a render interval of 2 only every other frame draws.
        seen.Clear();
        Application.RenderFrameInterval = 2;
        host.Step(4);
        // Four steps draw two frames, and each raises the event for two cameras.
        Assert.Equal(4, seen.Count);

        // A disabled camera is left out; after unsubscribing nothing arrives.
        seen.Clear();
        back.Enabled = false;
        host.Step(2);
        Assert.Equal([front], seen);
        RenderEvents.EndCameraRendering -= OnEnd;
        host.Step(2);
        // The one entry left is from before unsubscribing, as the list is not cleared in between.
        Assert.Single(seen);
    }

    [Fact]
    public void HeadlessReadBackGivesAClearedTexture()
    {
        using var host = new TestEngine();
        var texture = new Texture2D(4, 3);
        // Filling with red first proves that the zeros below were written by ReadPixels and were
        // not there from the start.
        texture.Fill(Color.Red);
        texture.ReadPixels(0, 0, 4, 3);
        foreach (var b in texture.PixelSpan)
        {
            Assert.Equal(0, b);
        }
    }

    [Fact]
    public void TemporaryTexturesAreReusedOnlyAfterRelease()
    {
        using var host = new TestEngine();
        var a = RenderTexture.GetTemporary(64, 64, 16);
        var b = RenderTexture.GetTemporary(64, 64, 16);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 64, 16));
        Assert.NotSame(a, RenderTexture.GetTemporary(32, 64, 16));
        // Unlike ReleaseTemporary, which makes the texture available for reuse, Release marks it
        // as released, and a later request of the same size must get another one.
        a.Release();
        Assert.True(a.IsReleased);
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 64, 16));
    }

    [Fact]
    public void PointerPressesReachTheColliderUnderThePointerThroughTheMainCamera()
    {
        using var host = new TestEngine();
        var script = new InputScript();
        // The full name is needed because a bare Input inside this namespace binds to a namespace
        // and not to the class.
        Springrail.Engine.Input.Input.AttachSource(script);
        MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);

        // A box to the right of centre: a press on it reaches it, a press on the empty left half does not.
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(2f, 0f, 0f);
        box.AddComponent<Springrail.Engine.Physics.BoxCollider>().Size = Vector3.One;
        var log = box.AddComponent<Springrail.Engine.Tests.Physics.ContactLog>();
        // Half the view is 3.25 units wide at depth 10, so X = 2 lands near 270 + 270 * 2 / 3.25 =
        // 436 pixels.
        var onBox = Camera.Main!.WorldToScreenPoint(box.Transform.Position);
        script.At(1).PressPointer(new Vector2(100f, 480f)).At(2).ReleasePointer().At(3).PressPointer(new Vector2(onBox.X, onBox.Y)).At(4).ReleasePointer();
        host.Step(6);
        // Only the second press and release are logged; the first pair, at X = 100, points at
        // about -2 in the world and misses the box.
        Assert.Equal(["PointerPressed", "PointerReleased"], log.Entries);
    }

    [Fact]
    public void TheRenderingCameraShowsTheLiveVirtualLens()
    {
        using var host = new TestEngine();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.SceneObject.AddComponent<Springrail.Engine.Rig.CameraBrain>();
        var live = new SceneObject("Follow Camera").AddComponent<Springrail.Engine.Rig.VirtualCamera>();
        live.Lens.FieldOfView = 80f;
        live.Lens.FarClip = 600f;
        // The virtual lens reaches the real camera during a step, so the values cannot be checked
        // before it.
        host.Step();
        Assert.Equal(80f, camera.FieldOfView);
        Assert.Equal(600f, camera.FarClipPlane);

        // What the screen shows follows: a point on the upper edge of a 60 degree view sits lower in an 80 degree one.
        var y = camera.WorldToViewportPoint(new Vector3(0f, Tan30 * 10f, 10f)).Y;
        // The expected height is 0.5 + 0.5 * tan 30 / tan 40, about 0.84; an unchanged 60 degree
        // view would give 1 and fail.
        Assert.InRange(y, 0.5f, 0.9f);
    }

    /// <summary>
    /// The tolerance grows with the length of the expected vector but never drops below its plain
    /// value, so comparisons with zero still work.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
