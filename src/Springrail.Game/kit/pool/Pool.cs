using System.Collections;
using System.Runtime.CompilerServices;
using TarvikUtils.Pool.Factory;

namespace TarvikUtils.Pool;

/// <summary>
/// A typed pool owned by its creator: hands out the earliest-made free member, makes one more when all are out,
/// and resets members as they come back. It never shrinks. Allocation activates and resets nothing. Members are
/// told apart by identity, so value-equal members (records) and members whose hash changes in a reset are fine.
/// </summary>
public class Pool<T> : IEnumerable<T>
    where T : IResettable
{
    readonly List<T> members;
    readonly HashSet<T> unavailable;
    readonly IFactory<T> factory;

    // The earliest free member is found through a heap of free creation indices, so a large pool with most members
    // out allocates in logarithmic time yet in the same order as a walk over the members.
    readonly Dictionary<T, int> _indexOf;
    readonly PriorityQueue<int, int> _free;

    public Pool(IFactory<T> factory, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var capacity = Math.Max(poolSize, 0);
        members = new List<T>(capacity);
        unavailable = new HashSet<T>(capacity, Identity.Instance);
        _indexOf = new Dictionary<T, int>(capacity, Identity.Instance);
        _free = new PriorityQueue<int, int>(capacity);
        this.factory = factory;
        for (var i = 0; i < poolSize; i++)
        {
            Create();
            _free.Enqueue(members.Count - 1, members.Count - 1);
        }
    }

    /// <summary>Every member ever made, in creation order.</summary>
    public int Count => members.Count;

    /// <summary>The number of members handed out and not yet released.</summary>
    public int AllocatedCount => unavailable.Count;

    /// <summary>The earliest-made member that is not handed out, or a new one when every member is.</summary>
    public T Allocate()
    {
        var member = _free.TryDequeue(out var index, out _) ? members[index] : Create();
        unavailable.Add(member);
        return member;
    }

    /// <summary>Resets <paramref name="member"/> and takes it back; a member that is not out is only reset, and never freed twice.</summary>
    public void Release(T member)
    {
        ArgumentNullException.ThrowIfNull(member);
        member.Reset();
        if (unavailable.Remove(member))
        {
            var index = _indexOf[member];
            _free.Enqueue(index, index);
        }
    }

    T Create()
    {
        var member = factory.Create() ?? throw new InvalidOperationException("The pool's factory made no member.");
        if (!_indexOf.TryAdd(member, members.Count))
        {
            throw new InvalidOperationException("The pool's factory returned a member it had already made.");
        }

        members.Add(member);
        return member;
    }

    /// <summary>Every member, free and handed out, in creation order.</summary>
    public List<T>.Enumerator GetEnumerator() => members.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Reference identity for reference types; value types have none, so their own equality stands.</summary>
    sealed class Identity : IEqualityComparer<T>
    {
        public static readonly IEqualityComparer<T> Instance = typeof(T).IsValueType ? EqualityComparer<T>.Default : new Identity();

        public bool Equals(T? x, T? y) => ReferenceEquals(x, y);

        public int GetHashCode(T obj) => RuntimeHelpers.GetHashCode(obj);
    }
}
