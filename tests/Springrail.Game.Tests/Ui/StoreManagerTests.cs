/*
 * Checks the random unlock of the store: a frame jumps between locked cells for a given time,
 * rests on the last one for half a second, and that cell opens. Tests start a draw through
 * OnUnlockRandomPressed or, with chosen timings, UnlockRandomItem, then step the bed and look at
 * the cells. Watch records the sequence of lit cells until IsUnlocking drops, LitCell makes sure
 * that no two are lit at once, and Steps computes how many jumps to expect. Selections are
 * announced through a static event, so a test that listens removes its handler in a finally block.
 */
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Storage;
using Springrail.Engine.Tasks;
using TarvikUtils.UI.Shop.Scripts;

namespace Springrail.Game.Tests.Ui;

public sealed class StoreManagerTests
{
    /// <summary>Steps until the store is idle again, noting each change of the lit cell (null while none is lit).</summary>
    static List<Item?> Watch(UiBed bed, StoreManager store, float maxSeconds = 15f)
    {
        // The state before the first step is noted too, so a draw that lights its first cell
        // within the starting call has that cell as entry 0.
        var lit = new List<Item?> { LitCell(store) };
        // The frame limit keeps a draw that never ends from hanging the test; the check after the
        // loop then fails instead.
        for (var frame = 0; frame < maxSeconds / UiBed.Dt && store.IsUnlocking; frame++)
        {
            bed.Step();
            var now = LitCell(store);
            // Only changes are noted, so a cell lit for two steps in a row gives one entry and the
            // list comes out shorter than Steps predicts.
            if (!ReferenceEquals(now, lit[^1]))
            {
                lit.Add(now);
            }
        }

        Assert.False(store.IsUnlocking);
        return lit;
    }

    /// <summary>
    /// Returns the one lit cell or null, and fails the test if a second one is lit.
    /// </summary>
    static Item? LitCell(StoreManager store)
    {
        Item? lit = null;
        foreach (var item in store.Items)
        {
            if (item.IsHighLighted)
            {
                Assert.Null(lit);
                lit = item;
            }
        }

        return lit;
    }

    // The number of lit steps: the first count whose float sum of the step reaches the draw's length.
    static int Steps(float timeToSelect, float delayPerItem)
    {
        // For 2 s in steps of 0.3 s the loop runs at 0, 0.3, … 1.8, which gives 7; for 6 s and
        // 0.45 s it runs up to 5.85, which gives 14. The time is summed in floats, not divided,
        // because for 3 s and 0.3 s rounding decides whether one more step fits.
        var n = 0;
        for (var time = 0f; time < timeToSelect; time += delayPerItem)
        {
            n++;
        }

        return n;
    }

    [Fact]
    public void CellsAreOrderedByTheIndexInTheirNamesAndStockedFromTheFirstEntry()
    {
        using var bed = new UiBed();
        // The cells are created out of order on purpose, so creation order cannot pass for index
        // order.
        var store = UiBed.Store(UiBed.Catalogue(3), "2", "0", "1");

        Assert.Equal([0, 1, 2], store.Items.Select(i => i.Index));
        Assert.Equal(["0", "1", "2"], store.Items.Select(i => i.Name));
        Assert.Equal(["Item 0", "Item 1", "Item 2"], store.Items.Select(i => i.ItemName));
        Assert.Equal([0, 100, 200], store.Items.Select(i => i.Price));
        Assert.Equal("Sprite 0", store.Items[0].Image!.Name);
    }

    [Fact]
    public void WithOneLockedCellThatCellLightsAtOnceAndOpensHalfASecondLater()
    {
        using var bed = new UiBed();
        UiBed.MarkOpen("0");
        UiBed.MarkOpen("2");
        var store = UiBed.Store(UiBed.Catalogue(3), UiBed.Names(3));
        var selected = new List<string>();
        Action<string> onSelected = selected.Add;
        StoreManager.onItemSelected += onSelected;
        try
        {
            // With a single candidate there is nothing to draw between, so the long selection is
            // skipped and the cell is lit before the call returns. The checks at 0.45 s and 0.55 s
            // enclose the half-second pause.
            store.OnUnlockRandomPressed();
            Assert.True(store.Items[1].IsHighLighted);
            bed.Seconds(0.45f);
            Assert.Empty(selected);
            bed.Seconds(0.1f);

            Assert.Equal(["Item 1"], selected);
            Assert.True(store.Items[1].IsOpen);
            Assert.False(store.Items[1].IsHighLighted);
            Assert.False(store.IsUnlocking);
        }
        finally
        {
            StoreManager.onItemSelected -= onSelected;
        }
    }

