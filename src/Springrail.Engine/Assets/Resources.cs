using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Engine.Assets;

/// <summary>
/// The resources folder shipped beside the executable. Paths are relative, '/' separated and without extension.
/// Data assets (".json" with a "$type" field naming a class registered by code), text (".txt"), images (".png")
/// and templates registered by code are loaded once per engine; every load returns the same instance.
/// A missing resource gives null.
/// </summary>
public static class Resources
{
    static ResourceSystem System => Engine.Current.GetSystem<ResourceSystem>();

    /// <summary>Full path of the resources folder in use.</summary>
    public static string RootPath => System.Root;

    /// <summary>The resources folder when the settings name none: <c>Resources</c> beside the executable.</summary>
    public static string DefaultRootPath => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// The asset at <paramref name="path"/> if it exists and is a <typeparamref name="T"/>, else null. A path that is
    /// rooted or steps outside the folder fails with an argument error; a malformed data file fails with an error
    /// naming the file and the line.
    /// </summary>
    public static T? Load<T>(string path)
        where T : EngineObject => System.Load<T>(path);

    /// <summary>The PNG image at <paramref name="path"/> as a UI sprite with its size, or null when there is none.</summary>
    public static Sprite? LoadSprite(string path) => System.Load<ImageAsset>(path)?.Sprite;

    /// <summary>Every <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders, in ordinal order of their paths.</summary>
    public static T[] LoadAll<T>(string folder)
        where T : EngineObject => System.LoadAll<T>(folder);

    /// <summary>Lets data files whose "$type" is <paramref name="typeName"/> load as <typeparamref name="T"/>; no other class is ever created from a file.</summary>
    public static void RegisterDataType<T>(string typeName)
        where T : DataAsset, new() => DataAssetTypes.Register(typeName, typeof(T));

    /// <summary>
    /// Reads data types from metadata made at build time (a source-generated <c>JsonSerializerContext</c>) instead of
    /// building readers by reflection on first load; types it does not cover are still read by reflection.
    /// </summary>
    public static void RegisterDataMetadata(System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver metadata) =>
        DataAssetJson.AddGenerated(metadata);

    /// <summary>
    /// Registers a template under <paramref name="path"/>. On first load <paramref name="build"/> runs and its object
    /// is kept inactive, outside every scene, as the original that instantiation copies.
    /// </summary>
    public static void RegisterTemplate(string path, Func<SceneObject> build) => System.RegisterTemplate(path, build);

    /// <summary>
    /// Registers a data asset made by code under <paramref name="path"/>, where no file of that path exists: loads and
    /// <see cref="LoadAll{T}"/> then find it like one read from a file (made once, with the same validate and enable hooks).
    /// </summary>
    public static void RegisterData(string path, Func<DataAsset> create) => System.RegisterData(path, create);

    /// <summary>
    /// Makes the files under <paramref name="folder"/> (a folder of the resources folder) shadow the files with the same
    /// relative path, for example to switch a configuration. Call before the first load.
    /// </summary>
    public static void AddOverlay(string folder) => System.AddOverlay(folder);
}
