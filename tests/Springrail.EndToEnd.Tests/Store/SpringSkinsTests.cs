/*
 * Checks the skins apart from the store's screens: the painted pictures pixel by pixel, then which
 * name is stored and which skin counts as worn. Equip changes the stored name and Current turns it
 * back into a skin, or null if no skin has that name. The later tests need a running engine,
 * because preferences live in its data folder.
 */
using Springrail.Content.Run.Screens;
using Springrail.Content.Store;
using Springrail.EndToEnd.Tests.Menus;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Storage;
using Springrail.Engine.UI;
using TarvikUtils.SaveUtils;
using TarvikUtils.UI.Shop.Scripts;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.EndToEnd.Tests.Store;

public sealed class SpringSkinsTests
{
    [Fact]
    public void TheCatalogueStocksEveryCellWithANamedPaintedSkin()
    {
        var catalogue = SpringSkins.Catalogue();

        // The pictures start blank and are painted one a frame; paint them all now.
        while (SpringSkins.PaintNextPicture())
        {
        }

        Assert.Equal(StoreManager.ITEM_COUNT, catalogue.ItemDataList.Count);
        // Distinct names matter because the worn skin is saved and looked up by name.
        Assert.Equal(StoreManager.ITEM_COUNT, catalogue.ItemDataList.Select(d => d.itemName).Distinct().Count());
        foreach (var entry in catalogue.ItemDataList)
        {
            var pixels = entry.itemUI!.Pixels!;
            var opaque = 0;
            // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 visits
            // the alpha values alone. A 64 by 64 picture would have 4096 pixels, of which 512 to
            // 3072 must be nearly opaque.
            for (var i = 3; i < pixels.Length; i += 4)
            {
                opaque += pixels[i] > 200 ? 1 : 0;
            }

            // A coil covers a good part of its picture and leaves the corners clear.
            Assert.InRange(opaque, pixels.Length / 4 / 8, pixels.Length / 4 * 3 / 4);
            // The alpha of the first pixel, which lies in a corner.
            Assert.Equal(0, pixels[3]);
        }
    }

    [Fact]
    public void AnUnknownSavedSkinWearsTheDefaultLookAndCannotBeEquipped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "springrail-skins-" + Guid.NewGuid().ToString("N"));
        using (new EngineHost(new EngineSettings { PersistentDataPath = folder, LogToFile = false }))
        {
            // The save paths are static, so they are reset once the engine has set this test's
            // folder and before the first save.
            SaveSystem.ResetPathsForTests();
            SaveSystem.Save(SpringSkins.EquippedKey, "../../Shiny", SaveType.Preferences);
            Assert.Null(SpringSkins.Current);

            Assert.False(SpringSkins.Equip("Nope"));
            // A refused skin must leave the stored name as it was, even though that name is
            // unknown too.
            Assert.Equal("../../Shiny", Preferences.GetString(SpringSkins.EquippedKey, ""));
            Assert.True(SpringSkins.Equip("Zebra"));
            Assert.Equal("Zebra", SpringSkins.Current?.Name);
        }

        // Deleted only after the engine is disposed, so that it no longer uses the folder.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WearingASkinAndTogglingSoundOnAStoreThatCannotBeWrittenLogAndKeepTheChoiceInMemory()
    {
        // Without the autoplayer the bed stays on the start screen, where the sound button is.
        using var bed = new PlayBed(autoplay: false);
        bed.ReachStartScreen();

        // A folder in the place of the preferences file makes every write fail, as a full disk would.
        var file = bed.Engine.Preferences.FilePath;
        if (File.Exists(file))
        {
            File.Delete(file);
        }

        Directory.CreateDirectory(file);
        Assert.True(SpringSkins.Equip("Zebra"));
        Assert.Equal("Zebra", SpringSkins.Current?.Name);

        var soundWas = SoundToggle.StoredOn;
        Find.Named("Sound")!.GetComponent<Button>()!.Click();
        // The stored choice must read back changed although its write has just failed, so the
        // value in memory counts.
        Assert.NotEqual(soundWas, SoundToggle.StoredOn);

        Assert.Contains(bed.Errors, m => m.StartsWith("The worn skin could not be saved", StringComparison.Ordinal));
        Assert.Contains(bed.Errors, m => m.StartsWith("The settings could not be saved", StringComparison.Ordinal));
    }
}
