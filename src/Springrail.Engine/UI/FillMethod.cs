namespace Springrail.Engine.UI;

/// <summary>The direction in which a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Grows from the left edge (or the right, with origin 1).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (or the top, with origin 1).</summary>
    Vertical,
}
