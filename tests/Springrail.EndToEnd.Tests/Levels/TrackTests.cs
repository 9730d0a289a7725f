/*
 * Checks level track data from both sides: shipped levels must build into a complete cart network,
 * and broken ones must be refused with a message that names the fault. The first test loads a
 * track, builds its objects and walks the junctions from the first cart, comparing what it finds
 * with the data. The others hand JSON or data objects straight to TrackValidator, so they need no
 * engine.
 */
using _Scripts;
using _Scripts.Common;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.EndToEnd.Tests.Levels;

public sealed class TrackTests
{
    /// <summary>
    /// The rows follow LevelTracks.LevelCount, so a level added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= LevelTracks.LevelCount; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryShippedLevelBuildsIntoAPlayableNetwork(int number)
    {
        Log.WriteToConsole = false;
        var folder = Path.Combine(Path.GetTempPath(), "springrail-track-" + Guid.NewGuid().ToString("N"));
        // The engine is made before the track is built but never started or stepped; BuildNow
        // creates the objects directly, which is why inactive children are included in the
        // searches below.
        using var engine = new EngineHost(new EngineSettings { PersistentDataPath = folder, LogToFile = false });
        var track = LevelTracks.LoadTrack(number);
        var root = LevelTracks.BuildNow(track, $"Level {number}");

        var list = root.GetComponentInChildren<DollyList>(includeInactive: true)!;
        var stack = root.GetComponentInChildren<SpringManager>(includeInactive: true)!;
        Assert.Equal(track.SpringModels, stack.springs.Count);

        // Every spring length a model can have has a landing point.
        foreach (var model in stack.springs)
        {
            var length = model.GetComponent<SpringController>()!.springLength;
            // The spring length is used as an index into xPoints, so the highest allowed value is
            // one less than the number of points.
            Assert.InRange(length, 0, list.xPoints.Count - 1);
        }

        // Walk the network from the first cart: every reachable cart has a record, junctions name both branches.
        var seen = new HashSet<DollyFinder>();
        var pending = new Stack<DollyFinder>();
        pending.Push(list.firstDolly);
        var lastCarts = 0;
        while (pending.Count > 0)
        {
            var f = pending.Pop();
            // Two branches may join again at one cart, which is then pushed twice; skipping the
            // second visit keeps the end count right and would also end the walk on a loop.
            if (!seen.Add(f))
            {
                continue;
            }

            // A finder's currentDolly must lead back to the finder itself, or the cart's record
            // would describe another cart.
            Assert.Same(f, f.currentDolly.GetComponent<DollyFinder>());
            // A cart without an upper branch ends the route, and then it may not have a lower one
            // either: a cart has both branches or none.
            if (f.upperDolly is null)
            {
                Assert.Null(f.lowerDolly);
                lastCarts++;
                continue;
            }

            Assert.NotNull(f.lowerDolly);
            pending.Push(f.upperDolly.GetComponent<DollyFinder>()!);
            pending.Push(f.lowerDolly!.GetComponent<DollyFinder>()!);
        }

        Assert.True(lastCarts > 0);
        // Equal counts mean that no cart in the data is out of reach and that the build added none
        // the data does not list.
        Assert.Equal(track.Carts.Count, seen.Count);
    }