    [Theory]
    [InlineData(2, 2f, 0.3f)]
    [InlineData(3, 3f, 0.3f)]
    [InlineData(10, 6f, 0.45f)]
    public void TheFrameNeverStaysOnACellForTwoStepsAndTheLastLitCellOpens(int locked, float timeToSelect, float delayPerItem)
    {
        using var bed = new UiBed();

        // Two open cells among the locked ones, which the frame must never visit.
        var names = UiBed.Names(locked + 2);
        // With two locked cells there are four names, of which 1 and 3 are opened, leaving 0 and 2
        // for the draw.
        UiBed.MarkOpen(names[1]);
        UiBed.MarkOpen(names[^1]);
        var store = UiBed.Store(UiBed.Catalogue(names.Length), names);

        store.UnlockRandomItem(timeToSelect, delayPerItem).Forget();
        var lit = Watch(bed, store);

        // Lit steps, then the chosen cell stays lit through the half-second pause, then none.
        Assert.Null(lit[^1]);
        // Drops the final null. The count below matches only if the first cell was lit at once and
        // the frame never went dark between steps.
        var steps = lit.Take(lit.Count - 1).Select(i => i!).ToList();
        Assert.Equal(Steps(timeToSelect, delayPerItem), steps.Count);
        Assert.DoesNotContain(store.Items[1], steps);
        Assert.DoesNotContain(store.Items[^1], steps);
        // Leaves out the two cells opened beforehand, so what remains has to be the one this draw
        // opened.
        var opened = store.Items.Where(i => i.IsOpen).Except([store.Items[1], store.Items[^1]]);
        Assert.Same(steps[^1], Assert.Single(opened));
        if (locked == 2)
        {
            // With two candidates and no repeats the frame can only alternate, so cells at even
            // positions are the same one, and likewise at odd positions.
            Assert.All(steps, (cell, i) => Assert.Same(steps[i % 2], cell));
        }
    }

