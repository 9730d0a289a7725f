using System.Diagnostics;

namespace Springrail.Hosting;

/// <summary>Holds frames to a target rate with the loop's own clock: sleeps most of the wait, spins the last bit.</summary>
internal static class FramePacer
{
    /// <summary>Waits until <paramref name="frameStart"/> + one frame at <paramref name="targetFps"/>; no wait when 0 or less.</summary>
    public static void WaitForNextFrame(long frameStart, int targetFps)
    {
        if (targetFps <= 0)
        {
            return;
        }

        WaitUntil(frameStart + (long)(Stopwatch.Frequency / (double)targetFps));
    }

    /// <summary>Waits until <paramref name="seconds"/> have passed since <paramref name="frameStart"/> (a replayed frame's length).</summary>
    public static void WaitForFrameLength(long frameStart, double seconds) => WaitUntil(frameStart + (long)(Stopwatch.Frequency * seconds));

    static void WaitUntil(long due)
    {
        while (true)
        {
            var remaining = due - Stopwatch.GetTimestamp();
            if (remaining <= 0)
            {
                return;
            }

            if (remaining * 1000 / Stopwatch.Frequency >= 2)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }
}
