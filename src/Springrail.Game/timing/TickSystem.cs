using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace TarvikUtils;

/// <summary>
/// One global tick every 0.25 s of scaled game time, driven by a "TickSystem" object made by <see cref="Init"/>.
/// At most one tick fires a frame and the time past 0.25 s is dropped. The count runs for the whole process.
/// </summary>
/// <remarks>The driver object belongs to the scene it was made in: loading another scene stops the tick until <see cref="Init"/> runs again.</remarks>
public static class TickSystem
{
    public const float TICK_TIMER = 0.25f;

    static int tickCount;
    static SceneObject? tickSystemObject;

    /// <summary>Raised on every tick with the new tick count.</summary>
    public static event Action<int>? onTick;

    /// <summary>Seconds between ticks.</summary>
    public static float TickTimer => TICK_TIMER;

    /// <summary>Ticks since the process started.</summary>
    public static int TickCount => tickCount;

    /// <summary>Makes the driver object in the active scene unless a live one exists.</summary>
    public static void Init()
    {
        if (tickSystemObject is not null && !tickSystemObject.IsDestroyed)
        {
            return;
        }

        tickSystemObject = new SceneObject("TickSystem");
        tickSystemObject.AddComponent<TickSystemDriver>();
    }

    /// <summary>Counts scaled frame time and raises the tick once 0.25 s have gathered.</summary>
    public class TickSystemDriver : Behaviour
    {
        float tickCounter;

        protected override void Update()
        {
            tickCounter += Time.DeltaTime;
            if (tickCounter >= TICK_TIMER)
            {
                // Cleared before the handlers run, so a failing handler cannot make every later frame tick.
                tickCounter = 0f;
                tickCount++;
                onTick?.Invoke(tickCount);
            }
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(tickSystemObject, SceneObject))
            {
                tickSystemObject = null;
            }
        }
    }
}
