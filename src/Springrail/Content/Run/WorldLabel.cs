using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>
/// A short text drawn over the 3D view at its object's position ("+1" on gates, indices on landing platforms,
/// junction signs). Sizes are on the 1080 × 1920 reference canvas and scale with the window; a label never
/// reaches into the top bar, and it fades out as it comes close to the camera.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    /// <summary>Distance from the camera inside which a label fades out.</summary>
    public const float FadeNear = 7f;

    public string Content = "";
    public Color Color = Color.White;
    public float Size = 34f;
    public float MaxDistance = 80f;

    [NonSerialized]
    GuiStyle _style = null!;

    protected override void Awake() => _style = new GuiStyle { Alignment = TextAlignment.MiddleCenter };

    protected override void OnGui()
    {
        // Labels belong to the 3D view; the win screen covers it, so they step aside there.
        var camera = Camera.Main;
        if (camera is null || GameManager._instance is { IsDestroyed: false, currentState: GameStates.Win })
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z <= 0f || screen.Z > MaxDistance)
        {
            return;
        }

        // Farther labels read smaller, like the objects they name; all of it scaled from the reference canvas.
        var scale = camera.PixelHeight / UiKit.ReferenceHeight;
        var size = Math.Clamp(Size * 2.2f * 12f / screen.Z, 24f, Size * 2.2f) * scale;
        var top = camera.PixelHeight - screen.Y - size;
        if (top < UiKit.TopBarHeight * scale)
        {
            return;
        }

        if (Hidden(camera))
        {
            return;
        }

        var fade = Math.Clamp((screen.Z - FadeNear * 0.5f) / (FadeNear * 0.5f), 0f, 1f);
        if (fade <= 0f)
        {
            return;
        }

        _style.FontSize = size;
        _style.TextColor = Color.WithAlpha(Color.A * fade);
        var width = size * MathF.Max(3f, Content.Length * 0.7f);
        Gui.Label(new Rect(screen.X - width * 0.5f, top, width, size * 2f), Content, _style);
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
