/*
 * Gives a test its own engine and folders on disk: files put in place with Write are found by the
 * engine under their path, and Step runs frames of a sixtieth of a second.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Tests.Assets;

/// <summary>A fresh engine over a temporary data folder and a temporary resources folder the test fills.</summary>
internal sealed class AssetBed : IDisposable
{
    public AssetBed(BuildList? scenes = null)
    {
        Log.WriteToConsole = false;
        Root = Path.Combine(Path.GetTempPath(), "springrail-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ResourcesPath);
        Engine = new Engine(new EngineSettings { PersistentDataPath = Path.Combine(Root, "persistent"), ResourcesPath = ResourcesPath, LogToFile = false }, scenes);
    }

    public string Root { get; }

    public string ResourcesPath => Path.Combine(Root, "Resources");

    public Engine Engine { get; }

    public string Write(string relativeFile, string text)
    {
        var file = Path.Combine(ResourcesPath, relativeFile);
        // Creates the subfolders first, so a name such as "Tuning/Speed.json" can be written
        // straight away.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    public void Dispose()
    {
        // The engine is disposed first because it may still use the folder. A test may already
        // have disposed it, so a second call has to be harmless.
        Engine.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
