using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils;
using TarvikUtils.SaveUtils;
using TarvikUtils.UI.Shop.Scripts;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Game.Tests.Ui;

/// <summary>
/// A fresh engine over temporary data and resources folders, a 540 × 960 window with scripted input, and builders for
/// store cells, catalogues and a store. Pending timers are stopped and error lines of the log collected.
/// </summary>
public sealed class UiBed : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly Action<LogEntry> _onLog;

    public UiBed(int seed = 11)
    {
        Log.WriteToConsole = false;
        FunctionTimer.StopAllTimers();
        Root = Path.Combine(Path.GetTempPath(), "springrail-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ResourcesPath);
        Engine = new EngineHost(new EngineSettings
        {
            ProductName = "Springrail",
            PersistentDataPath = Path.Combine(Root, "persistent"),
            ResourcesPath = ResourcesPath,
            LogToFile = false,
            RandomSeed = seed,
        });
        SaveSystem.ResetPathsForTests();
        Script = new InputScript().ScreenSize(540, 960);
        Input.AttachSource(Script);
        _onLog = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                Errors.Add(e.Message);
            }
        };
        Log.EntryWritten += _onLog;
    }

    public string Root { get; }

    public string ResourcesPath => Path.Combine(Root, "resources");

    public EngineHost Engine { get; }

    public InputScript Script { get; }

    public List<string> Errors { get; } = [];

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>A canvas covering the window (1080 × 1920 units, half a pixel each).</summary>
    public static Canvas Canvas()
    {
        var so = new SceneObject("Canvas");
        so.AddComponent<RectTransform>().Stretch();
        so.AddComponent<CanvasScaler>();
        return so.AddComponent<Canvas>();
    }

    /// <summary>A store cell in the required layout: the cell, its picture, the lock overlay and the frame below it.</summary>
    public static Item Cell(string name, Transform? parent = null)
    {
        var cell = new SceneObject(name, parent);
        cell.AddComponent<RectTransform>();
        var item = cell.AddComponent<Item>();
        var picture = new SceneObject("Picture", cell.Transform);
        picture.AddComponent<RectTransform>();
        picture.AddComponent<Image>();
        var overlay = new SceneObject("Lock", picture.Transform);
        overlay.AddComponent<RectTransform>();
        overlay.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        var frame = new SceneObject("Frame", overlay.Transform);
        frame.AddComponent<RectTransform>();
        frame.AddComponent<Image>();
        return item;
    }

    /// <summary>A catalogue made in code with <paramref name="count"/> entries named "Item 0", "Item 1", …</summary>
    public static ItemSo Catalogue(int count)
    {
        var so = new ItemSo();
        for (var i = 0; i < count; i++)
        {
            so.AddItem(new ItemSo.ItemData($"Item {i}", Sprite.FromPixels(1, 1, new byte[4], $"Sprite {i}"), i * 100));
        }

        return so;
    }

    /// <summary>
    /// <paramref name="cells"/> cells named 0, 1, … (or the given names) and a store over <paramref name="catalogue"/>, woken
    /// after its fields are set, with an unlock button.
    /// </summary>
    public static StoreManager Store(ItemSo? catalogue, params string[] cellNames)
    {
        foreach (var name in cellNames)
        {
            Cell(name);
        }

        var so = new SceneObject("Store");
        so.SetActive(false);
        var store = so.AddComponent<StoreManager>();
        store.itemSo = catalogue;
        store.unlockButton = new SceneObject("Unlock").AddComponent<Button>();
        so.SetActive(true);
        return store;
    }

    /// <summary>Saves the cell with index <paramref name="key"/> as opened in an earlier run.</summary>
    public static void MarkOpen(string key) => SaveSystem.Save(key, true, SaveType.Preferences, SavePathType.Game_Erasable);

    public static string[] Names(int count) => Enumerable.Range(0, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The position in window pixels (origin lower left) of a point given in canvas units from the centre.</summary>
    public static Vector2 Pixel(Vector2 canvasUnits) => new Vector2(270f, 480f) + canvasUnits * 0.5f;

    public void Dispose()
    {
        Log.EntryWritten -= _onLog;
        FunctionTimer.StopAllTimers();
        Engine.Dispose();
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
