using System.Globalization;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Settings;

/// <summary>The frame-rate readout at the bottom left, shown while the setting is on; refreshed twice a second.</summary>
public sealed class FrameRateDisplay : Behaviour
{
    const float Period = 0.5f;

    public Text text = null!;

    [NonSerialized]
    float _elapsed;

    [NonSerialized]
    int _frames;

    [NonSerialized]
    int _shown = -1;

    protected override void Update()
    {
        var on = GameSettings.ShowFrameRate;
        if (text.SceneObject.ActiveSelf != on)
        {
            text.SceneObject.SetActive(on);
        }

        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < Period)
        {
            return;
        }

        var fps = (int)MathF.Round(_frames / _elapsed);
        _elapsed = 0f;
        _frames = 0;

        // The text changes only when the figure does, so a steady rate allocates nothing.
        if (fps != _shown)
        {
            _shown = fps;
            text.Content = fps.ToString(CultureInfo.InvariantCulture) + " fps";
        }
    }
}
