namespace Springrail.Engine.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle of one colour, optionally with rounded corners.</summary>
    Rectangle,

    /// <summary>A sprite stretched over the rectangle, tinted by the colour.</summary>
    Image,

    /// <summary>A text laid out inside the rectangle.</summary>
    Text,

    /// <summary>The outline of a rectangle (the focus ring), <see cref="UiDrawCommand.OutlineWidth"/> pixels thick, optionally rounded.</summary>
    Outline,
}