    [Fact]
    public void ASecondPressDuringTheDrawIsIgnoredAndTheDrawLastsFiveToTenSecondsAndAHalf()
    {
        using var bed = new UiBed();
        var store = UiBed.Store(UiBed.Catalogue(10), UiBed.Names(10));
        var selected = new List<(string Name, bool Open, int Frame)>();
        // The open state is read inside the listener, since looking it up after the draw could not
        // show whether the cell opened before or after the announcement.
        Action<string> onSelected = name => selected.Add((name, store.Items.Single(i => i.ItemName == name).IsOpen, Time.FrameCount));
        StoreManager.onItemSelected += onSelected;
        try
        {
            var start = Time.FrameCount;
            store.OnUnlockRandomPressed();
            bed.Seconds(1f);
            // This press comes one second into a draw of at least five, so the first is surely
            // still running.
            store.OnUnlockRandomPressed();
            Watch(bed, store);

            var (name, open, frame) = Assert.Single(selected);
            Assert.True(open, "the listener sees the cell already open");
            Assert.Single(store.Items, i => i.IsOpen);
            // The accepted range is 5.45 to 11.05 s. Each end has 0.05 s to spare, and the upper
            // one another half second, as the last step may run past the drawn length.
            Assert.InRange((frame - start) * UiBed.Dt, 5.5f - 0.05f, 10.5f + 0.5f + 0.05f);

            // The next press draws again among the nine still locked.
            store.OnUnlockRandomPressed();
            Watch(bed, store);
            Assert.Equal(2, selected.Count);
            Assert.NotEqual(name, selected[1].Name);
        }
        finally
        {
            StoreManager.onItemSelected -= onSelected;
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheUnlockButtonGoesOutWhenTheStoreOpensWithNothingLocked(bool allOpen, bool interactable)
    {
        using var bed = new UiBed();
        // Either all three cells are opened beforehand or only two, in which case one locked cell
        // is enough to keep the button usable.
        foreach (var name in UiBed.Names(allOpen ? 3 : 2))
        {
            UiBed.MarkOpen(name);
        }

        var store = UiBed.Store(UiBed.Catalogue(3), UiBed.Names(3));

        Assert.Equal(interactable, store.unlockButton!.Interactable);
    }

    [Fact]
    public void CellsBeyondTheCatalogueStayEmptyAndLockedAndTheDrawPassesThemBy()
    {
        using var bed = new UiBed();
        var store = UiBed.Store(UiBed.Catalogue(1), UiBed.Names(3));

        Assert.Equal(["Item 0", "", ""], store.Items.Select(i => i.ItemName));
        Assert.Null(store.Items[2].Image);
        // Only cell 0 has an entry, so it is the sole candidate although three cells are locked.
        store.OnUnlockRandomPressed();
        Watch(bed, store);

        Assert.Equal([true, false, false], store.Items.Select(i => i.IsOpen));
        // Switching the store off and on makes it judge the button again. Two cells are still
        // locked, but they are empty and do not count as something to unlock.
        store.SceneObject.SetActive(false);
        store.SceneObject.SetActive(true);
        Assert.False(store.unlockButton!.Interactable);
        Assert.Empty(bed.Errors);
    }

    /// <summary>
    /// A draw of 3 s in steps of 0.5 s lights six cells and ends at 3 s, and the chosen one opens
    /// at about 3.5 s. Destroying at 1 s thus falls into the draw, and at 3.2 s into the pause
    /// after the choice.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3.2f, true)]
    public void TheDrawEndsWithTheStoreButACellAlreadyChosenStillOpens(float destroyAfter, bool opens)
    {
        using var bed = new UiBed();
        var store = UiBed.Store(UiBed.Catalogue(4), UiBed.Names(4));
        // Copied first, because the cells are still inspected after the store is destroyed.
        var cells = store.Items.ToArray();
        store.UnlockRandomItem(3f, 0.5f).Forget();

        bed.Seconds(destroyAfter);
        EngineObject.Destroy(store.SceneObject);
        foreach (var cell in cells)
        {
            EngineObject.Destroy(cell.SceneObject);
        }

        bed.Seconds(2f);
        Assert.Equal(opens ? 1 : 0, cells.Count(c => c.IsOpen));
        Assert.False(store.IsUnlocking);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void AStoreDestroyedInTheMiddleOfADrawLeavesNoCellLit()
    {
        using var bed = new UiBed();
        var store = UiBed.Store(UiBed.Catalogue(4), UiBed.Names(4));
        var cells = store.Items.ToArray();
        store.UnlockRandomItem(3f, 0.5f).Forget();

        // The cells outlive the store (they sit in a scene of their own), so a lit frame would stay on screen.
        bed.Seconds(1.2f);
        // At 1.2 s the third step, begun at 1 s, is showing. This makes sure a frame really is lit
        // when the store goes.
        Assert.Single(cells, c => c.IsHighLighted);
        EngineObject.Destroy(store.SceneObject);
        bed.Seconds(2f);

        Assert.DoesNotContain(cells, c => c.IsHighLighted || c.IsOpen);
        Assert.False(store.IsUnlocking);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void AFailingListenerDoesNotLockTheStore()
    {
        using var bed = new UiBed();
        var store = UiBed.Store(UiBed.Catalogue(2), UiBed.Names(2));
        Action<string> fails = _ => throw new InvalidOperationException("listener");
        StoreManager.onItemSelected += fails;
        try
        {
            // Equal times give exactly one step, so the listener is called after about 0.8 s, well
            // within the 1.5 s waited.
            store.UnlockRandomItem(0.3f, 0.3f).Forget();
            bed.Seconds(1.5f);
        }
        finally
        {
            StoreManager.onItemSelected -= fails;
        }

        // The exception must neither leave the store marked as busy, which would block later
        // presses, nor undo the opening of the cell.
        Assert.False(store.IsUnlocking);
        Assert.Single(store.Items, i => i.IsOpen);
    }

    [Fact]
    public void TheDrawAllocatesNothingPerStep()
    {
        using var bed = new UiBed();
        var store = UiBed.Store(UiBed.Catalogue(10), UiBed.Names(10));
        store.UnlockRandomItem(8f, 0.3f).Forget();
        // The first second lets one-time allocations of starting the draw happen before measuring.
        bed.Seconds(1f);

        // The counter covers the calling thread only, which is enough as long as the bed steps the
        // engine on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        bed.Seconds(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four of the eight seconds have passed, so the measured three, about ten steps, lie
        // wholly inside the draw. Without this check a draw that ended early would pass with
        // nothing allocated.
        Assert.True(store.IsUnlocking);
        Assert.Equal(0, allocated);
    }
}
