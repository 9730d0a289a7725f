using Springrail.Engine.Objects;
using TarvikUtils.LevelManagement;

namespace Springrail.Content.Levels;

/// <summary>Follows the progress that the loading receiver on the same object has been given, for the loading bar to show.</summary>
public sealed class LoadingProgressBar : Behaviour
{
    LoadingSceneMono? _receiver;

    /// <summary>Filled part of the bar, 0 to 1.</summary>
    public float Fill { get; private set; }

    protected override void Awake() => _receiver = GetComponent<LoadingSceneMono>();

    protected override void LateUpdate()
    {
        if (_receiver is not null && _receiver.LastReported >= 0f)
        {
            Fill = Math.Clamp(_receiver.LastReported, 0f, 1f);
        }
    }
}
