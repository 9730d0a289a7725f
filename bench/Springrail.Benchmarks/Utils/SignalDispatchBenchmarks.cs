/*
 * Measures what signal dispatch costs over calling delegates straight from an array. Setup wires
 * ten handlers to each of two signals taken from one hub, and the benchmarks then run against that
 * fixed wiring. They share one running counter that is not reset between calls, and return it so
 * the work has a visible result.
 */
using BenchmarkDotNet.Attributes;
using TarvikUtils.SignalSystem;

namespace Springrail.Benchmarks.Utils;

/// <summary>A parameterless signal and one with an argument, each dispatched to ten listeners, against ten direct calls.</summary>
[MemoryDiagnoser]
public class SignalDispatchBenchmarks
{
    const int Listeners = 10;

    readonly SignalHub _hub = new();
    readonly Action[] _direct = new Action[Listeners];
    BenchPing _ping = null!;
    BenchAmount _amount = null!;
    int _count;

    [GlobalSetup]
    public void Setup()
    {
        _ping = _hub.Get<BenchPing>();
        _amount = _hub.Get<BenchAmount>();
        for (var i = 0; i < Listeners; i++)
        {
            Action handler = Count;
            _direct[i] = handler;
            if (i % 2 == 0)
            {
                _ping.AddListener(handler);
            }
            else
            {
                // Odd indices register through the hub by hash, so the ten handlers are split five
                // and five between the two ways of registering.
                _hub.AddListenerToHash(_ping.Hash, handler);
            }

            _amount.AddListener(Add);
        }
    }

    void Count() => _count++;

    void Add(int amount) => _count += amount;

    [Benchmark(Baseline = true)]
    public int DirectCalls()
    {
        foreach (var call in _direct)
        {
            call();
        }

        return _count;
    }

    [Benchmark]
    public int Dispatch()
    {
        _ping.Dispatch();
        return _count;
    }

    [Benchmark]
    public int DispatchWithArgument()
    {
        // Each of the ten listeners adds the argument, so one call raises the counter by 20, where
        // the other benchmarks raise it by 10.
        _amount.Dispatch(2);
        return _count;
    }
}

public sealed class BenchPing : ASignal
{
}

public sealed class BenchAmount : ASignal<int>
{
}
