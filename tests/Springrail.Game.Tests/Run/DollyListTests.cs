/*
 * Tests how the end of a cart's path picks the next cart or starts the finish. Build wires a small
 * network of carts to a DollyList and runs one frame, after which the hub holds the first cart.
 * The tests then raise GameManager.DollyEnded directly, with the flag that a spring would normally
 * work out, and read the outcome from the hub. The first end takes the upper or lower branch, and
 * an end on a cart without an upper cart sets hasFinished.
 */
using System.Numerics;
using _Scripts;
using _Scripts.Common;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class DollyListTests
{
    /// <summary>first → (upper | lower) → last: a junction after the first cart and the finish after the second.</summary>
    sealed class Network
    {
        public required GameManager Hub;
        public required DollyList List;
        public required DollyFinder First, Upper, Lower;
    }

    /// <summary>
    /// hubNeed is the threshold in force while the first cart runs; firstNeeded sits on the first
    /// finder and reaches the hub when that cart ends. With firstIsLast the branches stay unset, so
    /// the first cart is also the last.
    /// </summary>
    static Network Build(RunBed bed, int hubNeed, int firstNeeded, bool firstIsLast = false)
    {
        var hub = bed.Hub(hubNeed);
        DollyFinder Finder(string name, float y)
        {
            var cart = RunBed.Cart(name, 30f, new Vector3(0f, y, 0f));
            var f = cart.SceneObject.AddComponent<DollyFinder>();
            f.currentDolly = cart;
            return f;
        }

        var first = Finder("first", 0f);
        var upper = Finder("upper", 3f);
        var lower = Finder("lower", -2f);
        if (!firstIsLast)
        {
            first.upperDolly = upper.currentDolly;
            first.lowerDolly = lower.currentDolly;
        }

        first.neededSpringCount = firstNeeded;
        var list = new SceneObject("Dolly List").AddComponent<DollyList>();
        list.firstDolly = first;
        // The finish lands a spring on the point indexed by its length, so five points cover
        // lengths 0 to 4.
        for (var i = 0; i < 5; i++)
        {
            list.xPoints.Add(new SceneObject($"x{i}").Transform);
        }

        bed.Step();
        return new Network { Hub = hub, List = list, First = first, Upper = upper, Lower = lower };
    }

    [Theory]
    [InlineData(3, 3, "upper")]
    [InlineData(3, 4, "lower")]
    public void JunctionTakesTheUpperCartWhenTheSpringReachedTheThreshold(int springLength, int threshold, string expected)
    {
        using var bed = new RunBed();
        var n = Build(bed, threshold, firstNeeded: 7);
        Assert.Same(n.First.currentDolly, n.Hub.dolly);     // the first frame names the first cart

        // The caller compares length with need, and the list just follows the flag: 3 >= 3 is true
        // and goes up, 3 >= 4 is false and goes down.
        GameManager.DollyEnded(springLength >= n.Hub.nextDollyNeed);
        Assert.Equal(expected, n.Hub.dolly.Name);
        Assert.Equal(7, n.Hub.nextDollyNeed);                // the threshold of the cart just left
        Assert.False(n.Hub.hasFinished);

        GameManager.DollyEnded(true);                         // upper/lower have no upper cart: the finish starts
        Assert.True(n.Hub.hasFinished);
    }

    [Fact]
    public void AFirstCartWithoutUpperCartFinishesAndLaterEndsAreIgnored()
    {
        using var bed = new RunBed();
        var n = Build(bed, 0, 0, firstIsLast: true);
        // The spring has to be awake before the end is raised, since its isFinished flag shows
        // that the finish reached it.
        var spring = RunBed.Spring(new SceneObject("Stack").Transform, 1);
        bed.Step();
        GameManager.DollyEnded(false);
        Assert.True(n.Hub.hasFinished);
        Assert.True(spring.isFinished);
        // Once finished, even a true flag must not replace the hub's cart.
        var dolly = n.Hub.dolly;
        GameManager.DollyEnded(true);
        Assert.Same(dolly, n.Hub.dolly);
    }
}
