using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;

namespace VellUtils;

/// <summary>Static shortcuts of the gameplay kit: a chance roll, object lookup, a preference counter, scene switching and a shared back-and-forth value.</summary>
public static partial class Cookies
{
    /// <summary>The shared back-and-forth value of <see cref="Yoyo"/>; every caller moves the same one.</summary>
    static float _returnYoyo;

    /// <summary>True while the shared value is moving down.</summary>
    static bool _reverseYoyo;

    /// <summary>True with a chance of one in <paramref name="chance"/> (always for 1).</summary>
    public static bool QuickChance(int chance) => GlobalRandom.Range(0, chance) == 0;

    /// <summary>The active scene object tagged <paramref name="s"/>; else the active one named <paramref name="s"/>; else none.</summary>
    public static SceneObject? QuickFind(string s) => Find.WithTag(s) ?? Find.Named(s);

    /// <summary>Adds 1 to the integer preference <paramref name="prefName"/> (a missing key counts as 0; the largest integer stays); not flushed here.</summary>
    public static void LevelUp(string prefName)
    {
        var current = Preferences.GetInt(prefName);
        Preferences.SetInt(prefName, current == int.MaxValue ? current : current + 1);
    }

    /// <summary>Flushes the preferences, then reloads the active scene for "0" or loads the scene named <paramref name="sceneName"/>.</summary>
    public static void QuickScene(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        Preferences.Save();
        if (sceneName == "0")
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        }
        else
        {
            SceneManager.LoadScene(sceneName);
        }
    }

    /// <summary>Moves the shared value one frame's step between <paramref name="min"/> and <paramref name="max"/> at <paramref name="speed"/> per second and returns it.</summary>
    public static float Yoyo(float min, float max, float speed)
    {
        if (_returnYoyo >= max)
        {
            _reverseYoyo = true;
        }

        if (_returnYoyo <= min)
        {
            _reverseYoyo = false;
        }

        var step = speed * Time.DeltaTime;
        _returnYoyo += _reverseYoyo ? -step : step;
        return _returnYoyo;
    }

    /// <summary>Puts the shared back-and-forth value back to 0, moving up, as at the start of the process.</summary>
    internal static void ResetYoyo()
    {
        _returnYoyo = 0f;
        _reverseYoyo = false;
    }
}
