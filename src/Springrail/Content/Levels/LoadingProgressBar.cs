using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement;

namespace Springrail.Content.Levels;

/// <summary>Fills the loading bar with the progress that the loading receiver on the same object has been given.</summary>
public sealed class LoadingProgressBar : Behaviour
{
    LoadingSceneMono? _receiver;

    /// <summary>The filled image that shows the progress.</summary>
    public Image? fill;

    /// <summary>Filled part of the bar, 0 to 1.</summary>
    public float Filled => fill?.FillAmount ?? 0f;

    protected override void Awake() => _receiver = GetComponent<LoadingSceneMono>();

    protected override void LateUpdate()
    {
        if (_receiver is not null && fill is not null && _receiver.LastReported >= 0f)
        {
            fill.FillAmount = _receiver.LastReported;
        }
    }
}
