using System.Collections.ObjectModel;
using System.Text.Json.Serialization;
using Springrail.Engine.Assets;
using Springrail.Engine.UI;

namespace TarvikUtils.UI.Shop.Scripts;

/// <summary>
/// The store's catalogue: for each item a name, a picture and a price, at most <see cref="StoreManager.ITEM_COUNT"/> of them.
/// A file that lists more is cut back to its first ten when it is loaded.
/// </summary>
public class ItemSo : DataAsset
{
    /// <summary>The most entries a catalogue holds, one per store cell.</summary>
    internal const int Capacity = StoreManager.ITEM_COUNT;

    [JsonInclude]
    List<ItemData> itemDataList = new(Capacity);

    [NonSerialized]
    ReadOnlyCollection<ItemData>? _view;

    [NonSerialized]
    List<ItemData>? _viewed;

    /// <summary>A read-only view of the entries; later changes to the catalogue show through it.</summary>
    public IReadOnlyList<ItemData> ItemDataList
    {
        get
        {
            // The list is replaced when the file is read, so the view follows the list it wraps.
            if (!ReferenceEquals(_viewed, itemDataList))
            {
                _viewed = itemDataList;
                _view = itemDataList.AsReadOnly();
            }

            return _view!;
        }
    }

    /// <summary>Appends <paramref name="item"/> unless the catalogue is full; returns whether it was added.</summary>
    public bool AddItem(ItemData item)
    {
        if (itemDataList.Count > Capacity - 1)
        {
            return false;
        }

        itemDataList.Add(item);
        return true;
    }

    /// <summary>Removes the first entry equal to <paramref name="item"/>; returns whether one was removed.</summary>
    public bool RemoveItem(ItemData item) => itemDataList.Remove(item);

    /// <summary>Cuts a catalogue of more than ten entries back to its first ten.</summary>
    protected override void OnValidate()
    {
        itemDataList ??= new List<ItemData>(Capacity);
        if (itemDataList.Count > Capacity)
        {
            itemDataList.RemoveRange(Capacity, itemDataList.Count - Capacity);
        }
    }

    /// <summary>One catalogue entry. Two entries are equal when their names, pictures (the same sprite) and prices are.</summary>
    [Serializable]
    public record struct ItemData
    {
        public ItemData(string itemName, Sprite? itemUI, int itemPrice)
        {
            this.itemName = itemName;
            this.itemUI = itemUI;
            this.itemPrice = itemPrice;
        }

        /// <summary>The item's name, reported when it is unlocked.</summary>
        public string itemName;

        /// <summary>The picture shown in the item's cell.</summary>
        public Sprite? itemUI;

        /// <summary>The item's price (no operation of the store reads it).</summary>
        public int itemPrice;
    }
}
