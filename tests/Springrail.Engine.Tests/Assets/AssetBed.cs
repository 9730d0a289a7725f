/*
 * Prepares the asset tests' engine by creating the resources folder first and then starting on it,
 * with Write adding files while a test runs.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Testing;

namespace Springrail.Engine.Tests.Assets;

/// <summary>A fresh engine over a temporary data folder and a temporary resources folder the test fills.</summary>
internal sealed class AssetBed : EngineBed
{
    public AssetBed(BuildList? scenes = null)
        : base("assets")
    {
        Directory.CreateDirectory(ResourcesPath);
        StartEngine(new EngineSettings { PersistentDataPath = Path.Combine(Root, "persistent"), ResourcesPath = ResourcesPath, LogToFile = false }, scenes);
    }

    public string ResourcesPath => Path.Combine(Root, "Resources");

    /// <summary>
    /// Creates missing subfolders, replaces an existing file, and returns the full path, which
    /// tests look for in error messages.
    /// </summary>
    public string Write(string relativeFile, string text)
    {
        var file = Path.Combine(ResourcesPath, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }
}
