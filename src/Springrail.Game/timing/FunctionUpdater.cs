namespace TarvikUtils;

/// <summary>
/// Calls a function once per frame, at the update phase, until it returns true or the updater is destroyed.
/// Updaters can be paused, resumed and stopped by name; names need not be unique.
/// </summary>
/// <remarks>
/// Pause and resume are read when the loop starts waiting for the next frame. An updater destroyed while it waits
/// is still called once more in the next frame if it was active, and its loop ends after that call.
/// </remarks>
public class FunctionUpdater
{
    static List<FunctionUpdater>? updaterList;

    readonly string? functionName;
    bool active;
    bool isDestroyed;
    readonly Func<bool> updateFunc;

    FunctionUpdater(Func<bool> updateFunc, string? functionName, bool active)
    {
        this.updateFunc = updateFunc;
        this.functionName = functionName;
        this.active = active;
        isDestroyed = false;
        TimingDriver.Current.Start(this);
    }

    /// <summary>Live updaters (for tests and diagnostics).</summary>
    internal static int ActiveCount => updaterList?.Count ?? 0;

    /// <summary>True until the updater is destroyed.</summary>
    internal bool IsLive => !isDestroyed;

    /// <summary>False while paused.</summary>
    internal bool IsActive => active;

    /// <summary>Whether the updater was active when its loop began waiting for the next frame: the next step calls it then.</summary>
    internal bool WasActive { get; set; }

    /// <summary>The frame in which the loop began its wait; the next frame's pass steps it.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>The driver's order of the wait among all waits due in the same pass.</summary>
    internal long WaitSequence { get; set; }

    public static FunctionUpdater Create(Action updateFunc) => Create(Wrap(updateFunc), "", true, false);

    public static FunctionUpdater Create(Action updateFunc, string? functionName) => Create(Wrap(updateFunc), functionName, true, false);

    public static FunctionUpdater Create(Action updateFunc, string? functionName, bool active) => Create(Wrap(updateFunc), functionName, active, false);

    public static FunctionUpdater Create(Action updateFunc, string? functionName, bool active, bool stopAllWithSameName)
        => Create(Wrap(updateFunc), functionName, active, stopAllWithSameName);

    public static FunctionUpdater Create(Func<bool> updateFunc) => Create(updateFunc, "", true, false);

    public static FunctionUpdater Create(Func<bool> updateFunc, string? functionName) => Create(updateFunc, functionName, true, false);

    public static FunctionUpdater Create(Func<bool> updateFunc, string? functionName, bool active) => Create(updateFunc, functionName, active, false);

    /// <summary>
    /// Starts an updater that calls <paramref name="updateFunc"/> from the next frame on; with
    /// <paramref name="stopAllWithSameName"/>, every live updater of that name is destroyed first.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="updateFunc"/> is null.</exception>
    public static FunctionUpdater Create(Func<bool> updateFunc, string? functionName, bool active, bool stopAllWithSameName)
    {
        ArgumentNullException.ThrowIfNull(updateFunc);
        InitIfNeeded();
        if (stopAllWithSameName)
        {
            StopAllUpdatersWithName(functionName);
        }

        var updater = new FunctionUpdater(updateFunc, functionName, active);
        updaterList!.Add(updater);
        return updater;
    }

    /// <summary>Stops calling the function from the loop's next step on; the updater stays live.</summary>
    public void Pause() => active = false;

    /// <summary>Calls the function again from the loop's next step on.</summary>
    public void Resume() => active = true;

    /// <summary>Destroys <paramref name="funcUpdater"/>; nothing for null.</summary>
    public static void DestroyUpdater(FunctionUpdater? funcUpdater)
    {
        if (InitIfNeeded() || funcUpdater is null)
        {
            return;
        }

        funcUpdater.isDestroyed = true;
        updaterList!.Remove(funcUpdater);
    }

    /// <summary>Destroys the oldest live updater named <paramref name="functionName"/> (exact match; null matches null).</summary>
    public static void StopUpdaterWithName(string? functionName)
    {
        if (InitIfNeeded())
        {
            return;
        }

        var list = updaterList!;
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].functionName, functionName, StringComparison.Ordinal))
            {
                list[i].isDestroyed = true;
                list.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Destroys every live updater named <paramref name="functionName"/>.</summary>
    public static void StopAllUpdatersWithName(string? functionName)
    {
        if (InitIfNeeded())
        {
            return;
        }

        var list = updaterList!;
        for (var i = 0; i < list.Count;)
        {
            if (string.Equals(list[i].functionName, functionName, StringComparison.Ordinal))
            {
                // The next entry moves into this place: look at the same position again.
                list[i].isDestroyed = true;
                list.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>Destroys every live updater.</summary>
    public static void DestroyAllUpdater()
    {
        if (InitIfNeeded())
        {
            return;
        }

        var list = updaterList!;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].isDestroyed = true;
        }

        list.Clear();
    }

    static Func<bool> Wrap(Action updateFunc)
    {
        ArgumentNullException.ThrowIfNull(updateFunc);
        return () =>
        {
            updateFunc();
            return false;
        };
    }

    static bool InitIfNeeded()
    {
        if (updaterList is not null)
        {
            return false;
        }

        updaterList = new List<FunctionUpdater>();
        return true;
    }

    static void RemoveUpdater(FunctionUpdater funcUpdater)
    {
        if (!InitIfNeeded())
        {
            updaterList!.Remove(funcUpdater);
        }
    }

    internal void DestroySelf()
    {
        isDestroyed = true;
        RemoveUpdater(this);
    }

    /// <summary>The function the driver calls; a true answer destroys the updater.</summary>
    internal Func<bool> UpdateFunction => updateFunc;
}
