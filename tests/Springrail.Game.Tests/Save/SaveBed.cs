/*
 * Builds an engine whose persistent and data folders sit under one uniquely named temporary root,
 * and deletes that root on disposal. The constructor makes the engine before it resets the save
 * system's paths, so that the paths come from this engine. The four folder properties work out the
 * expected save folders from Root without asking SaveSystem, which lets tests check the disk
 * independently.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

/// <summary>A fresh engine over temporary data folders, with the save system's folder strings taken from it.</summary>
public sealed class SaveBed : IDisposable
{
    public SaveBed()
    {
        Log.WriteToConsole = false;
        Root = Path.Combine(Path.GetTempPath(), "springrail-save-" + Guid.NewGuid().ToString("N"));
        Engine = new Springrail.Engine.Engine(new EngineSettings
        {
            ProductName = "Springrail",
            PersistentDataPath = Path.Combine(Root, "persistent"),
            DataPath = Path.Combine(Root, "data"),
            LogToFile = false,
        });
        SaveSystem.ResetPathsForTests();
    }

    public string Root { get; }

    public Springrail.Engine.Engine Engine { get; }

    public string GameErasable => Path.Combine(Root, "persistent", "Springrail");

    public string GameNonerasable => Path.Combine(Root, "persistent", "Nonerasable", "Springrail");

    public string EditorErasable => Path.Combine(Root, "data", "TarvikUtils", "Saves");

    public string EditorNonerasable => Path.Combine(Root, "data", "TarvikUtils", "Saves", "Nonerasable");

    public void Dispose()
    {
        // Disposed before the delete, so the engine is shut down while its folders still exist.
        Engine.Dispose();
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
