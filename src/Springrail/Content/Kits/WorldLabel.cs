using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Kits;

/// <summary>
/// A short text drawn over the 3D view at its object's position ("+1" on gates, indices on landing platforms,
/// junction signs). Sizes are on the 1080 × 1920 reference canvas and scale with the window's short side; a label
/// never reaches into the top bar, fades out as it comes close to the camera, and never covers a text drawn before
/// it (the HUD, the spring-count badge, nearer labels): it moves up past it or is not drawn that frame.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    /// <summary>Distance from the camera inside which a label fades out (gone at three quarters of it); at least the spring's.</summary>
    public const float FadeNear = 10f;

    public string Content = "";
    public Color Color = Color.White;
    public float Size = 34f;
    public float MaxDistance = 80f;

    [NonSerialized]
    GuiStyle _style = null!;

    protected override void Awake() => _style = new GuiStyle { Alignment = TextAlignment.MiddleCenter };

    protected override void OnGui()
    {
        // Labels belong to the 3D view; the win screen and the overlays (store, menus) cover it, so they step aside there.
        var camera = Camera.Main;
        if (camera is null || GameManager._instance is { IsDestroyed: false, currentState: GameStates.Win }
            || Springrail.Engine.Engine.Current.GetSystem<UiSystem>().FocusCanvas is { SortOrder: >= UiKit.OverlaySortOrder })
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z <= 0f || screen.Z > MaxDistance)
        {
            return;
        }

        // Farther labels read smaller, like the objects they name; all of it scaled from the reference canvas.
        var scale = UiKit.ScreenScale(camera.PixelWidth, camera.PixelHeight);
        var size = Math.Clamp(Size * 2.2f * 12f / screen.Z, 24f, Size * 2.2f) * scale;
        var topBar = UiKit.TopBarHeight * scale;
        var extent = TextExtent.Size(Content, size);

        // Kept whole on the screen: a label at the edge slides in rather than losing its text.
        var centreX = Math.Clamp(screen.X, extent.X * 0.5f, MathF.Max(extent.X * 0.5f, camera.PixelWidth - extent.X * 0.5f));
        var glyphs = new Rect(centreX - extent.X * 0.5f, camera.PixelHeight - screen.Y - extent.Y * 0.5f, extent.X, extent.Y);
        if (glyphs.Y < topBar || Hidden(camera))
        {
            return;
        }

        // Labels the player has passed (nearer the camera than the spring) fade out before they grow over the view.
        var near = FadeNear;
        if (GameManager._instance is { IsDestroyed: false, runner: { IsDestroyed: false } runner })
        {
            near = MathF.Max(near, camera.WorldToScreenPoint(runner.Transform.Position).Z + 1f);
        }

        var fade = Math.Clamp((screen.Z - near * 0.75f) / (near * 0.25f), 0f, 1f);
        if (fade <= 0f || !ScreenTexts.TryPlace(ref glyphs, topBar))
        {
            return;
        }

        _style.FontSize = size;
        _style.TextColor = Color.WithAlpha(Color.A * fade);
        Gui.Label(glyphs, Content, _style);
    }

    /// <summary>True when something drawn lies between the camera and the label (its own object aside).</summary>
    bool Hidden(Camera camera)
    {
        var eye = camera.Transform.Position;
        var at = Transform.Position;
        var own = Transform.Parent;
        var renderers = Springrail.Engine.Engine.Current.GetSystem<RenderSystem>().Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is LineRenderer || (own is not null && renderer.Transform.IsChildOf(own)))
            {
                continue;
            }

            if (renderer.Bounds.IntersectsSegment(eye, at))
            {
                return true;
            }
        }

        return false;
    }
}
