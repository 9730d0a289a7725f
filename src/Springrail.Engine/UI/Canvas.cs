using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a UI hierarchy drawn over the 3D view, covering the whole window.
/// Canvases draw in ascending <see cref="SortOrder"/> (then in the order they were enabled); higher ones are in front.
/// A canvas below another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    int _sortOrder;

    /// <summary>Drawing and hit-testing order among canvases; higher is in front.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                System?.MarkCanvasOrderDirty();
            }
        }
    }

    /// <summary>
    /// Whether keyboard and gamepad focus moves between this canvas's buttons when it is the frontmost canvas with
    /// any (true by default); a screen whose arrow keys mean something else (steering) turns it off.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The button that Escape or the gamepad's east button presses while this canvas holds the focus (its back button).</summary>
    public Button? BackButton { get; set; }

    /// <summary>The button focused first when this canvas takes the focus; its first button in order when unset or unusable.</summary>
    public Button? DefaultFocus { get; set; }

    /// <summary>Pixels per canvas unit in the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in canvas units in the last layout (the window divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; internal set; }

    [field: NonSerialized]
    internal UiSystem? System { get; set; }

    [field: NonSerialized]
    internal int EnableSequence { get; set; }

    protected internal override void OnEnable() => Engine.GetSystem<UiSystem>().AddCanvas(this);

    protected internal override void OnDisable() => System?.RemoveCanvas(this);
}
