using Springrail.Engine.Assets;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tasks;
using Springrail.Engine.UI;
using VellUtils;

namespace TarvikUtils.UI.Shop.Scripts;

/// <summary>
/// The store screen: gathers every cell in the loaded scenes once, orders them by index and gives each its catalogue
/// entry. The unlock button starts a free random draw that the player watches: a frame jumps from locked cell to
/// locked cell for five to ten seconds, stops on one, and half a second later that cell opens and is reported.
/// </summary>
/// <remarks>
/// The draw ends with the store: once the store is destroyed the lit cell goes out and no further one is lit, but a cell already chosen is
/// still opened and saved. Cells beyond the catalogue's entries stay empty and locked, and the draw passes them by.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends with its destruction: OnDestroy cancels and disposes the draw's token source.")]
public class StoreManager : Behaviour
{
    /// <summary>The number of cells a store holds, and the most entries a catalogue has.</summary>
    public const int ITEM_COUNT = 10;

    /// <summary>Resource path of the catalogue used when none is set.</summary>
    internal const string CatalogPath = "ItemData/Items";

    /// <summary>Seconds the chosen cell stays lit before it opens.</summary>
    internal const float OpenDelay = 0.5f;

    /// <summary>The home button was pressed.</summary>
    public static event Action? onHomeButtonPressed;

    /// <summary>A cell was unlocked; the argument is its item name. Raised once its open state has been saved.</summary>
    public static event Action<string>? onItemSelected;

    public ItemSo? itemSo;
    public Button? unlockButton;

    [NonSerialized]
    Item[] items = [];

    [NonSerialized]
    readonly List<Item> unLockedItems = new(ITEM_COUNT);

    [NonSerialized]
    bool _isUnlocking;

    [NonSerialized]
    int _stocked;

    [NonSerialized]
    CancellationTokenSource? _lifetime;

    static StoreManager() => Resources.RegisterDataType<ItemSo>(nameof(ItemSo));

    /// <summary>Every cell of the store in ascending index order.</summary>
    public IReadOnlyList<Item> Items => items;

    /// <summary>True from an accepted press until its cell has opened.</summary>
    internal bool IsUnlocking => _isUnlocking;

    /// <summary>Starts a draw of five to ten seconds with a step of 0.3 to 0.5 s; ignored while one is running.</summary>
    public void OnUnlockRandomPressed()
    {
        if (_isUnlocking)
        {
            return;
        }

        var timeToSelect = GlobalRandom.Range(5f, 10f);
        var delayPerItem = GlobalRandom.Range(0.3f, 0.5f);
        UnlockRandomItem(timeToSelect, delayPerItem).Forget();
    }

    /// <summary>Reports the home button to the listeners of <see cref="onHomeButtonPressed"/>.</summary>
    public void OnHomeButtonPressed() => onHomeButtonPressed?.Invoke();

    protected override void Awake()
    {
        _lifetime = new CancellationTokenSource();
        if (itemSo is null)
        {
            itemSo = Resources.Load<ItemSo>(CatalogPath);
        }

        InitializeItems();
    }

    protected override void OnEnable()
    {
        RebuildLocked();
        if (unLockedItems.Count == 0 && unlockButton is not null)
        {
            unlockButton.Interactable = false;
        }
    }

    protected override void OnDestroy()
    {
        _lifetime?.Cancel();
        _lifetime?.Dispose();
        _lifetime = null;
    }

    /// <summary>The draw itself; runs on the frame loop and is exposed to tests with chosen times.</summary>
    internal async FrameTask UnlockRandomItem(float timeToSelect, float delayPerItem)
    {
        _isUnlocking = true;
        var time = 0f;
        Item? randItem = null;
        Item? prevRandItem = null;
        var lifetime = _lifetime?.Token ?? new CancellationToken(canceled: true);
        try
        {
            while (time < timeToSelect)
            {
                RebuildLocked();
                if (unLockedItems.Count <= 1)
                {
                    randItem = unLockedItems.Count == 1 ? unLockedItems[0] : null;
                    break;
                }

                randItem = GetRandom.FromList(unLockedItems);
                while (ReferenceEquals(randItem, prevRandItem))
                {
                    randItem = GetRandom.FromList(unLockedItems);
                }

                randItem.IsHighLighted = true;
                try
                {
                    await Frames.Delay(delayPerItem, DelayClock.Scaled, FramePhase.Update, lifetime);
                }
                finally
                {
                    // Also when the store goes away during the step: its cell must not stay lit.
                    randItem.IsHighLighted = false;
                }

                prevRandItem = randItem;
                time += delayPerItem;
            }
        }
        catch (OperationCanceledException)
        {
            // The store went away during the draw: nothing was chosen yet, so nothing opens.
            _isUnlocking = false;
            return;
        }

        if (randItem is null)
        {
            _isUnlocking = false;
            return;
        }

        randItem.IsHighLighted = true;
        var chosen = randItem;
        FunctionTimer.Create(() => OpenChosen(chosen), OpenDelay);
    }

    void OpenChosen(Item chosen)
    {
        try
        {
            chosen.Open();
            onItemSelected?.Invoke(chosen.ItemName);
        }
        finally
        {
            // A listener that fails must not leave the store refusing every later press.
            _isUnlocking = false;
        }
    }

    void InitializeItems()
    {
        var found = new List<Item>();
        Find.All(found);
        for (var i = 0; i < found.Count; i++)
        {
            found[i].Initialize();
        }

        // A stable sort, so cells that share an index keep the order the engine found them in.
        items = found.OrderBy(item => item.Index).ToArray();
        var catalogue = itemSo?.ItemDataList;
        _stocked = Math.Min(items.Length, catalogue?.Count ?? 0);
        for (var i = 0; i < _stocked; i++)
        {
            var data = catalogue![i];
            items[i].ItemName = data.itemName;
            items[i].Price = data.itemPrice;
            items[i].Image = data.itemUI;
        }
    }

    // The cells that are still locked, among those the catalogue stocks; the list is reused, so a draw step allocates nothing.
    void RebuildLocked()
    {
        unLockedItems.Clear();
        for (var i = 0; i < _stocked; i++)
        {
            var item = items[i];
            if (!item.IsOpen)
            {
                unLockedItems.Add(item);
            }
        }
    }
}
