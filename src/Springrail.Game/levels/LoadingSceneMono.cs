using System.Globalization;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;

namespace TarvikUtils.LevelManagement;

/// <summary>The loading scene's progress receiver: writes every progress value to the engine log.</summary>
public class LoadingSceneMono : Behaviour, IProgress<float>
{
    /// <summary>The last value reported, for a progress bar to show; -1 before the first report.</summary>
    public float LastReported { get; private set; } = -1f;

    /// <summary>Logs <paramref name="value"/> (0..1) as a plain message.</summary>
    public void Report(float value)
    {
        LastReported = value;
        Log.Info(value.ToString(CultureInfo.InvariantCulture));
    }
}
