using System.Globalization;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Tasks;
using Springrail.Engine.UI;
using TarvikUtils;
using TarvikUtils.SaveUtils;
using TarvikUtils.UI.Shop.Scripts;
using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Benchmarks.Store;

/// <summary>
/// A store of ten cells with pictures, lock overlays and frames on a headless engine: a frame with the store opening
/// and closing against a frame of the screen it covers, and a second (60 frames) of the unlock draw against a second
/// of the open store standing idle.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    const float Dt = 1f / 60f;

    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-bench-store-" + Guid.NewGuid().ToString("N"));
    EngineHost _engine = null!;
    SceneObject _store = null!;
    StoreManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new EngineHost(new EngineSettings { PersistentDataPath = _folder, LogToFile = false, ProductName = "Springrail" });
        SaveSystem.ResetPathsForTests();
        var screen = new SceneObject("Start Screen");
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<CanvasScaler>();
        screen.AddComponent<Canvas>();
        new SceneObject("Hint", screen.Transform).AddComponent<RectTransform>().SceneObject.AddComponent<Image>();

        _store = new SceneObject("Store");
        _store.SetActive(false);
        _store.AddComponent<RectTransform>().Stretch();
        _store.AddComponent<CanvasScaler>();
        _store.AddComponent<Canvas>().SortOrder = 10;
        var catalogue = new ItemSo();
        for (var i = 0; i < StoreManager.ITEM_COUNT; i++)
        {
            catalogue.AddItem(new ItemSo.ItemData("Skin " + i, Sprite.FromPixels(64, 64, new byte[64 * 64 * 4]), 0));
            Cell(_store.Transform, i);
        }

        _manager = _store.AddComponent<StoreManager>();
        _manager.itemSo = catalogue;
        _manager.unlockButton = new SceneObject("Unlock", _store.Transform).AddComponent<DoButton>();

        // Wake the store once, as its first opening does, so the measured openings are warm.
        _store.SetActive(true);
        Step(10);
        _store.SetActive(false);
        Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FunctionTimer.StopAllTimers();
        _engine.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>One frame of the start screen alone.</summary>
    [Benchmark(Baseline = true)]
    public void StartScreenFrame() => Step(1);

    /// <summary>The frame in which the store opens and the frame in which it closes, per frame.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void OpenAndCloseFrames()
    {
        _store.SetActive(true);
        Step(1);
        _store.SetActive(false);
        Step(1);
    }

    /// <summary>Sixty frames of the open store standing idle.</summary>
    [Benchmark]
    public void OpenStoreSecond()
    {
        _store.SetActive(true);
        Step(60);
        _store.SetActive(false);
    }

    /// <summary>Sixty frames of the open store during the draw (a step every 0.3 s); the draw is long enough never to end.</summary>
    [Benchmark]
    public void DrawSecond()
    {
        _store.SetActive(true);
        if (!_manager.IsUnlocking)
        {
            _manager.UnlockRandomItem(1e9f, 0.3f).Forget();
        }

        Step(60);
        _store.SetActive(false);
    }

    static void Cell(Transform parent, int index)
    {
        var cell = new SceneObject(index.ToString(CultureInfo.InvariantCulture), parent);
        cell.AddComponent<RectTransform>();
        cell.AddComponent<Image>();
        cell.AddComponent<Item>();
        var picture = new SceneObject("Picture", cell.Transform);
        picture.AddComponent<RectTransform>();
        picture.AddComponent<Image>();
        var overlay = new SceneObject("Lock", picture.Transform);
        overlay.AddComponent<RectTransform>();
        overlay.AddComponent<Image>();
        var frame = new SceneObject("Frame", overlay.Transform);
        frame.AddComponent<RectTransform>();
        frame.AddComponent<Image>();
    }

    void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Step(Dt);
        }
    }
}
