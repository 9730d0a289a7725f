/*
 * Tests signals that are looked up by class through Get or by a text hash. Get creates and
 * registers a signal on first use and returns the same instance afterwards; the hash calls reach
 * only parameterless signals that are already registered. Listeners record what ran, so the tests
 * can check order, removal and ignored hashes. The last test does the same through the static
 * Signals class, and the small probe signals below give the tests types of their own.
 */
using TarvikUtils.SignalSystem;

namespace Springrail.Game.Tests.Utils;

public sealed class SignalHubTests : IDisposable
{
    readonly UtilsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void AParameterlessSignalIsFoundByItsFullClassNameAndRunsListenersInOrder()
    {
        var hub = new SignalHub();
        var calls = new List<string>();
        var signal = hub.Get<ProbeSignal>();
        Assert.Same(signal, hub.Get<ProbeSignal>());
        Assert.Equal("Springrail.Game.Tests.Utils.ProbeSignal", signal.Hash);

        // A named function is needed here: delegates made from it compare equal, so the later
        // removal can find it.
        void First() => calls.Add("first");
        hub.AddListenerToHash("Springrail.Game.Tests.Utils.ProbeSignal", First);
        signal.AddListener(() => calls.Add("second"));
        signal.AddListener(First);
        signal.Dispatch();
        Assert.Equal(["first", "second", "first"], calls);

        // Removing takes out the last occurrence only; a wrong-case hash is ignored.
        calls.Clear();
        hub.RemoveListenerFromHash("Springrail.Game.Tests.Utils.ProbeSignal", First);
        hub.RemoveListenerFromHash("springrail.game.tests.utils.probesignal", () => { });
        signal.Dispatch();
        // The list was first, second, first. Removing the earlier occurrence would have left
        // second, first instead.
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void HashAccessIgnoresSignalsWithArgumentsAndUnknownHashes()
    {
        var hub = new SignalHub();
        var counted = hub.Get<ProbeCountSignal>();
        var ran = 0;
        // The signal is registered and its hash is right, but a listener without parameters cannot
        // attach to a signal that carries an argument.
        hub.AddListenerToHash(counted.Hash, () => ran++);
        hub.AddListenerToHash("No.Such.Signal", () => ran++);
        counted.Dispatch(3);
        Assert.Equal(0, ran);

        var received = new List<(int, string, bool)>();
        hub.Get<ProbeTripleSignal>().AddListener((a, b, c) => received.Add((a, b, c)));
        hub.Get<ProbeTripleSignal>().Dispatch(1, "two", true);
        Assert.Equal([(1, "two", true)], received);
    }

    [Fact]
    public void ACustomHashIsUsedAndASecondBindingKeepsTheFirstInstance()
    {
        var hub = new SignalHub();
        var renamed = hub.Get<ProbeRenamedSignal>();
        var ran = 0;
        hub.AddListenerToHash("door/open", () => ran++);
        renamed.Dispatch();
        Assert.Equal(1, ran);

        // The factory's new signal is not adopted: the hub hands back the registered one and logs
        // the clash.
        var again = hub.Bind(typeof(ProbeRenamedSignal), () => new ProbeRenamedSignal());
        Assert.Same(renamed, again);
        Assert.Contains("Signal already registered for type Springrail.Game.Tests.Utils.ProbeRenamedSignal", _bed.LogLines);
    }

    [Fact]
    public void TheProcessWideHubForwardsToOneInstance()
    {
        var ran = 0;
        void Count() => ran++;
        Signals.AddListenerToHash(typeof(ProbeGlobalSignal).FullName!, Count);
        Signals.Get<ProbeGlobalSignal>();
        Signals.AddListenerToHash(typeof(ProbeGlobalSignal).FullName!, Count);
        Signals.Get<ProbeGlobalSignal>().Dispatch();
        Signals.RemoveListenerFromHash(typeof(ProbeGlobalSignal).FullName!, Count);
        Signals.Get<ProbeGlobalSignal>().Dispatch();
        Assert.Same(Signals.Get<ProbeGlobalSignal>(), Signals.Hub.Get<ProbeGlobalSignal>());

        // Attaching before the signal was bound finds nothing; only the second attach counts.
        Assert.Equal(1, ran);
    }
}

public sealed class ProbeSignal : ASignal
{
}

public sealed class ProbeCountSignal : ASignal<int>
{
}

public sealed class ProbeTripleSignal : ASignal<int, string, bool>
{
}

/// <summary>
/// Used by one test only. The static hub is shared, and if another test bound this class first, the
/// early attach would succeed and the count would be wrong.
/// </summary>
public sealed class ProbeGlobalSignal : ASignal
{
}

public sealed class ProbeRenamedSignal : ASignal
{
    /// <summary>
    /// Set in the constructor, so the name is in place before the hub registers the signal and
    /// replaces the class name as its key.
    /// </summary>
    public ProbeRenamedSignal() => _hash = "door/open";
}
