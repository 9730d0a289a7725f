namespace TarvikUtils;

/// <summary>
/// Calls actions every so many seconds of scaled game time until they are removed by id or by name. Ids count up
/// from 0 and are never reused; names need not be unique.
/// </summary>
/// <remarks>
/// Each wait starts when the previous call returns, so lateness is not caught up. Removal does not cut a wait short:
/// an entry removed during its wait calls its action once more when the wait ends.
/// </remarks>
public static class FunctionPeriodic
{
    static List<FunctionPeriodicSystem>? periodicSystemList;
    static int Id;

    /// <summary>Running periodic actions (for tests and diagnostics).</summary>
    internal static int ActiveCount => periodicSystemList?.Count ?? 0;

    /// <summary>Starts calling <paramref name="action"/> every <paramref name="periodicTime"/> seconds, first one period from now; returns its id.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="periodicTime"/> is negative or not a number.</exception>
    public static int Create(Action action, float periodicTime, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(periodicTime >= 0f))
        {
            // The loop's first wait would fail: the entry would stay registered without ever running.
            throw new ArgumentOutOfRangeException(nameof(periodicTime), periodicTime, "A period cannot be negative.");
        }

        InitIfNeeded();
        var id = Id;
        periodicSystemList!.Add(new FunctionPeriodicSystem(id, action, periodicTime, name));
        Id++;
        return id;
    }

    /// <summary>Removes the entry with <paramref name="id"/>; nothing when there is none.</summary>
    public static void Remove(int id)
    {
        InitIfNeeded();
        var list = periodicSystemList!;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                RemoveAt(list, i);
                return;
            }
        }
    }

    /// <summary>Removes the oldest entry named <paramref name="name"/> (exact match); unnamed entries never match.</summary>
    public static void Remove(string? name)
    {
        InitIfNeeded();
        if (name is null)
        {
            return;
        }

        var list = periodicSystemList!;
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].name, name, StringComparison.Ordinal))
            {
                RemoveAt(list, i);
                return;
            }
        }
    }

    /// <summary>Empties the registry and starts the ids from 0 again, as in a fresh process (tests only).</summary>
    internal static void ResetForTests()
    {
        if (periodicSystemList is not null)
        {
            foreach (var entry in periodicSystemList)
            {
                entry.isDestroyed = true;
            }
        }

        periodicSystemList = null;
    }

    static void RemoveAt(List<FunctionPeriodicSystem> list, int index)
    {
        list[index].isDestroyed = true;
        list.RemoveAt(index);
    }

    static bool InitIfNeeded()
    {
        if (periodicSystemList is not null)
        {
            return false;
        }

        periodicSystemList = new List<FunctionPeriodicSystem>();
        Id = 0;
        return true;
    }

    /// <summary>One running periodic action; its loop starts when it is made and is run by the engine's timing driver.</summary>
    public class FunctionPeriodicSystem
    {
        public int Id;
        public string? name;
        public bool isDestroyed;
        readonly Action action;
        readonly float periodicTime;
        readonly TimingDriver driver;

        public FunctionPeriodicSystem(int id, Action action, float periodicTime, string? name)
        {
            Id = id;
            this.action = action;
            this.periodicTime = periodicTime;
            this.name = name;
            driver = TimingDriver.Current;
            driver.Schedule(this, periodicTime);
        }

        /// <summary>A wait has ended: calls the action, then waits again unless the entry was removed meanwhile.</summary>
        internal void Fire()
        {
            action();
            if (!isDestroyed)
            {
                driver.Schedule(this, periodicTime);
            }
        }
    }
}
