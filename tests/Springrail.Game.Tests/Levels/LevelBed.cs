using System.Text.Json;
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;
using Springrail.Testing;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.LevelManagement.Mono_Scripts;
using TarvikUtils.SaveUtils;
using TUSDKTools;

namespace Springrail.Game.Tests.Levels;

/// <summary>
/// A fresh engine over a temporary data folder and a temporary resources folder that the test fills with
/// level data. Static state that a real process would start clean (random history, analytics bindings) is reset.
/// </summary>
public sealed class LevelBed : EngineBed
{
    public LevelBed()
        : base("levels", ResetProcessState)
    {
        Directory.CreateDirectory(ResourcesPath);
        LevelManagementHelper.RegisterDataTypes();
        Resources.RegisterDataType<ProbeLevelManager>(nameof(ProbeLevelManager));
        Resources.RegisterDataType<ProbeLevel>(nameof(ProbeLevel));
    }

    public string ResourcesPath => Path.Combine(Root, "Resources");

    public string PersistentPath => Path.Combine(Root, "persistent");

    /// <summary>Log messages with the frame they were written in.</summary>
    public IReadOnlyList<(int Frame, string Message)> LogLines => Lines;

    /// <summary>Starts an engine over the bed's folders (a second call after <see cref="EngineBed.StopEngine"/> acts as a process restart).</summary>
    public Springrail.Engine.Engine StartEngine(BuildList? scenes = null)
    {
        var engine = StartEngine(
            new EngineSettings
            {
                PersistentDataPath = PersistentPath,
                DataPath = Path.Combine(Root, "data"),
                ResourcesPath = ResourcesPath,
                LogToFile = false,
                RandomSeed = 1234,
            },
            scenes);
        SaveSystem.ResetPathsForTests();
        return engine;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, failing after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Engine.Step(Dt);
        }

        Assert.True(condition(), $"condition not met within {maxFrames} frames");
    }

    /// <summary>Writes a data-asset file into the resources folder.</summary>
    public void WriteAsset(string path, string type, object fields)
    {
        var json = JsonSerializer.SerializeToNode(fields)!.AsObject();
        json.Insert(0, "$type", type);
        var file = Path.Combine(ResourcesPath, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json.ToJsonString());
    }

    /// <summary>Writes a manager asset and <paramref name="count"/> level records of the given kinds.</summary>
    public void WriteLevels(string managerType, string levelType, int count, bool debugMode = true, int min = 0, int max = 0, Func<int, bool>? loadingScreen = null)
    {
        WriteAsset("LevelSO/Level Manager", managerType, new { debugMode, minRandomValue = min, maxRandomValue = max });
        for (var i = 0; i < count; i++)
        {
            WriteAsset($"LevelSO/Level {i + 1}", levelType, new
            {
                index = i,
                showLoadingScreen = loadingScreen?.Invoke(i) ?? false,
                sectionDescription = "Section " + (i + 1),
            });
        }
    }

    public static LevelManagerSo Manager => LevelManagementHelper.GetLevelManagerSo()!;

    /// <summary>The names of the loaded scenes, in load order.</summary>
    public static List<string> LoadedScenes()
    {
        var names = new List<string>();
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            names.Add(SceneManager.GetSceneAt(i).Name);
        }

        return names;
    }

    /// <summary>A game scene with the level driver, "Level 1".."Level n" each holding a "Player", then "LoadingScene".</summary>
    public static BuildList SceneBuildList(int levels, bool withDriver = true)
    {
        var scenes = new List<SceneDefinition>
        {
            new("Boot", _ => { }),
            new("Game", b =>
            {
                var o = b.Create("Level Driver");
                if (withDriver)
                {
                    o.AddComponent<LevelManagerMono>();
                }
            }),
        };
        for (var i = 1; i <= levels; i++)
        {
            scenes.Add(new SceneDefinition("Level " + i, b => b.Create("Player").Tag = "Player"));
        }

        scenes.Add(new SceneDefinition("LoadingScene", b => b.Create("Loading").AddComponent<LoadingSceneMono>()));
        return new BuildList(scenes.ToArray());
    }

    static void ResetProcessState()
    {
        LevelManagementHelper.ResetHistory();
        SDKEvents.Reset();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            LevelManagementHelper.RandomRange = Springrail.Engine.Mathematics.GlobalRandom.Range;
        }
    }
}

/// <summary>A manager that only runs the shared progression rule, for tests of the core.</summary>
public sealed class ProbeLevelManager : LevelManagerSo
{
}

/// <summary>A level record whose loads and unloads finish at once.</summary>
public sealed class ProbeLevel : Level
{
    public int Initialized;

    public override void Initialize() => Initialized++;

    public override FrameTask LoadLevelAsync(IProgress<float>? progress = null) => FrameTask.CompletedTask;

    public override FrameTask UnloadLevelAsync() => FrameTask.CompletedTask;
}
