/*
 * Checks how preferences are kept on disk: PreferencesStore directly, AtomicFile beneath the same
 * folder, and the static Preferences members while an Engine is alive. Most store tests set
 * values, save, and open a second store on the same path, so that what they compare has come from
 * the file and not from memory. Damage tests write the file by hand first and look for the copy
 * set aside. The engine tests use the name preferences.json in the persistent folder and watch
 * what disposing the engine does to it.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Storage;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Storage;

/// <summary>
/// The log and the static Preferences are shared by the whole process, so these tests must not run
/// beside others that use them.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// of its own. Assertions that count files rely on that.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesStoreTests()
    {
        Directory.CreateDirectory(_folder);
        Log.WriteToConsole = false;
    }

    /// <summary>
    /// The name differs from preferences.json, which is the one an engine uses in its persistent
    /// folder.
    /// </summary>
    string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveSaveAndReopen()
    {
        var store = PreferencesStore.Open(FilePath);
        store.SetInt("Level", 3);
        store.SetInt("Min", int.MinValue);
        store.SetFloat("Volume", 0.1f);
        // JSON has no number literal for NaN or the infinities, so these two entries check that
        // the format has some other way to carry them.
        store.SetFloat("Odd", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("Name", "Ünïcode \"quoted\" \n line");
        store.SetString("Empty", "");
        store.Save();
        Assert.False(store.IsDirty);

        var again = PreferencesStore.Open(FilePath);
        Assert.Equal(7, again.Count);
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("Far"));
        Assert.Equal("Ünïcode \"quoted\" \n line", again.GetString("Name"));
        // Asks for the key and not the value, because an empty string must come back as a stored
        // entry and not as an absent one.
        Assert.True(again.HasKey("Empty"));
        // Loading must not count as a change, or merely opening a store would cause a write at the
        // next save.
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void AnEngineWithPreferencesInMemoryNeitherReadsNorWritesTheFile()
    {
        var saved = PreferencesStore.Open(Path.Combine(_folder, "preferences.json"));
        saved.SetInt("Level", 6);
        saved.Save();
        var before = File.ReadAllBytes(saved.FilePath);

        using (var engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false, PreferencesInMemory = true }))
        {
            Assert.True(engine.Preferences.IsInMemory);
            // The file holds 6, so getting the default 0 shows that it was not read.
            Assert.Equal(0, Preferences.GetInt("Level"));
            Preferences.SetInt("Level", 9);
            Preferences.Save();
            Assert.Equal(9, Preferences.GetInt("Level"));
            // Saving in memory still clears the dirty flag, although nothing reaches the disk.
            Assert.False(engine.Preferences.IsDirty);
            // Makes the store dirty again, so the flush on quit has an unsaved entry that it could
            // wrongly write.
            Preferences.SetInt("Money", 5);
        }

        // Neither the explicit save nor the flush on quit touched the file.
        Assert.Equal(before, File.ReadAllBytes(saved.FilePath));
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void AnEngineInMemoryCanStartFromASnapshotAndLeaveTheFileAlone()
    {
        var saved = PreferencesStore.Open(Path.Combine(_folder, "preferences.json"));
        saved.SetInt("Money", 70);
        saved.SetFloat("Volume", 0.5f);
        saved.SetString("Skin", "Gold");
        saved.Save();
        var before = File.ReadAllBytes(saved.FilePath);

        // The snapshot is the only route by which 70, 0.5 and Gold can reach this engine, since
        // the in-memory setting keeps it from reading the file.
        using (var engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false, PreferencesInMemory = true, InitialPreferences = saved.Snapshot() }))
        {
            Assert.Equal((70, 0.5f, "Gold"), (Preferences.GetInt("Money"), Preferences.GetFloat("Volume"), Preferences.GetString("Skin")));
            Preferences.SetInt("Money", 80);
            Preferences.Save();
        }

        Assert.Equal(before, File.ReadAllBytes(saved.FilePath));
        // Bad bytes given to InMemory throw, whereas Open sets a bad file aside and starts empty.
        // The first input is valid JSON with text where an integer belongs; the second is not
        // JSON.
        Assert.Throws<FormatException>(() => PreferencesStore.InMemory("{\"version\":1,\"ints\":{\"a\":\"x\"}}"u8));
        Assert.Throws<FormatException>(() => PreferencesStore.InMemory("not json"u8));
    }

    [Fact]
    public void AKeyHoldsOneKindAndOtherGettersGiveTheirDefault()
    {
        var store = PreferencesStore.Open(FilePath);
        store.SetInt("k", 5);
        // The stored 5 is not converted to 5.0: a getter of another kind behaves as if the key
        // were absent.
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(PreferenceKind.Int, store.KindOf("k"));

        // Setting another kind replaces the value instead of living beside it.
        store.SetString("k", "five");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("five", store.GetString("k"));
        Assert.Equal(1, store.Count);

        // The replacement must hold in the file too. A key left in two sections would be treated
        // as damage on the next open, as one of the damaged-file cases below shows.
        store.Save();
        var again = PreferencesStore.Open(FilePath);
        Assert.Equal(PreferenceKind.String, again.KindOf("k"));
        Assert.Equal(0, again.GetInt("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreSaved()
    {
        var store = PreferencesStore.Open(FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        // Deleting an absent key is accepted quietly. The dirty flag checked next is already owed
        // to the removal of "a".
        store.DeleteKey("missing");
        Assert.True(store.IsDirty);
        store.Save();
        var afterDelete = PreferencesStore.Open(FilePath);
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        afterDelete.DeleteAll();
        afterDelete.Save();
        Assert.Equal(0, PreferencesStore.Open(FilePath).Count);
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        var store = PreferencesStore.Open(FilePath);
        // A store that was never changed has nothing to write, so saving it does not even create
        // the file.
        store.Save();
        Assert.False(File.Exists(FilePath));

        store.SetInt("a", 1);
        store.Save();
        var written = File.GetLastWriteTimeUtc(FilePath);
        // Moving the time stamp back a day makes any rewrite visible, however soon it follows and
        // however coarse the file system's clock is.
        File.SetLastWriteTimeUtc(FilePath, written.AddDays(-1));

        store.SetInt("a", 1); // same value: nothing to write
        Assert.False(store.IsDirty);
        store.Save();
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(FilePath));
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }

    /// <summary>
    /// Reading is strict: a wrong root, type or version, an unknown or repeated member, and a key
    /// found twice or in two sections all condemn the whole file. For example, 99999999999 exceeds
    /// the int maximum of 2147483647. If a misspelt "ints" were merely ignored, the store would
    /// open without Money and a later save would lose it.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1}")] // cut short
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":99999999999}}")]
    [InlineData("{\"version\":7}")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"Ints\":{\"Money\":200}}")] // valid JSON of the wrong shape
    [InlineData("{\"version\":1,\"inus\":{\"Money\":200}}")] // a flipped bit in a member name
    [InlineData("{\"version\":1,\"ints\":{\"Money\":200},\"ints\":{}}")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1,\"a\":2}}")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}")]
    [InlineData("{\"version\":1,\"strings\":{\"a\":5}}")]
    [InlineData("{\"version\":\"1\"}")]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        Log.ClearMemory();

        var store = PreferencesStore.Open(FilePath);

        Assert.Equal(0, store.Count);
        // The damaged file is moved away and not copied, which leaves its path free for the fresh
        // save below.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        // The suffix is a stamp of eight digits, T, six digits and Z. The closing anchor means
        // that the first file set aside carries nothing after it.
        Assert.Matches(@"prefs\.json\.damaged-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains(FilePath, StringComparison.Ordinal));

        // The store goes on working and writes a fresh file.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, PreferencesStore.Open(FilePath).GetInt("a"));
    }

    /// <summary>
    /// Covers an overlong value in "strings" and an overlong key in "ints", since the limit applies
    /// to both.
    /// </summary>
    [Theory]
    [InlineData("strings", false)]
    [InlineData("ints", true)]
    public void TextBeyondTheLimitIsDamageWhenReadAndRefusedWhenSet(string section, bool inTheKey)
    {
        // Readable, but a string this long could never be written back: every later save would fail.
        var huge = new string('m', PreferencesStore.MaxTextLength + 1);
        var entry = inTheKey ? $"\"{huge}\":1" : $"\"Name\":\"{huge}\"";
        // Doubled braces stand for literal ones, so the innermost pair inserts the entry. The
        // valid Volume beside it is there to show that one bad entry rejects the whole file: the
        // count below is 0, not 1.
        File.WriteAllText(FilePath, $"{{\"version\":1,\"{section}\":{{{entry}}},\"floats\":{{\"Volume\":0.5}}}}");

        var store = PreferencesStore.Open(FilePath);
        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));

        Assert.Throws<ArgumentException>(() => store.SetString("Name", huge));
        Assert.Throws<ArgumentException>(() => store.SetInt(huge, 1));
        // Dropping one character gives exactly MaxTextLength, which must be accepted and survive a
        // reopen, so the limit is inclusive.
        store.SetString("Name", huge[1..]);
        store.Save();
        Assert.Equal(PreferencesStore.MaxTextLength, PreferencesStore.Open(FilePath).GetString("Name").Length);
    }

    [Fact]
    public void AByteOrderMarkIsNotDamage()
    {
        // Written as raw bytes so that the UTF-8 mark EF BB BF is certain to precede the JSON.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"version\":1,\"ints\":{\"Money\":200}}"u8]);
        Assert.Equal(200, PreferencesStore.Open(FilePath).GetInt("Money"));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
    }

    /// <summary>
    /// The stamp in the name resolves only to seconds, so two opens in quick succession need
    /// distinct names, or one damaged file would replace the other.
    /// </summary>
    [Fact]
    public void TwoDamagedFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(FilePath, "{");
        PreferencesStore.Open(FilePath);
        File.WriteAllText(FilePath, "[");
        PreferencesStore.Open(FilePath);
        Assert.Equal(2, Directory.GetFiles(_folder, "prefs.json.damaged-*").Length);
    }

    [Fact]
    public void AtomicWriteReplacesTheFileAndLeavesNoTemporary()
    {
        var path = Path.Combine(_folder, "data.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3, 4]);
        // The second content is shorter on purpose: overwriting in place without truncating would
        // leave 9, 2, 3, 4 instead of a single 9.
        AtomicFile.WriteAllBytes(path, [9]);
        AtomicFile.WriteAllText(Path.Combine(_folder, "t.txt"), "é");
        AtomicFile.WriteAllText(Path.Combine(_folder, "null.txt"), null);

        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        // These two bytes are é in UTF-8, and nothing precedes them, so text is written without a
        // byte order mark. Null text gives an empty file.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(Path.Combine(_folder, "t.txt")));
        Assert.Empty(File.ReadAllBytes(Path.Combine(_folder, "null.txt")));
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void AtomicWriteIntoAMissingFolderFailsWithoutTouchingAnything()
    {
        var path = Path.Combine(_folder, "missing", "data.bin");
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllBytes(path, [1]));
        // The write must not create the parent folder as a side effect of failing.
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")));
    }

    [Fact]
    public void TheEngineOpensItsStoreInThePersistentFolderAndFlushesOnQuit()
    {
        using (new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false }))
        {
            Preferences.SetInt("Money", 40);
            Preferences.SetString("Name", "Ann");
            Assert.Equal(40, Preferences.GetInt("Money"));
            Assert.True(Preferences.HasKey("Name"));
            // Setting values changes memory only; until a save or the flush on quit there is no
            // file.
            Assert.False(File.Exists(Path.Combine(_folder, "preferences.json")));
        }

        // Disposing the engine wrote the unsaved entries.

        using (new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false }))
        {
            Assert.Equal(40, Preferences.GetInt("Money"));
            Preferences.DeleteKey("Money");
            Assert.Equal(0, Preferences.GetInt("Money"));
            Preferences.DeleteAll();
            Preferences.Save();
            Assert.False(Preferences.HasKey("Name"));
        }
    }

    [Fact]
    public void AFailedFlushOnQuitIsLoggedNotThrown()
    {
        // A folder where the file should be: the rename over it fails.
        Directory.CreateDirectory(Path.Combine(_folder, "preferences.json"));
        Log.ClearMemory();
        // Not in a using block, because the test disposes the engine itself and then reads a
        // property from it.
        var engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false });
        Preferences.SetInt("Money", 1);

        engine.Dispose();

        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("on quit", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
        // The loss is also kept on the engine, as the file's path, a colon and further text, so a
        // caller can find it without the log.
        Assert.StartsWith(Path.Combine(_folder, "preferences.json") + ": ", engine.PreferencesLostOnQuit, StringComparison.Ordinal);
    }

    /// <summary>
    /// No preference is touched here, so the flush has nothing to write, and null in
    /// PreferencesLostOnQuit means that nothing was lost.
    /// </summary>
    [Fact]
    public void FlushOnQuitWithoutAnOpenedStoreWritesNothing()
    {
        using var engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false });
        engine.FlushPreferencesOnQuit();
        Assert.False(File.Exists(Path.Combine(_folder, "preferences.json")));
        Assert.Null(engine.PreferencesLostOnQuit);
    }
}
