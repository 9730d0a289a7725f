using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Testing;

namespace Springrail.Game.Tests.Utils;

/// <summary>A fresh headless engine with a fixed random seed over a temporary data folder, removed on dispose.</summary>
public sealed class UtilsBed : EngineBed
{
    public UtilsBed(BuildList? scenes = null)
        : base("utils")
    {
        StartEngine(
            new EngineSettings
            {
                PersistentDataPath = Path.Combine(Root, "persistent"),
                DataPath = Path.Combine(Root, "data"),
                ResourcesPath = Path.Combine(Root, "Resources"),
                LogToFile = false,
                RandomSeed = 1234,
            },
            scenes);
    }

    /// <summary>Every log message written since the bed started.</summary>
    public IReadOnlyList<string> LogLines => Lines.Select(l => l.Message).ToList();
}
