using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using Springrail.Testing;
using TarvikUtils;
using TarvikUtils.SaveUtils;
using TarvikUtils.UI.Shop.Scripts;

namespace Springrail.Game.Tests.Ui;

/// <summary>
/// A fresh engine over temporary data and resources folders, a 540 × 960 window with scripted input, and builders for
/// store cells, catalogues and a store. Pending timers are stopped and error lines of the log collected.
/// </summary>
public sealed class UiBed : EngineBed
{
    public UiBed(int seed = 11)
        : base("ui", FunctionTimer.StopAllTimers)
    {
        Directory.CreateDirectory(ResourcesPath);
        StartEngine(new EngineSettings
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
    }

    public string ResourcesPath => Path.Combine(Root, "resources");

    public InputScript Script { get; }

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
}
