using Springrail.Engine.Loop;

namespace TarvikUtils.Performance;

/// <summary>Switches between normal frame pacing and a low-power pacing that lowers the frame rate and skips rendering.</summary>
public static class Performance
{
    /// <summary>Smallest render interval accepted.</summary>
    public const int MinInterval = 0;

    /// <summary>Largest render interval accepted.</summary>
    public const int MaxInterval = 120;

    /// <summary>Whether the low-power pacing is in force.</summary>
    public static bool LowPowerMode { get; private set; }

    /// <summary>Normal pacing: vertical sync off, 60 frames per second.</summary>
    public static void Init()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
    }

    /// <summary>Low-power pacing: 30 frames per second, rendering only every <paramref name="frameInterval"/>-th frame (clamped to 0..120).</summary>
    public static void EnableLowerMode(int frameInterval)
    {
        LowPowerMode = true;
        Application.TargetFrameRate = 30;
        Application.RenderFrameInterval = Math.Clamp(frameInterval, MinInterval, MaxInterval);
    }

    /// <summary>Back to 60 frames per second with every frame rendered.</summary>
    public static void DisableLowerMode()
    {
        LowPowerMode = false;
        Application.TargetFrameRate = 60;
        Application.RenderFrameInterval = 0;
    }
}
