/*
 * Exercises pools that are looked up by name: MonoPools assets are handed to a DozaVezuMono host,
 * which registers them with DozaVezuManager when it becomes active, and the tests then take,
 * return and destroy objects through the manager. The registered pool is a separate copy of its
 * asset, so lists and counters are read from GetPool(asset), not from the asset. The manager's
 * registry is static and outlives a single engine, so it is cleared around every test. A KitBed
 * has to exist before any scene object is made, because the objects live in its engine.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using VellUtils.DEMO.Scripts;
using VellUtils.Pooling;

namespace Springrail.Game.Tests.Kit;

public sealed class NamedPoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this and Dispose bracket every case;
    /// without them a "Balls" pool from one test would still hold the name in the next.
    /// </summary>
    public NamedPoolTests() => DozaVezuManager.Clear();

    public void Dispose() => DozaVezuManager.Clear();

    /// <summary>
    /// Builds an asset with an inactive template, so the template itself does not take part in the
    /// scene. Pooled objects get names that start with the template's name, which lets a test tell
    /// which pool an object came from. It needs a live engine, since the template is a scene
    /// object.
    /// </summary>
    static MonoPools Asset(string name, int startCount, bool autoDestruct = false, float countDown = 0f, string template = "Ball")
    {
        var model = new SceneObject(template);
        model.SetActive(false);
        return new MonoPools { _name = name, _object = model, _startCount = startCount, _autoDestruct = autoDestruct, _countDown = countDown };
    }

    /// <summary>
    /// Returns a host whose pools are already registered. The object stays inactive while the list
    /// is filled, because the component's start-up code runs on activation and would otherwise find
    /// an empty list.
    /// </summary>
    static DozaVezuMono Host(params MonoPools[] pools)
    {
        var o = new SceneObject("Pools");
        o.SetActive(false);
        var host = o.AddComponent<DozaVezuMono>();
        host._pools.AddRange(pools);
        o.SetActive(true);
        return host;
    }

    [Fact]
    public void StartInstancesWaitInactiveUnderTheHostAndAFourthTakeMakesOneMore()
    {
        using var bed = new KitBed();
        var asset = Asset("Balls", 3);
        var host = Host(asset);
        var manager = DozaVezuManager.PoolInit();
        var pool = manager.GetPool(asset)!;
        Assert.NotSame(asset, pool);
        Assert.Equal(3, pool._objectList.Count);
        Assert.All(pool._objectList, o => Assert.False(o.ActiveSelf));
        Assert.All(pool._objectList, o => Assert.Same(host.Transform, o.Transform.Parent));

        // Three takes empty the stored list and the fourth has to create an object, so four
        // distinct active objects and a count of 4 are expected from a start count of 3.
        var taken = Enumerable.Range(0, 4).Select(_ => manager.GetObject(asset)!).ToList();
        Assert.Equal(4, taken.Distinct().Count());
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
        Assert.Equal(4, pool._activatedCount);
        Assert.Empty(pool._objectList);
        Assert.Empty(asset._objectList);                   // the asset itself keeps its own list and counter
        Assert.Equal(0, asset._activatedCount);
        Assert.Same(taken[3], manager.LastObject);
    }

    [Fact]
    public void AnAutomaticPoolTakesTheObjectBackAfterItsCountdownOfGameTime()
    {
        using var bed = new KitBed();
        var asset = Asset("Shots", 1, autoDestruct: true, countDown: 2f);
        Host(asset);
        var manager = DozaVezuManager.PoolInit();
        var shot = manager.GetObject(asset)!;
        shot.Transform.LocalPosition = new Vector3(4f, 5f, 6f);

        // At 1/60 s a frame this is 114 frames, just short of the 2 s countdown; the 0.2 s below
        // adds 12 more and reaches 2.1 s, so the return must fall between the two checks.
        bed.Seconds(1.9f);
        Assert.True(shot.ActiveSelf);
        Assert.Equal(1, manager.GetPool(asset)!._activatedCount);

        bed.Seconds(0.2f);
        var pool = manager.GetPool(asset)!;
        Assert.False(shot.ActiveSelf);
        // The return also resets the local position, here from (4, 5, 6), so the next taker does
        // not inherit where the last one left the object.
        Assert.Equal(Vector3.Zero, shot.Transform.LocalPosition);
        Assert.Equal([shot], pool._objectList);
        Assert.Equal(0, pool._activatedCount);
    }

    [Theory]
    [InlineData("Coins", true)]
    [InlineData("coins", false)]
    public void ASecondNameIsRefusedOnlyWhenItMatchesExactly(string second, bool refused)
    {
        using var bed = new KitBed();
        var first = Asset("Coins", 1, template: "Gold");
        var other = Asset(second, 1, template: "Silver");
        Host(first, other);
        var manager = DozaVezuManager.PoolInit();

        // Names are compared with case. A second "Coins" is refused with one error and its asset
        // then resolves by name to the first pool, so it yields Gold; "coins" gets its own pool
        // and yields Silver.
        Assert.Equal(refused, bed.Errors.Contains(DozaVezuManager.DUPLICATE_POOL + second));
        Assert.Equal(refused ? 1 : 0, bed.Errors.Count);
        Assert.StartsWith(refused ? "Gold" : "Silver", manager.GetObject(other)!.Name, StringComparison.Ordinal);
        Assert.StartsWith("Gold", manager.GetObject(first)!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownNameGivesNothingAndLogsTheMissingPoolEvenBeforeAnyPoolExists()
    {
        using var bed = new KitBed();
        var manager = DozaVezuManager.PoolInit();
        // No host exists yet, so the lookup runs against an empty registry; it must return null
        // and log the name instead of throwing.
        Assert.Null(manager.GetObject(Asset("Ghost", 1)));
        Host(Asset("Balls", 1));
        Assert.Null(manager.GetObject(Asset("Ghosts", 1)));
        Assert.Equal([DozaVezuManager.MISSING_POOL + "Ghost", DozaVezuManager.MISSING_POOL + "Ghosts"], bed.Errors);
        // Reads false after the failed lookup even though "Balls" is registered, so it does not
        // tell whether pools exist at all.
        Assert.False(DozaVezuManager.hasPool);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void CreatingNoneOrFewerMakesNothing(int count)
    {
        using var bed = new KitBed();
        var list = new List<SceneObject>();
        var template = new SceneObject("Ball");
        // The template is itself a root object, so the roots are counted after it is made; an
        // unchanged count then shows that no stray copy was left in the scene.
        var roots = SceneManager.GetActiveScene().RootCount;
        PoolCreation.LetsCreate(list, template, count);
        Assert.Empty(list);
        Assert.Equal(roots, SceneManager.GetActiveScene().RootCount);
    }

    [Fact]
    public void DestroyedInstancesAreDroppedAndASecondOrStaleReturnIsIgnored()
    {
        using var bed = new KitBed();
        var asset = Asset("Balls", 2);
        Host(asset);
        var manager = DozaVezuManager.PoolInit();
        var pool = manager.GetPool(asset)!;
        // Loops over a copy, so the loop stays valid whatever happens to the pool's list while its
        // objects are destroyed.
        foreach (var o in pool._objectList.ToList())
        {
            EngineObject.DestroyImmediate(o);
        }

        // Both stored objects are destroyed by now, so this take has to discard them and create a
        // live one, leaving the list empty.
        var fresh = manager.GetObject(asset)!;
        Assert.False(fresh.IsDestroyed);
        Assert.Empty(pool._objectList);

        manager.ReturnObjectToPool(asset, fresh, 0f);      // by the asset: resolved to the registered pool
        // The same object is returned twice. It must be stored once and counted down once,
        // otherwise two takers could receive it and the counter would fall to -1.
        manager.ReturnObjectToPool(pool, fresh, 0f);
        bed.Step(2);
        Assert.Equal([fresh], pool._objectList);
        Assert.Equal(0, pool._activatedCount);

        // An automatic return of an earlier hand-out must not take back the object handed out again since.
        var auto = Asset("Balls", 0, autoDestruct: true, countDown: 1f);
        // This asset is never hosted; its name alone leads to the registered "Balls" pool. The
        // object is then returned by hand and taken again, and the 1.5 s wait runs past the 1 s
        // countdown of the first take.
        var first = manager.GetObject(auto)!;
        manager.ReturnObjectToPool(pool, first, 0f);
        bed.Step(2);
        var again = manager.GetObject(asset)!;
        Assert.Same(first, again);
        bed.Seconds(1.5f);
        Assert.True(again.ActiveSelf);
        Assert.Equal(1, pool._activatedCount);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void ALaterSceneRegistersThePoolAgainOnceItsTemplateIsGone()
    {
        MonoPools? asset = null;
        // The template and host are made inside the scene's build, so each load replaces them and
        // points the captured variable at the newest asset. It is null until the first load has
        // run.
        var scene = new SceneDefinition("Yard", _ =>
        {
            asset = Asset("Balls", 2);
            Host(asset);
        });
        using var bed = new KitBed(scene);
        SceneManager.LoadScene("Yard");
        bed.Step();
        var firstCopy = DozaVezuManager.PoolInit().GetPool(asset!);
        SceneManager.LoadScene("Yard");
        bed.Step(2);

        var pool = DozaVezuManager.PoolInit().GetPool(asset!)!;
        Assert.NotSame(firstCopy, pool);
        // Only live objects are counted, since the instances of the first load went away with
        // their scene. The empty error list below shows that the reused name was not refused as a
        // duplicate.
        Assert.Equal(2, pool._objectList.Count(o => !o.IsDestroyed));
        Assert.NotNull(DozaVezuManager.PoolInit().GetObject(asset!));
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void TheDemoCountsBothPoolsAndThrowsForward()
    {
        using var bed = new KitBed();
        var balls = Asset("Balls", 2, autoDestruct: true, countDown: 1f);
        // Only the ball template has a body, which covers both ways of throwing: a ball gets a
        // velocity of 10 along Z, while a cube, having no body, is placed 10 units along Z.
        balls._object.AddComponent<Rigidbody>().UseGravity = false;
        balls._object.AddComponent<SphereCollider>();
        var cubes = Asset("Cubes", 1, template: "Cube");
        Host(balls, cubes);
        var demo = new SceneObject("Demo").AddComponent<DemoPooling>();
        var texts = Enumerable.Range(0, 4).Select(i => new SceneObject("Text " + i).AddComponent<Text>()).ToArray();
        // Labels pair with pools by position in the host's list, so index 0 shows Balls and index
        // 1 shows Cubes in both arrays.
        demo._activeText = [texts[0], texts[1]];
        demo._pooledText = [texts[2], texts[3]];
        bed.Step();
        Assert.Equal(["Activated: 0", "Activated: 0", "Pooled: 2", "Pooled: 1"], texts.Select(t => t.Content));

        demo.ThrowButton(balls);
        demo.ThrowButton(cubes);
        var ball = DozaVezuManager.PoolInit().GetPool(balls)!.HandedOut.Keys.Single();
        Assert.Equal(new Vector3(0f, 0f, 10f), ball.GetComponent<Rigidbody>()!.Velocity);
        var cube = DozaVezuManager.PoolInit().LastObject!;
        Assert.Equal(new Vector3(0f, 0f, 10f), cube.Transform.LocalPosition);
        // The labels refresh on a frame, not on the throw. One frame is far below the balls' 1 s
        // countdown, so both objects still count as handed out.
        bed.Step();
        Assert.Equal(["Activated: 1", "Activated: 1", "Pooled: 1", "Pooled: 0"], texts.Select(t => t.Content));
        Assert.True(DemoPooling.NamespaceExists());
    }
}
