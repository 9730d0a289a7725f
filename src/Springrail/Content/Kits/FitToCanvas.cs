using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;

namespace Springrail.Content.Kits;

/// <summary>
/// Shrinks a screen's content, laid out for the 1080 × 1920 portrait canvas, just enough to fit a canvas of another
/// shape (a landscape window's canvas is 1080 units tall), so a tall layout is never cut at the top or bottom.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    [NonSerialized]
    Vector2 _fittedTo;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    void Fit()
    {
        var screen = new Vector2(Input.ScreenWidth, Input.ScreenHeight);
        if (screen == _fittedTo)
        {
            return;
        }

        _fittedTo = screen;
        var units = screen / UiKit.ScreenScale(screen.X, screen.Y);
        var fit = MathF.Min(1f, MathF.Min(units.X / UiKit.ReferenceWidth, units.Y / ReferenceHeight));
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }

    const float ReferenceHeight = 1920f;
}
