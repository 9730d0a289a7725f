/*
 * Checks single store cells and the catalogue that stocks them. Cells come from UiBed.Cell, whose
 * nesting of picture, lock overlay and frame is what Initialize walks through, and whose object
 * name serves as both index and preferences key. A cell therefore has to be initialized before it
 * is opened, and its open state is read back from the preferences under that name. The catalogue
 * tests cover the limit of ten, entry equality and loading from a JSON resource, for which
 * WriteCatalogue puts the files in the bed's resources folder.
 */
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Storage;
using Springrail.Engine.UI;
using TarvikUtils.UI.Shop.Scripts;
using static TarvikUtils.UI.Shop.Scripts.ItemSo;

namespace Springrail.Game.Tests.Ui;

public sealed class StoreCellTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACellInitializesLockedOnAFreshInstallAndOpenWhenOpenedBefore(bool openedBefore)
    {
        using var bed = new UiBed();
        if (openedBefore)
        {
            UiBed.MarkOpen("3");
        }

        var item = UiBed.Cell("3");
        // The path leads from the cell through picture and overlay to the frame. It is switched on
        // first so that the later check shows Initialize hiding it.
        item.Transform.GetChild(0).GetChild(0).GetChild(0).SceneObject.SetActive(true);
        item.Initialize();

        Assert.Equal(3, item.Index);
        Assert.Equal(openedBefore, item.IsOpen);
        Assert.Equal(!openedBefore, item.LockImage.SceneObject.ActiveSelf);
        Assert.False(item.HighLight.ActiveInHierarchy);
        Assert.False(item.IsHighLighted);
    }

    [Fact]
    public void OpeningSavesAtOnceAndFadesTheOverlayOverHalfASecondOfRealTimeEvenWhenTimeStands()
    {
        using var bed = new UiBed();
        var item = UiBed.Cell("4");
        item.Initialize();
        item.IsHighLighted = true;
        // With the time scale at zero, a fade driven by scaled time would never advance.
        Time.TimeScale = 0f;

        item.Open();
        // The value is already stored under the cell's name, as 1, before a single frame has been
        // stepped.
        Assert.Equal(1, Preferences.GetInt("4", 0));
        Assert.True(item.IsOpen);
        Assert.False(item.HighLight.ActiveSelf);

        bed.Seconds(0.25f);
        // The overlay starts at alpha 0.7 and the fade lasts half a second, so at 0.25 s it must
        // lie strictly between the two ends.
        Assert.InRange(item.LockImage.Alpha, 0.01f, 0.69f);
        bed.Seconds(0.3f);
        Assert.Equal(0f, item.LockImage.Alpha);
        // Opening only makes the overlay transparent and leaves its object active, whereas
        // initializing a cell opened earlier switches the object off.
        Assert.True(item.LockImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACellOpensOnAStoreThatCannotBeWrittenAndTheFailureIsLogged()
    {
        using var bed = new UiBed();
        var item = UiBed.Cell("6");
        item.Initialize();

        // A folder in the place of the preferences file makes every write fail, as a full disk would.
        Directory.CreateDirectory(bed.Engine.Preferences.FilePath);
        item.Open();

        // The cell counts as open even though the write failed, and the preferences stay dirty
        // because the new value has not reached the disk.
        Assert.True(item.IsOpen);
        Assert.True(bed.Engine.Preferences.IsDirty);
        Assert.Contains(bed.Lines, l => l.Message.StartsWith("The store cell could not be saved (6): ", StringComparison.Ordinal));
    }

    [Fact]
    public void AFaultyCellFailsToInitialize()
    {
        using var bed = new UiBed();
        // The name has to parse as a number, since it becomes the index.
        Assert.Throws<FormatException>(() => UiBed.Cell("first").Initialize());

        // A cell without its children fails on the first missing one.
        var bare = new SceneObject("5").AddComponent<Item>();
        Assert.Throws<ArgumentOutOfRangeException>(bare.Initialize);
        // The index is read from the name before the children are looked up, so it is set even
        // though Initialize threw.
        Assert.Equal(5, bare.Index);
    }

    [Fact]
    public void TheCatalogueHoldsAtMostTenAndItsViewIsLive()
    {
        var catalogue = UiBed.Catalogue(9);
        // The view is taken while the catalogue holds nine entries. Seeing ten through it later
        // proves that it is no snapshot.
        var view = catalogue.ItemDataList;
        var tenth = new ItemData("Tenth", null, 5);

        Assert.True(catalogue.AddItem(tenth));
        Assert.Equal(10, view.Count);
        Assert.Equal(tenth, view[9]);
        Assert.False(catalogue.AddItem(new ItemData("Eleventh", null, 5)));
        Assert.Equal(10, view.Count);
    }

    [Fact]
    public void EntriesAreEqualByNameSpriteIdentityAndPrice()
    {
        // Sprites compare by reference: a second one made from identical pixels does not match,
        // nor does the same sprite at another price. Only the same name, sprite and price together
        // remove the entry.
        var sprite = Sprite.FromPixels(1, 1, new byte[4]);
        var catalogue = new ItemSo();
        catalogue.AddItem(new ItemData("Candy", sprite, 50));

        Assert.False(catalogue.RemoveItem(new ItemData("Candy", sprite, 60)));
        Assert.False(catalogue.RemoveItem(new ItemData("Candy", Sprite.FromPixels(1, 1, new byte[4]), 50)));
        Assert.Single(catalogue.ItemDataList);
        Assert.True(catalogue.RemoveItem(new ItemData("Candy", sprite, 50)));
        Assert.Empty(catalogue.ItemDataList);
    }

    [Fact]
    public void AStoreWithoutACatalogueLoadsTheShippedOneCutToItsFirstTen()
    {
        using var bed = new UiBed();
        // Two entries more than a catalogue may hold, so Skin 10 and Skin 11 must be dropped.
        WriteCatalogue(bed, 12);

        var store = UiBed.Store(null, "0");

        var catalogue = store.itemSo;
        Assert.NotNull(catalogue);
        Assert.Equal("Skin 0", store.Items[0].ItemName);
        Assert.Same(catalogue.ItemDataList[0].itemUI, store.Items[0].Image);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"Skin {i}"), catalogue.ItemDataList.Select(d => d.itemName));
        // Prices are written as ten times the index, so entry 3 costs 30.
        Assert.Equal(30, catalogue.ItemDataList[3].itemPrice);
        Assert.Equal(2, catalogue.ItemDataList[3].itemUI!.Width);
    }

    /// <summary>Writes "ItemData/Items" with <paramref name="count"/> entries whose pictures are one 2 × 2 image.</summary>
    internal static void WriteCatalogue(UiBed bed, int count)
    {
        var folder = Path.Combine(bed.ResourcesPath, "ItemData");
        Directory.CreateDirectory(folder);
        // Sixteen bytes are 2 × 2 pixels of four bytes each.
        File.WriteAllBytes(Path.Combine(folder, "Picture.png"), PngEncoder.Encode(new byte[16], 2, 2));
        // In a raw string with two dollar signs single braces are literal JSON and only doubled
        // ones insert values. The picture is named by its path below the resources folder, without
        // the extension.
        var entries = Enumerable.Range(0, count).Select(i => $$"""{ "itemName": "Skin {{i}}", "itemUI": "ItemData/Picture", "itemPrice": {{i * 10}} }""");
        File.WriteAllText(Path.Combine(folder, "Items.json"), $$"""{ "$type": "ItemSo", "itemDataList": [{{string.Join(",", entries)}}] }""");
    }
}
