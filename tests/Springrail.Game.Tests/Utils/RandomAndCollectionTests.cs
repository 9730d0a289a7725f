/*
 * Tests the random helpers, the first, last and random element extensions, and the list sort.
 * Random results are checked by range and by coverage over many draws, then tied to GlobalRandom
 * by replaying the same seed. Sorting is checked for order, for leaving its input alone and for
 * stability, with the Keyed record supplying elements that compare equal yet can be told apart.
 */
using Springrail.Engine.Mathematics;
using TarvikUtils.Utils;
using TarvikUtils.Utils.Extensions;
using VellUtils;

namespace Springrail.Game.Tests.Utils;

public sealed class RandomAndCollectionTests : IDisposable
{
    readonly UtilsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void RandomRotationsQuaternionsAndColoursStayInTheirRanges()
    {
        for (var i = 0; i < 200; i++)
        {
            // Each argument is the upper limit of its own axis, so a limit of zero must give
            // exactly zero.
            var euler = GetRandom.NewRotation(10f, 20f, 0f);
            Assert.InRange(euler.X, 0f, 10f);
            Assert.InRange(euler.Y, 0f, 20f);
            Assert.Equal(0f, euler.Z);

            var q = GetRandom.NewQuaternion(1f, 2f, 3f, 4f);
            Assert.InRange(q.X, 0f, 1f);
            Assert.InRange(q.W, 0f, 4f);

            var colour = GetRandom.NewColor();
            Assert.Equal(1f, colour.A);
            Assert.InRange(colour.R, 0f, 1f);
            Assert.InRange(colour.G, 0f, 1f);
            Assert.InRange(colour.B, 0f, 1f);
        }
    }

    [Fact]
    public void RandomElementsReachEveryIndexAndFollowTheGlobalSeed()
    {
        int[] array = [10, 20, 30];
        var list = new List<string> { "a", "b", "c", "d" };
        var fromArray = new HashSet<int>();
        var fromList = new HashSet<string>();
        // With even picks, 200 draws miss one of four elements with a chance of 0.75 to the power
        // 200, which is practically never.
        for (var i = 0; i < 200; i++)
        {
            fromArray.Add(array.GetRandom());
            fromList.Add(GetRandom.FromList(list));
        }

        Assert.Equal([10, 20, 30], fromArray.Order());
        Assert.Equal(["a", "b", "c", "d"], fromList.Order());

        // The picks are the global generator's draws: the helpers keep no generator of their own.
        GlobalRandom.InitState(7);
        // ToList forces the draws now; a lazy query would run only after the second InitState and
        // spoil the comparison.
        var picks = Enumerable.Range(0, 20).Select(_ => GetRandom.FromArray(array)).ToList();
        GlobalRandom.InitState(7);
        // The upper bound 3 is exclusive, and each pick must use exactly one draw for the two
        // sequences to agree.
        Assert.Equal(picks, Enumerable.Range(0, 20).Select(_ => array[GlobalRandom.Range(0, 3)]).ToList());
    }

    [Fact]
    public void FirstLastAndRandomOfAnEmptyCollectionThrowOutOfRange()
    {
        int[] array = [4, 5, 6];
        var list = new List<int> { 7, 8 };
        Assert.Equal((4, 6, 7, 8), (array.First(), array.Last(), list.First(), list.Last()));

        int[] empty = [];
        var none = new List<int>();
        // An array's indexer and a list's indexer throw different exception types, so the
        // expectations differ by collection.
        Assert.Throws<IndexOutOfRangeException>(() => empty.First());
        Assert.Throws<IndexOutOfRangeException>(() => empty.Last());
        Assert.Throws<IndexOutOfRangeException>(() => GetRandom.FromArray(empty));
        Assert.Throws<ArgumentOutOfRangeException>(() => none.First());
        Assert.Throws<ArgumentOutOfRangeException>(() => none.Last());
        Assert.Throws<ArgumentOutOfRangeException>(() => none.GetRandom());
    }

    [Theory]
    [InlineData(new[] { 3, 1, 2, 1 }, new[] { 1, 1, 2, 3 })]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 9 }, new[] { 9 })]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0, -1 }, new[] { -1, 0, 1, 2, 3, 4, 5 })]
    public void SortReturnsANewAscendingListAndLeavesTheInput(int[] input, int[] sorted)
    {
        // Taken before sorting, so an in-place sort would be noticed.
        var copy = input.ToArray();
        var result = TUtils.Sort(input);
        Assert.Equal(sorted, result);
        Assert.Equal(copy, input);
    }

    [Fact]
    public void SortKeepsEqualElementsInInputOrder()
    {
        // The keys are 2, 1, 2, 1, 0, 2. Key 0 gives e, key 1 gives b then d, and key 2 gives a,
        // c, f in input order.
        var input = new[] { new Keyed(2, "a"), new Keyed(1, "b"), new Keyed(2, "c"), new Keyed(1, "d"), new Keyed(0, "e"), new Keyed(2, "f") };
        var labels = TUtils.Sort(input).Select(k => k.Label);
        Assert.Equal(["e", "b", "d", "a", "c", "f"], labels);
    }

    sealed record Keyed(int Key, string Label) : IComparable<Keyed>
    {
        /// <summary>
        /// Compares the key alone, so the label reveals the order among equals; null sorts first.
        /// </summary>
        public int CompareTo(Keyed? other) => other is null ? 1 : Key.CompareTo(other.Key);
    }
}
