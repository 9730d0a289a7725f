/*
 * Pins down what SaveSystem does for each storage kind and folder kind: where a value lands, its
 * exact form on disk, and what a load gives back. Each test saves through SaveSystem, then looks
 * at the result from another side, by reading raw files, asking Preferences or opening a second
 * PreferencesStore. Refused saves return false and leave nothing behind, missing values load as
 * defaults, and damaged or wrongly typed files throw. The tests share the engine and folders of a
 * SaveBed, and the last ones cover wiping it all.
 */
using System.Runtime.Serialization;
using System.Text.Json;
using Springrail.Engine.Storage;
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each starts
    /// with empty folders and its own engine.
    /// </summary>
    readonly SaveBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void FolderStringsAreJoinedAsPlainText()
    {
        var persistent = Path.Combine(_bed.Root, "persistent");
        var data = Path.Combine(_bed.Root, "data");
        // The parts are joined with a forward slash on any platform, which is why Path.Combine is
        // not used for the whole expected string. The asset paths end in a slash and the
        // persistent ones do not.
        Assert.Equal(persistent + "/Springrail", SaveSystem.PersistentPath);
        Assert.Equal(persistent + "/Nonerasable/Springrail", SaveSystem.PersistentNonerasablePath);
        Assert.Equal(data + "/TarvikUtils/Saves/", SaveSystem.AssetPath);
        Assert.Equal(data + "/TarvikUtils/Saves/Nonerasable/", SaveSystem.AssetPathNonerasablePath);
    }

    [Fact]
    public void APreferenceSaveCreatesTheFolderAndIsFlushedAtOnce()
    {
        Assert.False(Directory.Exists(_bed.GameErasable));
        Assert.True(SaveSystem.Save("Level", 3, SaveType.Preferences));
        Assert.True(Directory.Exists(_bed.GameErasable));
        Assert.Equal(3, SaveSystem.Load<int>("Level", SaveType.Preferences));
        Assert.True(SaveSystem.HasSaveFile("Level", SaveType.Preferences));

        // Flushed: a store opened from the file alone sees it.
        var onDisk = PreferencesStore.Open(_bed.Engine.Preferences.FilePath);
        Assert.Equal(3, onDisk.GetInt("Level"));
        // The save leaves no unsaved change in the live store, so nothing depends on a later flush
        // or a clean exit.
        Assert.False(_bed.Engine.Preferences.IsDirty);
    }

    [Fact]
    public void PreferenceKindsFollowTheValueType()
    {
        Assert.True(SaveSystem.Save("f", 2.5f, SaveType.Preferences));
        Assert.True(SaveSystem.Save("s", "text", SaveType.Preferences));
        Assert.True(SaveSystem.Save("yes", true, SaveType.Preferences));
        Assert.True(SaveSystem.Save("no", false, SaveType.Preferences));
        // A null string is stored as an empty one, so the key exists afterwards and the difference
        // from "" is lost.
        Assert.True(SaveSystem.Save<string?>("absent", null, SaveType.Preferences));
        // The store has no form for a long, so the save is refused instead of narrowing the value
        // to an int; the load further down then gives 0.
        Assert.False(SaveSystem.Save("long", 5L, SaveType.Preferences));

        Assert.Equal(2.5f, Preferences.GetFloat("f"));
        Assert.Equal("text", Preferences.GetString("s"));
        // Bools have no kind of their own in the store and are kept as the integers 1 and 0.
        Assert.Equal(1, Preferences.GetInt("yes"));
        Assert.Equal(0, Preferences.GetInt("no"));
        Assert.Equal("", Preferences.GetString("absent"));
        Assert.False(Preferences.HasKey("long"));

        Assert.Equal(2.5f, SaveSystem.Load<float>("f", SaveType.Preferences));
        Assert.True(SaveSystem.Load<bool>("yes", SaveType.Preferences));
        Assert.False(SaveSystem.Load<bool>("no", SaveType.Preferences));
        Assert.Equal(0L, SaveSystem.Load<long>("long", SaveType.Preferences));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void ABoolReadsTrueOnlyForTheInteger1(int stored, bool expected)
    {
        SaveSystem.Save("other", 0, SaveType.Preferences); // creates the folder
        // Written straight to the store, because saving a bool produces just 0 or 1. The value 2
        // must read as false: the load compares with 1 and does not test for non-zero.
        Preferences.SetInt("flag", stored);
        Assert.Equal(expected, SaveSystem.Load<bool>("flag", SaveType.Preferences));
    }

    [Fact]
    public void MissingPreferencesGiveTheDefaults()
    {
        SaveSystem.Save("other", 0, SaveType.Preferences);
        Assert.Equal(0, SaveSystem.Load<int>("never", SaveType.Preferences));
        // A missing string preference is empty, not null, unlike a missing JSON record.
        Assert.Equal("", SaveSystem.Load<string>("never", SaveType.Preferences));
        Assert.False(SaveSystem.Load<bool>("never", SaveType.Preferences));
    }

    [Fact]
    public void APreferenceIsReadWhetherOrNotItsFolderExists()
    {
        // The store holds the value; the folder kind's empty folder has nothing to do with it.
        Preferences.SetInt("Money", 40);
        // No save has run yet, so the folder does not exist at this point and the value can come
        // from the store alone.
        Assert.Equal(40, SaveSystem.Load<int>("Money", SaveType.Preferences));

        // Progress saved, then the empty folder removed: the progress still loads, so the next save cannot overwrite it with level 1.
        SaveSystem.Save("Level", 7, SaveType.Preferences);
        Directory.Delete(_bed.GameErasable);
        Assert.Equal(7, SaveSystem.Load<int>("Level", SaveType.Preferences));
        // The store still holds 7, but a nonerasable folder kind is refused for preferences on
        // loading as well, so the default comes back.
        Assert.Equal(0, SaveSystem.Load<int>("Level", SaveType.Preferences, SavePathType.Game_Nonerasable));
    }

    [Theory]
    [InlineData(SavePathType.Game_Nonerasable)]
    [InlineData(SavePathType.Editor_Nonerasable)]
    public void ThePreferencesStoreRefusesNonerasableFolders(SavePathType kind)
    {
        Assert.False(SaveSystem.Save("key", 5, SaveType.Preferences, kind));
        Assert.False(Directory.Exists(_bed.GameNonerasable));
        // The editor's nonerasable folder lies inside this one, so its absence proves that neither
        // was created.
        Assert.False(Directory.Exists(_bed.EditorErasable));
        Assert.False(Preferences.HasKey("key"));
        Assert.Equal(0, SaveSystem.Load<int>("key", SaveType.Preferences, kind));
        Assert.False(SaveSystem.HasSaveFile("key", SaveType.Preferences, kind));
    }

    [Fact]
    public void EditorErasableMayHoldPreferences()
    {
        Assert.True(SaveSystem.Save("key", 5, SaveType.Preferences, SavePathType.Editor_Erasable));
        // The folder is created although the value itself goes to the preferences store, just as
        // for the game's erasable folder.
        Assert.True(Directory.Exists(_bed.EditorErasable));
        Assert.Equal(5, SaveSystem.Load<int>("key", SaveType.Preferences, SavePathType.Editor_Erasable));
    }

    [Fact]
    public void RefusedCombinationsWriteNothing()
    {
        var custom = Path.Combine(_bed.Root, "custom");
        // Text files take strings only; an int is refused, not converted to its digits.
        Assert.False(SaveSystem.Save("key", 5, SaveType.TextFile));
        Assert.False(SaveSystem.Save("key", 5, SaveType.TextFile, custom));
        Assert.False(SaveSystem.Save("key", 5, SaveType.Preferences, custom));
        // PlainRecord lacks the Serializable attribute, which both the JSON and the binary kind
        // demand.
        Assert.False(SaveSystem.Save("key", new PlainRecord { Level = 1 }, SaveType.JSON));
        Assert.False(SaveSystem.Save("key", new PlainRecord { Level = 1 }, SaveType.BINARY, custom));
        // Neither folder may exist, so the checks on type and combination have to run before the
        // folder is created.
        Assert.False(Directory.Exists(_bed.GameErasable));
        Assert.False(Directory.Exists(custom));
        Assert.False(Preferences.HasKey("key"));

        Directory.CreateDirectory(custom);
        // With the folder and the value both in place, the 0 from the next load can come only from
        // the refused combination, not from something missing.
        Preferences.SetInt("key", 9);
        Assert.Equal(0, SaveSystem.Load<int>("key", SaveType.Preferences, custom));
        Assert.Null(SaveSystem.Load<PlainRecord>("key", SaveType.JSON));
        Assert.Equal(0, SaveSystem.Load<int>("key", SaveType.TextFile));
    }

    [Fact]
    public void TextIsWrittenAsUtf8WithoutAMarkAndReadWhole()
    {
        Assert.True(SaveSystem.Save("key", "abc", SaveType.TextFile));
        var file = _bed.GameErasable + "/key.txt";
        // Comparing raw bytes catches a byte order mark, which reading the file as text would
        // silently drop.
        Assert.Equal("abc"u8.ToArray(), File.ReadAllBytes(file));
        Assert.Equal("abc", SaveSystem.Load<string>("key", SaveType.TextFile));
        Assert.True(SaveSystem.HasSaveFile("key", SaveType.TextFile));

        Assert.True(SaveSystem.Save("é", "línea 1\nlínea 2", SaveType.TextFile, SavePathType.Editor_Erasable));
        Assert.Equal("línea 1\nlínea 2", SaveSystem.Load<string>("é", SaveType.TextFile, SavePathType.Editor_Erasable));
        // AssetPath already ends in a slash, so this path has two in a row, which the file system
        // treats as one.
        Assert.True(File.Exists(SaveSystem.AssetPath + "/é.txt"));

        Assert.True(SaveSystem.Save<string?>("none", null, SaveType.TextFile));
        // Null text still makes a file, but an empty one. As a missing text file loads as "", a
        // caller needs HasSaveFile to tell the two apart.
        Assert.Empty(File.ReadAllBytes(_bed.GameErasable + "/none.txt"));
        Assert.Equal("", SaveSystem.Load<string>("missing", SaveType.TextFile));
    }

    [Fact]
    public void JsonIsCompactAndKeepsFieldsByName()
    {
        Assert.True(SaveSystem.Save("key", 7, SaveType.JSON));
        Assert.Equal("7", File.ReadAllText(_bed.GameErasable + "/key.json"));
        Assert.True(SaveSystem.HasSaveFile("key", SaveType.JSON));
        Assert.Equal(7, SaveSystem.Load<int>("key", SaveType.JSON));

        SaveSystem.Save("flag", true, SaveType.JSON);
        SaveSystem.Save("text", "a\"b", SaveType.JSON);
        Assert.Equal("true", File.ReadAllText(_bed.GameErasable + "/flag.json"));
        Assert.Equal("\"a\\u0022b\"", File.ReadAllText(_bed.GameErasable + "/text.json"));

        var record = new SaveRecord { Level = 3, Name = "Ann", Score = 2.5f, Done = true };
        SaveSystem.Save("rec", record, SaveType.JSON);
        // SaveRecord has public fields and no properties, and System.Text.Json skips fields unless
        // told otherwise, so this fails with {} if that option is lost.
        Assert.Equal("{\"Level\":3,\"Name\":\"Ann\",\"Score\":2.5,\"Done\":true}", File.ReadAllText(_bed.GameErasable + "/rec.json"));
        var back = SaveSystem.Load<SaveRecord>("rec", SaveType.JSON)!;
        Assert.Equal((3, "Ann", 2.5f, true), (back.Level, back.Name, back.Score, back.Done));
        Assert.Null(SaveSystem.Load<SaveRecord>("missing", SaveType.JSON));
    }

    [Fact]
    public void BinaryRoundTripsAndAnotherTypeIsAnInvalidCast()
    {
        Assert.True(SaveSystem.Save("key", 7, SaveType.BINARY));
        Assert.True(SaveSystem.HasSaveFile("key", SaveType.BINARY));
        Assert.True(File.Exists(_bed.GameErasable + "/key.save"));
        Assert.Equal(7, SaveSystem.Load<int>("key", SaveType.BINARY));
        Assert.Throws<InvalidCastException>(() => SaveSystem.Load<string>("key", SaveType.BINARY));
        // The file records that the value is an int, and the load casts without converting, so
        // even int to float fails.
        Assert.Throws<InvalidCastException>(() => SaveSystem.Load<float>("key", SaveType.BINARY));

        var record = new SaveRecord { Level = 3, Name = "Ann", Score = 2.5f, Done = true };
        SaveSystem.Save("rec", record, SaveType.BINARY, SavePathType.Game_Nonerasable);
        var back = SaveSystem.Load<SaveRecord>("rec", SaveType.BINARY, SavePathType.Game_Nonerasable)!;
        Assert.Equal((3, "Ann", 2.5f, true), (back.Level, back.Name, back.Score, back.Done));
        // OtherRecord also has an int Level, but the match is on the stored type and not on the
        // shape of its fields.
        Assert.Throws<InvalidCastException>(() => SaveSystem.Load<OtherRecord>("rec", SaveType.BINARY, SavePathType.Game_Nonerasable));
        Assert.Throws<InvalidCastException>(() => SaveSystem.Load<int>("rec", SaveType.BINARY, SavePathType.Game_Nonerasable));
        // A missing file gives the default and does not throw; the exceptions above are kept for
        // files that exist but do not fit.
        Assert.Equal(0, SaveSystem.Load<int>("missing", SaveType.BINARY));
    }

    [Fact]
    public void DamagedFilesFailTheLoadWithTheDecodersError()
    {
        SaveSystem.Save("bin", new SaveRecord { Level = 1, Name = "x" }, SaveType.BINARY);
        var file = _bed.GameErasable + "/bin.save";
        var bytes = File.ReadAllBytes(file);
        // Keeps the valid beginning and cuts the rest, as a partial write would, so the decoder
        // runs out of data midway.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        Assert.Throws<SerializationException>(() => SaveSystem.Load<SaveRecord>("bin", SaveType.BINARY));
        File.WriteAllBytes(file, Enumerable.Repeat((byte)0x42, 32).ToArray());
        Assert.Throws<SerializationException>(() => SaveSystem.Load<SaveRecord>("bin", SaveType.BINARY));

        File.WriteAllText(_bed.GameErasable + "/j.json", "{\"Level\":");
        // The parser's own exception reaches the caller unwrapped, so damage cannot be mistaken
        // for a missing save, which would load as null.
        Assert.Throws<JsonException>(() => SaveSystem.Load<SaveRecord>("j", SaveType.JSON));
    }

    [Fact]
    public void KindsOutsideTheEnumsFallBackAsDefined()
    {
        // Any other storage kind is saved and loaded as JSON; its existence test has no extension.
        Assert.True(SaveSystem.Save("k", 5, (SaveType)9));
        Assert.True(File.Exists(_bed.GameErasable + "/k.json"));
        Assert.Equal(5, SaveSystem.Load<int>("k", (SaveType)9));
        // The save went to k.json, while the test for an unknown kind looks for a file named just
        // k, so it finds nothing until one is written by hand.
        Assert.False(SaveSystem.HasSaveFile("k", (SaveType)9));
        File.WriteAllText(_bed.GameErasable + "/k", "");
        Assert.True(SaveSystem.HasSaveFile("k", (SaveType)9));

        // Any other folder kind has the empty folder string: loads give the default, a save cannot make the folder.
        Assert.Equal(0, SaveSystem.Load<int>("k", SaveType.JSON, (SavePathType)9));
        Assert.Throws<ArgumentException>(() => SaveSystem.Save("k", 5, SaveType.JSON, (SavePathType)9));
    }

    [Fact]
    public void CustomFoldersTakeTheFileKinds()
    {
        var custom = Path.Combine(_bed.Root, "custom", "deep");
        // Loading from a folder that does not exist gives the default; the save after it then has
        // to create both folder levels.
        Assert.Equal(0, SaveSystem.Load<int>("n", SaveType.JSON, custom));
        Assert.True(SaveSystem.Save("n", 4, SaveType.JSON, custom));
        Assert.True(SaveSystem.Save("b", 5, SaveType.BINARY, custom));
        Assert.True(SaveSystem.Save("t", "six", SaveType.TextFile, custom));
        Assert.Equal(4, SaveSystem.Load<int>("n", SaveType.JSON, custom));
        Assert.Equal(5, SaveSystem.Load<int>("b", SaveType.BINARY, custom));
        Assert.Equal("six", SaveSystem.Load<string>("t", SaveType.TextFile, custom));

        // The caller's-folder existence test takes the path of the file without its extension.
        Assert.True(SaveSystem.HasSaveFile("ignored", SaveType.JSON, custom + "/n"));
        // Passing the folder alone looks for deep.json beside the folder, which does not exist,
        // even though the key names a real save.
        Assert.False(SaveSystem.HasSaveFile("n", SaveType.JSON, custom));
        // No file with the temporary suffix may remain once the saves have succeeded.
        Assert.Empty(Directory.GetFiles(custom, "*" + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeleteAllDataWipesTheErasableFoldersAndOnRequestTheOthers(bool includeNonErasable)
    {
        SaveSystem.Save("p", 1, SaveType.Preferences);
        SaveSystem.Save("a", "x", SaveType.TextFile, SavePathType.Game_Erasable);
        SaveSystem.Save("b", "x", SaveType.TextFile, SavePathType.Game_Nonerasable);
        SaveSystem.Save("c", "x", SaveType.TextFile, SavePathType.Editor_Erasable);
        SaveSystem.Save("d", "x", SaveType.TextFile, SavePathType.Editor_Nonerasable);
        // A subfolder that no save made, to show that the wipe takes all of the editor folder's
        // other contents and not just save files.
        Directory.CreateDirectory(Path.Combine(_bed.EditorErasable, "Other"));
        var custom = Path.Combine(_bed.Root, "custom");
        SaveSystem.Save("e", 1, SaveType.JSON, custom);

        SaveSystem.DeleteAllData(includeNonErasable, custom);

        Assert.False(Preferences.HasKey("p"));
        // A store opened anew from the file proves that the wipe reached the disk and not just the
        // values in memory.
        Assert.Equal(0, PreferencesStore.Open(_bed.Engine.Preferences.FilePath).Count);
        Assert.False(Directory.Exists(_bed.GameErasable));
        Assert.False(Directory.Exists(custom));
        Assert.False(File.Exists(_bed.EditorErasable + "/c.txt"));
        Assert.False(Directory.Exists(Path.Combine(_bed.EditorErasable, "Other")));
        Assert.Equal(!includeNonErasable, File.Exists(_bed.GameNonerasable + "/b.txt"));
        Assert.Equal(!includeNonErasable, File.Exists(_bed.EditorNonerasable + "/d.txt"));
        // This folder contains the nonerasable one, so it must outlive a plain wipe even though
        // c.txt and Other are gone. With includeNonErasable true nothing is left to protect and
        // the folder goes too.
        Assert.Equal(!includeNonErasable, Directory.Exists(_bed.EditorErasable));
    }

    [Fact]
    public void DeleteAllDataWithNothingSavedDoesNothingWrong()
    {
        SaveSystem.DeleteAllData();
        // None of the folders exist, including the custom one, so the wipe has to tolerate missing
        // folders without throwing and must not create them.
        SaveSystem.DeleteAllData(true, Path.Combine(_bed.Root, "never"));
        Assert.False(Directory.Exists(_bed.GameErasable));
    }
}
