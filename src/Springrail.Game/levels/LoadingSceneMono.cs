using System.Globalization;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;

namespace TarvikUtils.LevelManagement;

/// <summary>The loading scene's progress receiver: writes every progress value to the engine log.</summary>
public class LoadingSceneMono : Behaviour, IProgress<float>
{
    /// <summary>Logs <paramref name="value"/> (0..1) as a plain message.</summary>
    public void Report(float value)
    {
        Log.Info(value.ToString(CultureInfo.InvariantCulture));
    }
}