    [Theory]
    [InlineData("""{"carts":[{"id":"a","upper":"b","lower":"c"},{"id":"b"}]}""", "cart \"c\" is named but not defined")]
    [InlineData("""{"carts":[{"id":"a","upper":"b"},{"id":"b"}]}""", "junction \"a\" needs both an upper and a lower cart")]
    [InlineData("""{"carts":[{"id":"a"},{"id":"b"}]}""", "cart \"b\" cannot be reached from the first cart")]
    [InlineData("""{"carts":[{"id":"a","upper":"a","lower":"a"}]}""", "the route loops through cart \"a\"")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":[{"cart":"a","at":10,"x":4}]}""", "outside the steering band")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":[{"cart":"a","at":10,"kind":"bomb"}]}""", "unknown kind \"bomb\"")]
    [InlineData("{\"carts\":[\n{\"id\": }]}", "Broken.json: line 2")]

    // A lower branch moved back under the upper one: the camera behind it would ride through the upper track.
    [InlineData("""{"carts":[{"id":"a","length":60,"upper":"b","lower":"c"},{"id":"b","start":[0,3.5,68],"length":60},{"id":"c","start":[10,-1.5,68],"length":60}]}""", "the camera behind cart \"c\" passes through cart \"b\"")]
    [InlineData("""{"carts":null}""", "the level has no cart list")]
    [InlineData("""{"carts":[null]}""", "cart 1 is null")]
    [InlineData("""{"carts":[{"id":null}]}""", "cart 1's id is missing")]
    [InlineData("""{"carts":[{"id":"a","start":null}]}""", "cart \"a\" has no start")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":null}""", "the pick-up list is null")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":[null]}""", "pick-up 1 is null")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":[{"cart":null,"kind":null}]}""", "pick-up 1's cart is missing; pick-up 1's kind is missing")]
    [InlineData("""{"carts":[{"id":"a","length":1e9}]}""", "rail longer than 1000")]
    [InlineData("""{"carts":[{"id":"a","start":[0,1e30,0]}]}""", "starts outside")]
    [InlineData("""{"springModels":2000000000,"carts":[{"id":"a"}]}""", "between 1 and 16 spring models")]
    [InlineData("""{"firstThreshold":-1,"carts":[{"id":"a","needed":99}]}""", "the first threshold lies outside 0 to 16 (-1); cart \"a\"'s threshold")]
    public void AnInvalidLevelFileFailsNamingTheFileAndTheFault(string json, string fault)
    {
        // The second argument is just a label for the message; no file of that name is read.
        var e = Assert.Throws<TrackException>(() => TrackValidator.Parse(json, "Broken.json"));
        Assert.StartsWith("Broken.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TooManyCartsOrPickupsAreRefusedBeforeAnyWalk()
    {
        // 100,000 carts chained upper to upper: refused by count, not walked (a walk that deep would overflow the stack).
        var chain = new TrackData { Carts = [.. Enumerable.Range(0, 100_000).Select(i => new CartData { Id = $"c{i}", Upper = $"c{i + 1}", Lower = $"c{i + 1}" })] };
        // The last cart, c99999, names c100000, which does not exist. The list still holds the
        // count fault alone, so the check stops there and does not go on to the links.
        Assert.Equal(["the level has 100000 carts, more than 256"], TrackValidator.Check(chain));

        var carts = string.Join(",", Enumerable.Range(0, 300).Select(i => $"{{\"id\":\"c{i}\"}}"));
        // These 300 carts have no links, so 299 of them could not be reached either; the message
        // must still give the count.
        var many = Assert.Throws<TrackException>(() => TrackValidator.Parse($"{{\"carts\":[{carts}]}}", "Many.json"));
        Assert.Contains("300 carts, more than 256", many.Message, StringComparison.Ordinal);

        var pickups = string.Join(",", Enumerable.Repeat("""{"cart":"a","at":1}""", 5000));
        // With two dollar signs, single braces are plain JSON and double braces insert the 5000
        // joined entries.
        var crowded = Assert.Throws<TrackException>(() => TrackValidator.Parse($$"""{"carts":[{"id":"a"}],"pickups":[{{pickups}}]}""", "Crowded.json"));
        Assert.Contains("5000 pick-ups, more than 4096", crowded.Message, StringComparison.Ordinal);

        // The text is one character over the limit and holds nothing but spaces, which is not
        // valid JSON. A message about length therefore shows that the size is tested before
        // parsing.
        var huge = Assert.Throws<TrackException>(() => TrackValidator.Parse(new string(' ', TrackValidator.MaxFileLength + 1), "Huge.json"));
        Assert.Contains("longer than", huge.Message, StringComparison.Ordinal);
    }
}
