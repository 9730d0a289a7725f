using Springrail.Engine.Loop;
using Springrail.Engine.Routines;

namespace TarvikUtils;

/// <summary>
/// Reusable timed waits for routines, on scaled game time or on real time. A wait goes back to its pool by itself
/// the first time it reports that it is over, so a routine that waits in a loop allocates nothing.
/// </summary>
/// <remarks>Yield each wait once, from one routine: after it has ended it may be handed to the next caller.</remarks>
public static class TuWaitForSeconds
{
    public const int POOL_SIZE = 4;

    static readonly Stack<WaitForSeconds> waitForSecondsPool = Filled(static () => new WaitForSeconds());
    static readonly Stack<WaitForSecondsRealtime> waitForSecondsRealtimePool = Filled(static () => new WaitForSecondsRealtime());

    /// <summary>Free scaled-time waits (for tests and diagnostics).</summary>
    internal static int PooledCount => waitForSecondsPool.Count;

    /// <summary>Free real-time waits (for tests and diagnostics).</summary>
    internal static int PooledRealtimeCount => waitForSecondsRealtimePool.Count;

    /// <summary>A wait that ends once the scaled game clock reaches now + <paramref name="seconds"/>.</summary>
    public static CustomWait Wait(float seconds)
    {
        var wait = waitForSecondsPool.Count > 0 ? waitForSecondsPool.Pop() : new WaitForSeconds();
        wait.inPool = false;
        wait.Initialize(seconds);
        return wait;
    }

    /// <summary>A wait that ends once real time since start-up reaches now + <paramref name="seconds"/>; the time scale does not touch it.</summary>
    public static CustomWait WaitRealtime(float seconds)
    {
        var wait = waitForSecondsRealtimePool.Count > 0 ? waitForSecondsRealtimePool.Pop() : new WaitForSecondsRealtime();
        wait.inPool = false;
        wait.Initialize(seconds);
        return wait;
    }

    /// <summary>Puts both pools back to their first fill, as in a fresh process (tests only).</summary>
    internal static void ResetForTests()
    {
        Fill(waitForSecondsPool, static () => new WaitForSeconds());
        Fill(waitForSecondsRealtimePool, static () => new WaitForSecondsRealtime());
    }

    static Stack<T> Filled<T>(Func<T> make)
        where T : PooledWait
    {
        var pool = new Stack<T>(POOL_SIZE);
        Fill(pool, make);
        return pool;
    }

    static void Fill<T>(Stack<T> pool, Func<T> make)
        where T : PooledWait
    {
        pool.Clear();
        for (var i = 0; i < POOL_SIZE; i++)
        {
            var wait = make();
            wait.inPool = true;
            pool.Push(wait);
        }
    }

    static void Pool(WaitForSeconds instance) => waitForSecondsPool.Push(instance);

    static void Pool(WaitForSecondsRealtime instance) => waitForSecondsRealtimePool.Push(instance);

    /// <summary>Base of the two pooled waits: a deadline on one clock, and the way back to its own pool.</summary>
    public abstract class PooledWait : CustomWait
    {
        // Asked again after it ended, a wait must not be pushed a second time: two callers would then share it.
        internal bool inPool;
        float waitUntil;

        private protected PooledWait()
        {
        }

        /// <summary>Ends the wait <paramref name="seconds"/> from now on this wait's clock.</summary>
        public void Initialize(float seconds) => waitUntil = Now + seconds;

        /// <summary>True until the clock reaches the deadline; the first false answer puts the wait back in its pool.</summary>
        public override bool KeepWaiting
        {
            get
            {
                if (Now < waitUntil)
                {
                    return true;
                }

                if (!inPool)
                {
                    inPool = true;
                    ReturnToPool();
                }

                return false;
            }
        }

        private protected abstract float Now { get; }

        private protected abstract void ReturnToPool();
    }

    /// <summary>A pooled wait on the scaled game clock.</summary>
    public sealed class WaitForSeconds : PooledWait
    {
        private protected override float Now => Time.TimeSinceStart;

        private protected override void ReturnToPool() => Pool(this);
    }

    /// <summary>A pooled wait on real time since start-up.</summary>
    public sealed class WaitForSecondsRealtime : PooledWait
    {
        private protected override float Now => Time.RealtimeSinceStartup;

        private protected override void ReturnToPool() => Pool(this);
    }
}
