/*
 * Starts an engine whose data folders lie under the bed's own root. The four path properties are
 * built from Root alone, without asking the save system, so tests can compare them with the paths
 * it really uses.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Testing;
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

/// <summary>A fresh engine over temporary data folders, with the save system's folder strings taken from it.</summary>
public sealed class SaveBed : EngineBed
{
    public SaveBed()
        : base("save")
    {
        StartEngine(new EngineSettings
        {
            ProductName = "Springrail",
            PersistentDataPath = Path.Combine(Root, "persistent"),
            DataPath = Path.Combine(Root, "data"),
            LogToFile = false,
        });
        // Has to follow StartEngine, because the paths are taken from the running engine.
        SaveSystem.ResetPathsForTests();
    }

    public string GameErasable => Path.Combine(Root, "persistent", "Springrail");

    public string GameNonerasable => Path.Combine(Root, "persistent", "Nonerasable", "Springrail");

    public string EditorErasable => Path.Combine(Root, "data", "TarvikUtils", "Saves");

    public string EditorNonerasable => Path.Combine(Root, "data", "TarvikUtils", "Saves", "Nonerasable");
}
