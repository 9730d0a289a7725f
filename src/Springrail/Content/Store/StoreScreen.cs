using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.UI.Shop.Scripts;

namespace Springrail.Content.Store;

/// <summary>
/// The game's side of the store: opens it over the start screen, equips the skin of a cell as it is unlocked or when
/// an open cell is tapped, marks the worn skin, and goes back to the start screen on the home button.
/// It lives on an object that stays active, so an unlock that ends after the player went home is still equipped.
/// </summary>
public sealed class StoreScreen : Behaviour
{
    public SceneObject storeCanvas = null!;
    public SceneObject startScreen = null!;
    public SceneObject? hint;
    public StoreManager store = null!;
    public Text wearing = null!;

    /// <summary>The "worn" badge of each cell, by cell index.</summary>
    public List<SceneObject> badges = [];

    /// <summary>The "worn" badge of the classic cell (the default look).</summary>
    public SceneObject? classicBadge;

    [NonSerialized]
    Action<string>? _onSelected;

    [NonSerialized]
    Action? _onHome;

    [NonSerialized]
    Action<SpringSkin?>? _onEquipped;

    [NonSerialized]
    bool _hintWasShown;

    /// <summary>Whether the store is showing.</summary>
    public bool IsOpen => storeCanvas.ActiveSelf;

    protected override void Awake()
    {
        _onSelected = OnItemSelected;
        _onHome = Close;
        _onEquipped = _ => Refresh();
    }

    protected override void OnEnable()
    {
        StoreManager.onItemSelected += _onSelected;
        StoreManager.onHomeButtonPressed += _onHome;
        SpringSkins.Equipped += _onEquipped;
    }

    // The skin pictures are painted one a frame once the level has had a second to show, so they cost the boot
    // nothing; opening the store sooner paints the rest at once.
    protected override void Update()
    {
        _sinceStart += Springrail.Engine.Loop.Time.UnscaledDeltaTime;
        if (_sinceStart >= PaintAfterSeconds)
        {
            SpringSkins.PaintNextPicture();
        }
    }

    const float PaintAfterSeconds = 1f;

    [NonSerialized]
    float _sinceStart;

    protected override void OnDisable()
    {
        StoreManager.onItemSelected -= _onSelected;
        StoreManager.onHomeButtonPressed -= _onHome;
        SpringSkins.Equipped -= _onEquipped;
    }

    /// <summary>Shows the store in place of the start screen; the hint is hidden so no press in the store starts the run.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        while (SpringSkins.PaintNextPicture())
        {
        }

        _hintWasShown = hint is { IsDestroyed: false, ActiveSelf: true };
        hint?.SetActive(false);
        startScreen.SetActive(false);
        storeCanvas.SetActive(true);
        Refresh();
    }

    /// <summary>Back to the start screen.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        storeCanvas.SetActive(false);
        startScreen.SetActive(true);
        if (_hintWasShown)
        {
            hint?.SetActive(true);
        }
    }

    /// <summary>Equips the skin of a tapped cell once it is open; a locked cell does nothing.</summary>
    public void TapCell(Item cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.IsOpen)
        {
            SpringSkins.Equip(cell.ItemName);
        }
    }

    void OnItemSelected(string itemName) => SpringSkins.Equip(itemName);

    void Refresh()
    {
        var worn = SpringSkins.Current;
        wearing.Content = "Wearing: " + (worn?.Name ?? SpringSkins.ClassicName);
        classicBadge?.SetActive(worn is null);
        var items = store.Items;
        for (var i = 0; i < badges.Count; i++)
        {
            var cell = i < items.Count ? items[i] : null;
            badges[i].SetActive(worn is not null && cell is not null && cell.ItemName == worn.Name);
        }
    }
}
