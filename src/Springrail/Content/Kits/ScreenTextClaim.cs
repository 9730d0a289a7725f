using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Kits;

/// <summary>
/// Claims a HUD text's place on the screen each drawn frame, before the world labels look for theirs, so no label
/// covers it. With <see cref="wholeRect"/> the object's whole rectangle is claimed (a badge with its disc), otherwise
/// the glyphs of its text.
/// </summary>
[ExecutionOrder(-500)]
public sealed class ScreenTextClaim : Behaviour
{
    public bool wholeRect;

    [NonSerialized]
    Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnGui()
    {
        var ui = Springrail.Engine.Engine.Current.GetSystem<UiSystem>();
        if (!ui.TryGetScreenRect(Transform, out var lowerLeft, out var units))
        {
            return;
        }

        var rect = lowerLeft.FlipY(Springrail.Engine.Input.Input.ScreenHeight);

        if (wholeRect)
        {
            ScreenTexts.Claim(rect);
        }
        else if (_text is { Content.Length: > 0, Alpha: > 0f } text)
        {
            ScreenTexts.Claim(TextExtent.Of(rect, text.Content, text.FontSize * units.Y, text.Alignment));
        }
    }
}
