using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;
using TarvikUtils.LevelManagement;

namespace Springrail.Benchmarks.Levels;

using Engine = Springrail.Engine.Engine;

/// <summary>
/// A game scene and one level scene the size of a long shipped level (carts, rails and pick-ups, 2,000 objects with
/// a behaviour on every pick-up), built in parts of 50 objects so an asynchronous load can spread them over frames.
/// </summary>
internal sealed class LevelLoadScenario : IDisposable
{
    public const int Carts = 40;
    public const int PickUpsPerCart = 48;

    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-bench-levels-" + Guid.NewGuid().ToString("N"));

    public LevelLoadScenario()
    {
        Log.WriteToConsole = false;
        Engine = new Engine(
            new EngineSettings { PersistentDataPath = _folder, LogToFile = false },
            new BuildList(new SceneDefinition("Game", b => b.Create("Game Root")), SceneDefinition.Staged("Level 1", BuildLevel)));
        SceneManager.LoadScene(0);
        Engine.Step(1f / 60f);
    }

    public Engine Engine { get; }

    public sealed class PickUp : Behaviour
    {
        public int Value;

        protected internal override void Awake() => Value = 10;
    }

    static IEnumerable<float> BuildLevel(SceneBuilder b)
    {
        var root = b.Create("Level");
        b.Create("Player", root.Transform).Tag = "Player";
        for (var cart = 0; cart < Carts; cart++)
        {
            var rail = b.Create("Rail " + cart, root.Transform);
            b.Create("Cart", rail.Transform);
            for (var i = 0; i < PickUpsPerCart; i++)
            {
                var pickUp = b.Create("Money", rail.Transform);
                pickUp.Transform.LocalPosition = new System.Numerics.Vector3(i % 3 - 1, 0f, i);
                pickUp.AddComponent<PickUp>();
            }

            yield return (cart + 1) / (float)Carts;
        }
    }

    /// <summary>Loads the level as the scene level record does and makes it active; returns the update time of every frame of the load.</summary>
    public List<double> LoadLevel()
    {
        var level = new SceneLevel { index = 0 };
        level.Initialize();
        var frames = new List<double>();
        var task = level.LoadLevelAsync();
        while (!task.IsCompleted)
        {
            var g1 = GC.CollectionCount(0);
            Engine.Step(1f / 60f);
            frames.Add(Engine.Profile.UpdateMilliseconds);
            if (Environment.GetEnvironmentVariable("LEVEL_STATS_TRACE") is not null)
            {
                Console.WriteLine($"  frame {frames.Count}: scenes {Engine.Profile.Milliseconds(FramePhase.Scenes):0.00} first {Engine.Profile.Milliseconds(FramePhase.FirstFrame):0.00} update {Engine.Profile.Milliseconds(FramePhase.Update):0.00} end {Engine.Profile.Milliseconds(FramePhase.EndOfFrame):0.00} gen0 {GC.CollectionCount(0) - g1}");
            }
        }

        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Level 1"));
        return frames;
    }

    /// <summary>Unloads the level again.</summary>
    public void UnloadLevel()
    {
        var level = new SceneLevel { index = 0 };
        level.Initialize();
        var task = level.UnloadLevelAsync();
        while (!task.IsCompleted)
        {
            Engine.Step(1f / 60f);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
