/*
 * Checks how resources are found, read, cached and refused, using files written into a temporary
 * folder and assets registered from code. The constructor starts an engine through AssetBed and
 * registers the type names that data files put in "$type". A test then writes its files and loads
 * them by path without extension. The small asset types at the end are what the files turn into:
 * TuningAsset records its lifecycle hooks in a static list, and WakeProbe counts its awakenings.
 */
using System.Buffers.Binary;
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Assets;

[Collection(nameof(ProcessWideState))]
public sealed class ResourcesTests : IDisposable
{
    readonly AssetBed _bed = new();

    public ResourcesTests()
    {
        // The string is what a file's "$type" must hold. A name that has not been registered is
        // rejected, even if it is a real .NET type.
        Resources.RegisterDataType<TuningAsset>("TuningAsset");
        Resources.RegisterDataType<LinkAsset>("LinkAsset");
        Resources.RegisterDataType<OtherAsset>("OtherAsset");
        Resources.RegisterDataType<PictureAsset>("PictureAsset");
        // The list is static and outlives a test, so it is emptied before the next one compares
        // it.
        TuningAsset.Calls.Clear();
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void ADataAssetLoadsOnceWithItsFieldsAndRunsValidateThenEnable()
    {
        // The comment and the trailing comma go beyond strict JSON and must be accepted. "Hidden"
        // names a property, so its 9 is ignored.
        _bed.Write("Tuning/Speed.json", """
            {
              // designers leave notes
              "$type": "TuningAsset",
              "speed": 2.5,
              "label": "fast",
              "mode": "Hard",
              "Hidden": 9,
            }
            """);

        var first = Resources.Load<TuningAsset>("Tuning/Speed");
        // Asking by the base type returns the cached instance, so validate and enable still appear
        // once below.
        var second = Resources.Load<DataAsset>("Tuning/Speed");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal((2.5f, "fast", TuningMode.Hard), (first.speed, first.label, first.mode));
        Assert.Equal(0, first.Hidden);
        Assert.Equal("Speed", first.Name);
        Assert.Equal(["validate Speed", "enable Speed"], TuningAsset.Calls);

        // Disposing the engine is what disables the assets it loaded.
        _bed.Engine.Dispose();
        Assert.Equal(["validate Speed", "enable Speed", "disable Speed"], TuningAsset.Calls);
    }

    [Fact]
    public void AMissingResourceOrAResourceOfAnotherTypeGivesNull()
    {
        _bed.Write("Tuning/Other.json", """{ "$type": "OtherAsset" }""");

        // A path with nothing behind it and a file of another type both give null, not an
        // exception. The last check shows that the second file itself is readable.
        Assert.Null(Resources.Load<TuningAsset>("Tuning/Nothing"));
        Assert.Null(Resources.Load<TuningAsset>("Tuning/Other"));
        Assert.IsType<OtherAsset>(Resources.Load<EngineObject>("Tuning/Other"));
    }

    [Theory]
    [InlineData("{ \"$type\": \"TuningAsset\",\n  \"speed\": \"fast\" }", "line 2")]
    [InlineData("{ \"$type\": \"TuningAsset\",\n\n  \"speed\": 1,, }", "line 3")]
    [InlineData("{ \"speed\": 1 }", "no \"$type\"")]
    [InlineData("{ \"$type\": \"System.IO.FileInfo\" }", "not registered")]
    [InlineData("[1, 2]", "line 1")]
    public void AMalformedDataFileFailsWithAnErrorNamingTheFileAndTheLine(string json, string expected)
    {
        var file = _bed.Write("Broken.json", json);

        var error = Assert.Throws<InvalidDataException>(() => Resources.Load<DataAsset>("Broken"));

        Assert.Contains(file, error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Refused paths are absolute, climb with "..", use a backslash or a drive letter, or have an
    /// empty or "." step. "Tuning//Speed" is refused as well: a path must be in plain form, not
    /// merely end inside the folder. Unlike a missing resource, these throw.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Tuning/../../secret")]
    [InlineData("Tuning\\Speed")]
    [InlineData("Tuning//Speed")]
    [InlineData("./Speed")]
    [InlineData("")]
    [InlineData("C:/Windows")]
    public void PathsThatCouldLeaveTheResourcesFolderAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.Load<EngineObject>(path));
    }

    [Fact]
    public void LoadAllReturnsEveryAssetOfTheTypeInTheFolderAndBelowInOrdinalPathOrder()
    {
        foreach (var name in new[] { "B", "a", "Level 10", "Level 2", "Sub/Z" })
        {
            // The doubled dollar sign makes {{name}} the placeholder, so the single JSON braces
            // stay literal.
            _bed.Write($"Set/{name}.json", $$"""{ "$type": "TuningAsset", "label": "{{name}}" }""");
        }

        _bed.Write("Set/Other.json", """{ "$type": "OtherAsset" }""");
        _bed.Write("Set/notes.txt", "not data");
        _bed.Write("Elsewhere/C.json", """{ "$type": "TuningAsset" }""");

        var all = Resources.LoadAll<TuningAsset>("Set");

        // Ordinal order compares character codes: "Level 10" comes before "Level 2" because '1' is
        // less than '2', and "a" comes after the capitals.
        Assert.Equal(["B", "Level 10", "Level 2", "Sub/Z", "a"], all.Select(a => a.label));
        Assert.Same(all[0], Resources.Load<TuningAsset>("Set/B"));
        // Seven are the five tuning files, Other.json and notes.txt. The file in Elsewhere is
        // outside the folder asked for.
        Assert.Equal(7, Resources.LoadAll<EngineObject>("Set").Length);
    }

    [Fact]
    public void ReferencesToOtherAssetsAreResolvedByPathOnLoad()
    {
        _bed.Write("Data/Target.json", """{ "$type": "TuningAsset", "label": "target" }""");
        _bed.Write("Data/Notes.txt", "hello");
        // A reference is written as a resource path without extension, and the field's type
        // decides what is loaded. An explicit null leaves the field null.
        _bed.Write("Data/Link.json", """{ "$type": "LinkAsset", "target": "Data/Target", "notes": "Data/Notes", "none": null }""");

        var link = Resources.Load<LinkAsset>("Data/Link")!;

        // The referenced asset is the same cached instance that a direct load returns.
        Assert.Same(Resources.Load<TuningAsset>("Data/Target"), link.target);
        Assert.Equal("hello", link.notes!.Text);
        Assert.Null(link.none);
    }

    [Fact]
    public void ATypeWithBuildTimeMetadataReadsByTheSameRulesAsByReflection()
    {
        Resources.RegisterDataType<GeneratedAsset>("GeneratedAsset");
        // Supplies the generated metadata, which has to be in place before the asset of that type
        // is loaded below.
        Resources.RegisterDataMetadata(GeneratedAssetJson.Default);
        File.WriteAllBytes(Path.Combine(_bed.ResourcesPath, "Icon.png"), Springrail.Engine.Rendering.PngEncoder.Encode(new byte[2 * 2 * 4], 2, 2));
        _bed.Write("Data/Target.json", """{ "$type": "TuningAsset", "label": "target" }""");
        _bed.Write("Data/Generated.json", """
            {
              // comments, trailing commas and enum names as in any data file
              "$type": "GeneratedAsset",
              "speed": 1.5,
              "mode": "Hard",
              "target": "Data/Target",
              "picture": "Icon",
              "cached": 7,
              "Hidden": 9,
            }
            """);

        var asset = Resources.Load<GeneratedAsset>("Data/Generated")!;

        // Proves that the metadata came from the generated context. Without this check, a silent
        // fall back to reflection would pass the rest of the test.
        Assert.Same(GeneratedAssetJson.Default, DataAssetJson.Options.GetTypeInfo(typeof(GeneratedAsset)).OriginatingResolver);
        // "cached" is marked NonSerialized and "Hidden" is a property, so both stay 0 although the
        // file gives 7 and 9.
        Assert.Equal((1.5f, TuningMode.Hard, 0, 0), (asset.speed, asset.mode, asset.cached, asset.Hidden));
        Assert.Same(Resources.Load<TuningAsset>("Data/Target"), asset.target);
        Assert.Same(Resources.LoadSprite("Icon"), asset.picture);
    }

    [Fact]
    public void AReferenceToAMissingAssetOrBackToItselfFailsNamingTheFile()
    {
        // A direct load of a missing path gives null, but a missing path inside a reference makes
        // the file that holds it fail. The second file names itself, so following its reference
        // would never end.
        var missing = _bed.Write("Data/Missing.json", """{ "$type": "LinkAsset", "target": "Data/Nowhere" }""");
        var loop = _bed.Write("Data/Loop.json", """{ "$type": "LinkAsset", "self": "Data/Loop" }""");

        Assert.Contains(missing, Assert.Throws<InvalidDataException>(() => Resources.Load<LinkAsset>("Data/Missing")).Message, StringComparison.Ordinal);
        Assert.Contains(loop, Assert.Throws<InvalidDataException>(() => Resources.Load<LinkAsset>("Data/Loop")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASpriteFieldHoldsThePathOfAnImageAndAMissingImageFailsNamingTheFile()
    {
        // Four bytes per pixel make 3 * 2 * 4 = 24 bytes. Width and height differ, so swapping
        // them would be noticed.
        File.WriteAllBytes(Path.Combine(_bed.ResourcesPath, "Icon.png"), Springrail.Engine.Rendering.PngEncoder.Encode(new byte[3 * 2 * 4], 3, 2));
        _bed.Write("Data/Picture.json", """{ "$type": "PictureAsset", "picture": "Icon", "none": null }""");
        var missing = _bed.Write("Data/NoPicture.json", """{ "$type": "PictureAsset", "picture": "Nowhere" }""");

        var asset = Resources.Load<PictureAsset>("Data/Picture")!;

        Assert.Same(Resources.LoadSprite("Icon"), asset.picture);
        Assert.Equal((3, 2), (asset.picture!.Width, asset.picture.Height));
        Assert.Null(asset.none);
        Assert.Contains(missing, Assert.Throws<InvalidDataException>(() => Resources.Load<PictureAsset>("Data/NoPicture")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailingEnableHookIsLoggedAndTheAssetStaysLoaded()
    {
        // This label makes TuningAsset.OnEnable throw after it has recorded the call.
        _bed.Write("Bad.json", """{ "$type": "TuningAsset", "label": "throw" }""");
        Log.ClearMemory();

        var asset = Resources.Load<TuningAsset>("Bad");

        Assert.NotNull(asset);
        // The failed hook does not drop the asset from the cache: a second load gives the same
        // instance.
        Assert.Same(asset, Resources.Load<TuningAsset>("Bad"));
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("'Bad' failed to enable", StringComparison.Ordinal));
    }

    [Fact]
    public void TextAndImagesLoadWithTheirContentAndSize()
    {
        _bed.Write("Texts/Tokens.txt", "a\nb");
        // Just enough for a PNG signature and its header chunk: 8 bytes of signature, 4 of length,
        // 4 of chunk name, 13 of data and 4 of checksum make 33.
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        // Width and height are big-endian at offsets 16 and 20, directly after the chunk name.
        // There is no pixel data, so the size has to come from the header.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 320);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 200);
        File.WriteAllBytes(Path.Combine(_bed.ResourcesPath, "Texts", "Icon.png"), png);
        // Has the right extension but the wrong first bytes, so loading it must throw and name the
        // file.
        var notPng = _bed.Write("Texts/Fake.png", "not an image at all, really");

        Assert.Equal("a\nb", Resources.Load<TextAsset>("Texts/Tokens")!.Text);
        var image = Resources.Load<ImageAsset>("Texts/Icon")!;
        Assert.Equal((320, 200), (image.Width, image.Height));
        Assert.Same(image, Resources.Load<ImageAsset>("Texts/Icon"));
        var sprite = Resources.LoadSprite("Texts/Icon")!;
        Assert.Equal((320, 200, "Icon"), (sprite.Width, sprite.Height, sprite.Name));
        Assert.Equal(Path.Combine(_bed.ResourcesPath, "Texts", "Icon.png"), sprite.ResourcePath);
        // The image and LoadSprite share one sprite, so comparing references works whichever way
        // it was obtained.
        Assert.Same(sprite, image.Sprite);
        Assert.Null(Resources.LoadSprite("Texts/None"));
        Assert.Contains(notPng, Assert.Throws<InvalidDataException>(() => Resources.Load<ImageAsset>("Texts/Fake")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATemplateIsBuiltOnceOutsideEverySceneAndCopiesWakeInTheActiveScene()
    {
        // Counts runs of the factory, to show that two loads build the template once.
        var builds = 0;
        Resources.RegisterTemplate("Things/Crate", () =>
        {
            builds++;
            var crate = new SceneObject("Crate");
            crate.AddComponent<WakeProbe>();
            _ = new SceneObject("Lid", crate.Transform);
            return crate;
        });
        _bed.Step();

        var template = Resources.Load<SceneObject>("Things/Crate")!;
        Assert.Same(template, Resources.Load<EngineObject>("Things/Crate"));
        Assert.Equal(1, builds);
        // The template's components do not wake, and Find does not see it, because it belongs to
        // no loaded scene.
        Assert.Equal(0, template.GetComponent<WakeProbe>()!.Awakened);
        Assert.Null(Find.Named("Crate"));
        Assert.False(template.Scene.IsLoaded);

        var copy = EngineObject.Instantiate(template);

        // The copy wakes during Instantiate, before any frame is stepped. The template's own
        // counter stays at 0.
        Assert.Equal(1, copy.GetComponent<WakeProbe>()!.Awakened);
        Assert.Equal(SceneManager.GetActiveScene(), copy.Scene);
        Assert.Equal(0, template.GetComponent<WakeProbe>()!.Awakened);
        Assert.Same(copy, Find.Named("Crate (Clone)"));
        Assert.Contains(template, Resources.LoadAll<SceneObject>("Things"));
    }

    [Fact]
    public void ADataAssetMadeByCodeLoadsOnceLikeAFileAndAFileOfItsPathWins()
    {
        _bed.Write("Set/File.json", """{ "$type": "TuningAsset", "label": "file" }""");
        // The same path is also registered from code below. The file takes precedence, so "code
        // loses" must not appear in the list.
        _bed.Write("Set/Both.json", """{ "$type": "TuningAsset", "label": "file wins" }""");
        var made = 0;
        Resources.RegisterData("Set/Made", () =>
        {
            made++;
            return new TuningAsset { label = "code" };
        });
        Resources.RegisterData("Set/Both", () => new TuningAsset { label = "code loses" });

        var all = Resources.LoadAll<TuningAsset>("Set");

        // Order follows the paths, not the labels: Set/Both, Set/File, Set/Made.
        Assert.Equal(["file wins", "file", "code"], all.Select(a => a.label));
        Assert.Same(all[2], Resources.Load<DataAsset>("Set/Made"));
        // An asset made by code takes its name from the last step of its path. Its factory has run
        // once, although LoadAll and Load both asked for it.
        Assert.Equal(("Made", "Set/Made", 1), (all[2].Name, all[2].ResourcePath, made));
        Assert.Equal(["validate Made", "enable Made"], TuningAsset.Calls.Where(c => c.EndsWith("Made", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnOverlayFolderShadowsTheFilesWithTheSamePath()
    {
        _bed.Write("Set/A.json", """{ "$type": "TuningAsset", "label": "base A" }""");
        _bed.Write("Set/B.json", """{ "$type": "TuningAsset", "label": "base B" }""");
        // Below the overlay folder the paths repeat those of the base, so this file stands in for
        // Set/B.
        _bed.Write("Variant/Set/B.json", """{ "$type": "TuningAsset", "label": "variant B" }""");
        _bed.Write("Variant/Set/C.json", """{ "$type": "TuningAsset", "label": "variant C" }""");
        // The overlay is added before anything is loaded; the attempt after LoadAll throws.
        Resources.AddOverlay("Variant");

        // A is in the base alone, B is in both and comes from the overlay, and C is in the overlay
        // alone.
        Assert.Equal(["base A", "variant B", "variant C"], Resources.LoadAll<TuningAsset>("Set").Select(a => a.label));
        Assert.Throws<InvalidOperationException>(() => Resources.AddOverlay("Late"));
    }
}

/// <summary>
/// Data files give these by name, as in "Hard". Easy is 0 and so is what a file without a mode
/// leaves in the field.
/// </summary>
public enum TuningMode
{
    Easy,
    Hard,
}

/// <summary>
/// Main data type of the tests. Its public fields are filled from the file by name, and its hooks
/// leave a trace in Calls.
/// </summary>
public sealed class TuningAsset : DataAsset
{
    /// <summary>
    /// Shared by the instances and still readable after the engine is disposed, which the disable
    /// check needs.
    /// </summary>
    public static readonly List<string> Calls = new();

    public float speed;
    public string label = "";
    public TuningMode mode;

    /// <summary>Properties are not read from files.</summary>
    public int Hidden { get; set; }

    protected override void OnValidate() => Calls.Add("validate " + Name);

    protected override void OnEnable()
    {
        // Recorded before the possible throw, so a failing enable still shows in the list.
        Calls.Add("enable " + Name);
        if (label == "throw")
        {
            throw new InvalidOperationException("broken on purpose");
        }
    }

    protected override void OnDisable() => Calls.Add("disable " + Name);
}

/// <summary>
/// Covers the kinds of reference a file can hold: another data asset, a text, an explicit null, and
/// a link back to its own type that can form a loop.
/// </summary>
public sealed class LinkAsset : DataAsset
{
    public TuningAsset? target;
    public TextAsset? notes;
    public TuningAsset? none;
    public LinkAsset? self;
}

/// <summary>
/// Has no fields; it exists so that a file can be of a valid type other than the one asked for.
/// </summary>
public sealed class OtherAsset : DataAsset
{
}

public sealed class PictureAsset : DataAsset
{
    public Springrail.Engine.UI.Sprite? picture;
    public Springrail.Engine.UI.Sprite? none;
}

/// <summary>
/// Counts Awake calls, which tells a sleeping template (0) from a copy that woke once (1).
/// </summary>
public sealed class WakeProbe : Behaviour
{
    public int Awakened;

    protected internal override void Awake() => Awakened++;
}

/// <summary>A data type read from build-time metadata: the same rules as reflection (fields only, references by path).</summary>
public sealed class GeneratedAsset : DataAsset
{
    public float speed;
    public TuningMode mode;
    public TuningAsset? target;
    public Springrail.Engine.UI.Sprite? picture;

    /// <summary>
    /// The loader must honour this mark with generated metadata too; the test file gives a value
    /// that has to be ignored.
    /// </summary>
    [NonSerialized]
    public int cached;

    /// <summary>Properties are not read from files.</summary>
    public int Hidden { get; set; }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(GeneratedAsset))]
internal sealed partial class GeneratedAssetJson : System.Text.Json.Serialization.JsonSerializerContext;
