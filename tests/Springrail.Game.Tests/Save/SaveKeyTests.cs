/*
 * Checks which keys SaveSystem accepts as file names, using the real folders of a SaveBed. Hostile
 * keys are tried for saving, with the disk compared afterwards, and for loading, with readable
 * files placed where an escaping key would land. The remaining tests hold the other side of the
 * rule: unusual but plain names, and a name of exactly the longest length, must still work.
 */
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

/// <summary>A key that is not a plain file name is refused by every file kind before any file or folder is touched.</summary>
public sealed class SaveKeyTests : IDisposable
{
    readonly SaveBed _bed = new();

    public void Dispose() => _bed.Dispose();

    public static TheoryData<string> HostileNames()
    {
        // The last two entries exceed the limit by length alone. The limit counts bytes, and é
        // takes two in UTF-8: for a limit of 200, 101 of them make 202 bytes although they are
        // just 101 characters.
        var names = new TheoryData<string>
        {
            "../../../outside/x", "../preferences", "..", ".", "", "a/b", "a\\b", "/etc/passwd", "C:x", "nul\0byte",
            "line\nbreak", "tab\tkey", "bell\u0007", "del\u007F", "lone\uD800", new string('k', SaveKey.MaxBytes + 1),
            new string('é', (SaveKey.MaxBytes / 2) + 1),
        };
        return names;
    }

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void AHostileKeyIsRefusedAndTouchesNoFile(string name)
    {
        var outside = Path.Combine(_bed.Root, "persistent");
        Directory.CreateDirectory(outside);
        // This is where "../preferences" would land as JSON, one level above the game's save
        // folder, so an escaping save would overwrite it.
        var preferences = Path.Combine(outside, "preferences.json");
        File.WriteAllText(preferences, "{\"version\":1}");
        var custom = Path.Combine(_bed.Root, "custom", "deep");

        foreach (var kind in new[] { SaveType.TextFile, SaveType.BINARY, SaveType.JSON, (SaveType)7 })
        {
            Assert.False(SaveSystem.Save(name, "data", kind), $"{kind} saved");
            Assert.False(SaveSystem.Save(name, "data", kind, custom), $"{kind} saved in a custom folder");
        }

        // The folder itself must be absent too, which shows that the key is refused before the
        // save creates its target folder.
        Assert.False(Directory.Exists(_bed.GameErasable));
        Assert.False(Directory.Exists(Path.Combine(_bed.Root, "custom")));
        Assert.Equal("{\"version\":1}", File.ReadAllText(preferences));
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
    }

    [Fact]
    public void AHostileKeyNeitherLoadsNorRevealsAFileOutsideTheFolder()
    {
        // Files that the escaping keys would reach.
        Directory.CreateDirectory(_bed.GameErasable);
        File.WriteAllText(Path.Combine(_bed.Root, "persistent", "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(_bed.Root, "persistent", "secret.json"), "\"secret\"");
        Directory.CreateDirectory(Path.Combine(_bed.Root, "custom"));

        // Null shows a refusal here: a text file that is merely missing loads as an empty string.
        Assert.Null(SaveSystem.Load<string>("../secret", SaveType.TextFile));
        Assert.Null(SaveSystem.Load<string>("../secret", SaveType.JSON));
        // From the custom folder this key climbs to the root and down again to the same
        // secret.json.
        Assert.Null(SaveSystem.Load<string>("../persistent/secret", SaveType.JSON, Path.Combine(_bed.Root, "custom")));
        Assert.False(SaveSystem.HasSaveFile("../secret", SaveType.TextFile));
        Assert.False(SaveSystem.HasSaveFile("../secret", SaveType.JSON));
    }

    /// <summary>
    /// Spaces, inner dots, leading dots and non-ASCII letters are allowed, since none of them
    /// separates folders or is a control character.
    /// </summary>
    [Theory]
    [InlineData("Level")]
    [InlineData("level two.v1")]
    [InlineData("..hidden")]
    [InlineData("ünï cødé")]
    public void PlainNamesStillSaveAndLoad(string name)
    {
        Assert.True(SaveSystem.Save(name, "abc", SaveType.TextFile));
        Assert.Equal("abc", SaveSystem.Load<string>(name, SaveType.TextFile));
        Assert.True(SaveSystem.HasSaveFile(name, SaveType.TextFile));
        Assert.True(File.Exists(Path.Combine(_bed.GameErasable, name + ".txt")));
    }

    [Fact]
    public void TheLongestKeyFitsTheFileSystem()
    {
        // Each k is one byte, so this name sits exactly on the limit that the hostile list passes
        // by one, and must fit together with its extension.
        var name = new string('k', SaveKey.MaxBytes);
        Assert.True(SaveSystem.Save(name, 1, SaveType.BINARY));
        Assert.Equal(1, SaveSystem.Load<int>(name, SaveType.BINARY));
    }
}
