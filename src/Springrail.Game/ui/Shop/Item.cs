using System.Globalization;
using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;
using Springrail.Engine.UI;
using TarvikUtils.SaveUtils;

namespace TarvikUtils.UI.Shop.Scripts;

/// <summary>
/// One cell of the store's grid: the item's picture under a lock overlay, with a highlight frame below the overlay.
/// The cell object is named by its index; its first child is the picture, the picture's first child the lock overlay and
/// the overlay's first child the frame. Whether the cell is open is saved under the decimal text of its index.
/// </summary>
public class Item : Behaviour
{
    /// <summary>Seconds of real time the lock overlay takes to fade out once the cell opens.</summary>
    internal const float FadeTime = 0.5f;

    Image image = null!;
    Image lockImage = null!;
    SceneObject highLight = null!;
    Sprite? itemImage;
    bool isHighLighted;

    [NonSerialized]
    int _index;

    [NonSerialized]
    string _key = "0";

    /// <summary>The catalogue name given by the store.</summary>
    public string ItemName { get; set; } = "";

    /// <summary>The cell's position, read from its object's name by <see cref="Initialize"/>.</summary>
    public int Index
    {
        get => _index;
        set
        {
            _index = value;

            // The save key is made once per index, so reading the open flag allocates nothing.
            _key = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The catalogue price given by the store.</summary>
    public int Price { get; set; }

    /// <summary>Whether the cell has been opened, in this run or an earlier one.</summary>
    public bool IsOpen
    {
        get => SaveSystem.Load<bool>(_key, SaveType.Preferences, SavePathType.Game_Erasable);
        private set
        {
            SaveSystem.SavePreferenceOrLog(_key, value, "The store cell");
            if (!value)
            {
                IsHighLighted = false;
            }
        }
    }

    /// <summary>Whether the highlight frame is lit.</summary>
    public bool IsHighLighted
    {
        get => isHighLighted;
        set
        {
            isHighLighted = value;
            if (EngineObject.IsAlive(highLight))
            {
                highLight.SetActive(value);
            }
        }
    }

    /// <summary>The picture shown in the cell.</summary>
    public Sprite? Image
    {
        get => itemImage;
        set
        {
            itemImage = value;
            if (EngineObject.IsAlive(image))
            {
                image.Sprite = value;
            }
        }
    }

    /// <summary>The lock overlay, once <see cref="Initialize"/> has found it.</summary>
    internal Image LockImage => lockImage;

    /// <summary>The highlight frame, once <see cref="Initialize"/> has found it.</summary>
    internal SceneObject HighLight => highLight;

    /// <summary>
    /// Reads the index from the object's name, finds the picture, overlay and frame, puts the frame out and hides the
    /// overlay of a cell opened before. A name that is not a decimal integer, or a missing child, fails here.
    /// </summary>
    public void Initialize()
    {
        Index = int.Parse(SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        image = RequiredImage(Transform.GetChild(0));
        lockImage = RequiredImage(image.Transform.GetChild(0));
        highLight = lockImage.Transform.GetChild(0).SceneObject;
        IsHighLighted = false;
        if (IsOpen)
        {
            lockImage.SceneObject.SetActive(false);
        }
    }

    /// <summary>Opens the cell: the frame goes out, the open state is saved at once and the overlay fades over half a second of real time.</summary>
    public void Open()
    {
        IsHighLighted = false;
        IsOpen = true;
        if (EngineObject.IsAlive(lockImage))
        {
            lockImage.FadeTo(0f, FadeTime).SetUnscaled().LinkTo(lockImage);
        }
    }

    static Image RequiredImage(Transform child) =>
        child.SceneObject.GetComponent<Image>() ?? throw new InvalidOperationException($"The store cell child '{child.SceneObject.Name}' has no image.");
}
