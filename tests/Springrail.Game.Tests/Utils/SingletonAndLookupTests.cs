/*
 * Tests the ways game code reaches shared objects: singletons, the GameAssets template, cached
 * asset sources, and lookups by tag or engine null. Singleton and asset instances are cached
 * statically, so several tests destroy objects or replace the whole bed to see whether a stale
 * reference is given back. Destruction and scene loads are followed by a step before the result is
 * checked. The two probe classes at the end supply concrete types for the generic bases.
 */
using Springrail.Engine.Assets;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using TarvikUtils;
using TarvikUtils.Utils;
using TarvikUtils.Utils.Extensions;

namespace Springrail.Game.Tests.Utils;

public sealed class SingletonAndLookupTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose the bed and start another host. The first scene is
    /// empty, and the second creates an object that shows it was loaded.
    /// </summary>
    UtilsBed _bed = new(new BuildList(new SceneDefinition("First", _ => { }), new SceneDefinition("Second", b => b.Create("second-scene-object"))));

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void ASecondSingletonDestroysItsOwnObjectAndTheFirstSurvivesSceneLoads()
    {
        var first = new SceneObject("first").AddComponent<ProbeSingleton>();
        var second = new SceneObject("second").AddComponent<ProbeSingleton>();
        _bed.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, ProbeSingleton.Instance);

        SceneManager.LoadScene("Second");
        _bed.Step(2);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, ProbeSingleton.Instance);
        // Confirms that the scene change really happened; otherwise the survival of the singleton
        // would prove nothing.
        Assert.NotNull(Find.Named("second-scene-object"));
    }

    [Fact]
    public void InstanceCreatesOneObjectNamedAfterTheClassAndReplacesADestroyedOrForeignOne()
    {
        var created = ProbeSingleton.Instance;
        Assert.Same(created, ProbeSingleton.Instance);
        // The object's name is the full class name, namespace included.
        Assert.Equal(typeof(ProbeSingleton).FullName, created.SceneObject.Name);
        var all = new List<ProbeSingleton>();
        Find.All(all);
        Assert.Single(all);

        EngineObject.Destroy(created.SceneObject);
        // Lets the destruction take effect before Instance is read again.
        _bed.Step();
        var again = ProbeSingleton.Instance;
        Assert.NotSame(created, again);
        Assert.False(again.IsDestroyed);

        // A new engine host owns none of the old host's objects.
        _bed.Dispose();
        _bed = new UtilsBed();
        var fresh = ProbeSingleton.Instance;
        Assert.NotSame(again, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void GameAssetsUsesTheTemplateItselfAndIsNullWithoutOne()
    {
        Assert.Null(GameAssets.Instance);

        _bed.Dispose();
        _bed = new UtilsBed();
        // Registers a factory, which builds the object when the template is loaded.
        Resources.RegisterTemplate("GameAssets", () =>
        {
            var o = new SceneObject("GameAssets");
            o.AddComponent<GameAssets>();
            return o;
        });
        var assets = GameAssets.Instance;
        Assert.NotNull(assets);
        Assert.Same(assets, GameAssets.Instance);
        // The component sits on the loaded template itself, not on a copy. The search that follows
        // finds nothing even among inactive objects, so the template is not part of the scene.
        Assert.Same(Resources.Load<SceneObject>("GameAssets"), assets.SceneObject);
        Assert.Null(Find.First<GameAssets>(includeInactive: true));
    }

    [Fact]
    public void GetOrLoadKeepsASetValueLoadsByShortClassNameAndWarnsWhenMissing()
    {
        Assert.Null(ProbeAssetSource.Get());
        Assert.Contains("Failed to load index: 'ProbeAssetSource'.\nIndex file must be placed at: Resources/ProbeAssetSource.asset", _bed.LogLines);

        // Ties the short name to the class, so the $type entry in the JSON below can be resolved.
        Resources.RegisterDataType<ProbeAssetSource>(nameof(ProbeAssetSource));
        Directory.CreateDirectory(Resources.RootPath);
        File.WriteAllText(Path.Combine(Resources.RootPath, "ProbeAssetSource.json"), """{"$type":"ProbeAssetSource","label":"loaded"}""");
        // The earlier failed call returned null, and this one loads the file, so a miss is not
        // remembered. Later calls return the same object.
        var loaded = ProbeAssetSource.Get();
        Assert.Equal("loaded", loaded?.label);
        Assert.Same(loaded, ProbeAssetSource.Get());
    }

    [Fact]
    public void OptionalValuesAndEngineNullTests()
    {
        Assert.Equal((false, 0), (default(Optional<int>).Enabled, default(Optional<int>).Value));
        Assert.Equal((true, 5), (new Optional<int>(5).Enabled, new Optional<int>(5).Value));

        var live = new SceneObject("live");
        var dead = new SceneObject("dead");
        // Destroys at once, so no frame has to be stepped before the checks.
        EngineObject.DestroyImmediate(dead);
        Assert.Equal((false, false, true), (((EngineObject?)null).IsDestroyed(), live.IsDestroyed(), dead.IsDestroyed()));
        // Null and destroyed objects both count as engine null, whereas IsDestroyed above is false
        // for null. A plain object is never engine null.
        Assert.Equal((true, false, true, false), (((object?)null).IsEngineNull(), live.IsEngineNull(), dead.IsEngineNull(), new object().IsEngineNull()));
    }

    [Fact]
    public void GetChildWithTagSkipsTheParentAndReturnsTheLastMatchOfTheScan()
    {
        // The only tagged object is the starting one, so a result here would mean that the search
        // included its parent.
        var alone = new SceneObject("alone") { Tag = "Goal" };
        Assert.Null(alone.GetChildWithTag("Goal"));

        // root: a (untagged, holds a1 tagged), b tagged, c tagged. The scan records a1, then b, and stops at b.
        var root = new SceneObject("root") { Tag = "Goal" };
        var a = new SceneObject("a", root.Transform);
        _ = new SceneObject("a1", a.Transform) { Tag = "Goal" };
        _ = new SceneObject("b", root.Transform) { Tag = "Goal" };
        _ = new SceneObject("c", root.Transform) { Tag = "Goal" };
        Assert.Equal("b", root.GetChildWithTag("Goal")?.Name);

        // Two untagged branches: the deeper match of the later branch replaces the earlier one.
        var tree = new SceneObject("tree");
        var left = new SceneObject("left", tree.Transform);
        _ = new SceneObject("left-goal", left.Transform) { Tag = "Goal" };
        var right = new SceneObject("right", tree.Transform);
        var deep = new SceneObject("deep", right.Transform);
        _ = new SceneObject("deep-goal", deep.Transform) { Tag = "Goal" };
        Assert.Equal("deep-goal", tree.GetChildWithTag("Goal")?.Name);
        Assert.Null(tree.GetChildWithTag("Other"));
    }
}

/// <summary>
/// Adds nothing, so the tests see only the base class's behaviour, and its instance stays apart
/// from the game's own singletons.
/// </summary>
public sealed class ProbeSingleton : Singleton<ProbeSingleton>
{
}

public sealed class ProbeAssetSource : AssetSourceBase
{
    /// <summary>
    /// Passed by reference so that GetOrLoad can fill it. Being static, it outlives a test, and the
    /// check for null on the first Get relies on nothing having filled it earlier.
    /// </summary>
    static ProbeAssetSource? _cached;

    /// <summary>
    /// Filled from the JSON entry of the same name, which lets the test tell a loaded object from a
    /// blank one.
    /// </summary>
    public string label = "";

    public static ProbeAssetSource? Get() => GetOrLoad(ref _cached);
}
