using BenchmarkDotNet.Attributes;
using TarvikUtils.Pool;
using TarvikUtils.Pool.Factory;

namespace Springrail.Benchmarks.Kit;

/// <summary>
/// A release and an allocation on typed pools whose members are all out, per pair: the member released is the
/// latest made, the worst case for a walk over the members in creation order. The baseline is the 100-member pool;
/// the walk rows allocate the same way by scanning the members, for comparison.
/// </summary>
[MemoryDiagnoser]
public class TypedPoolBenchmarks
{
    const int Pairs = 1_000;

    Pool<Member> _small = null!;
    Pool<Member> _large = null!;
    Member _smallLast = null!;
    Member _largeLast = null!;
    WalkPool _walkSmall = null!;
    WalkPool _walkLarge = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_small, _smallLast) = AllOut(100);
        (_large, _largeLast) = AllOut(10_000);
        _walkSmall = new WalkPool(100);
        _walkLarge = new WalkPool(10_000);
    }

    static (Pool<Member> Pool, Member Last) AllOut(int size)
    {
        var pool = new Pool<Member>(new Factory<Member>(), size);
        Member last = null!;
        for (var i = 0; i < size; i++)
        {
            last = pool.Allocate();
        }

        return (pool, last);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs)]
    public Member Pool100()
    {
        var m = _smallLast;
        for (var i = 0; i < Pairs; i++)
        {
            _small.Release(m);
            m = _small.Allocate();
        }

        return m;
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public Member Pool10000()
    {
        var m = _largeLast;
        for (var i = 0; i < Pairs; i++)
        {
            _large.Release(m);
            m = _large.Allocate();
        }

        return m;
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public Member Walk100() => _walkSmall.Cycle(Pairs);

    [Benchmark(OperationsPerInvoke = Pairs)]
    public Member Walk10000() => _walkLarge.Cycle(Pairs);

    public sealed class Member : IResettable
    {
        public int Uses;

        public void Reset() => Uses = 0;
    }

    /// <summary>The first free member found by a scan in creation order against a set of members out.</summary>
    sealed class WalkPool
    {
        readonly List<Member> _members = new();
        readonly HashSet<Member> _out = new();

        public WalkPool(int size)
        {
            for (var i = 0; i < size; i++)
            {
                var m = new Member();
                _members.Add(m);
                _out.Add(m);
            }
        }

        public Member Cycle(int pairs)
        {
            var m = _members[^1];
            for (var i = 0; i < pairs; i++)
            {
                m.Reset();
                _out.Remove(m);
                m = Allocate();
            }

            return m;
        }

        Member Allocate()
        {
            foreach (var m in _members)
            {
                if (_out.Add(m))
                {
                    return m;
                }
            }

            throw new InvalidOperationException("No member is free.");
        }
    }
}
