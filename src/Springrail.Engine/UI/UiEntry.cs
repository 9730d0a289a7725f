using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>One graphic placed by the layout pass, in draw order.</summary>
internal struct UiEntry
{
    public Graphic Graphic;

    /// <summary>The button on the graphic's object, if any: what keyboard and gamepad focus moves between.</summary>
    public Button? Button;

    /// <summary>Index of the root canvas the graphic is drawn under.</summary>
    public int Root;

    /// <summary>Screen rectangle in pixels, origin lower left.</summary>
    public Rect Rect;

    /// <summary>Pixels per canvas unit at this graphic.</summary>
    public Vector2 Units;

    public float Alpha;

    public bool BlocksRaycasts;

    /// <summary>Index of the pose mapping <see cref="Rect"/> (in the layout frame) to the screen; 0, the identity, unless something above is turned.</summary>
    public int Pose;
}
