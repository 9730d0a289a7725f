using Springrail.Engine.Mathematics;

namespace Springrail.Engine.UI;

/// <summary>
/// Immediate-mode drawing for on-screen labels, called from <c>OnGui</c> hooks during the render phase.
/// Positions are window pixels with the origin at the top left; what is recorded is drawn over the canvases this frame.
/// </summary>
public static class Gui
{
    /// <summary>Draws <paramref name="text"/> in <paramref name="position"/> with <paramref name="style"/> (or <see cref="GuiStyle.Default"/>).</summary>
    public static void Label(Rect position, string text, GuiStyle? style = null) =>
        Engine.Current.GetSystem<UiSystem>().AddLabel(position, text, style ?? GuiStyle.Default);

    /// <summary>Fills <paramref name="position"/> with <paramref name="color"/> (blended by its alpha), under the labels drawn after it.</summary>
    public static void Box(Rect position, Color color, float cornerRadius = 0f) =>
        Engine.Current.GetSystem<UiSystem>().AddLabelBackground(position, color, cornerRadius);

    /// <summary>Draws a button with a label; true on the frame the primary pointer is pressed and released on it.</summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null)
    {
        var system = Engine.Current.GetSystem<UiSystem>();
        style ??= GuiStyle.Default;
        system.AddLabelBackground(position, style.BackgroundColor, style.CornerRadius);
        system.AddLabel(position, text, style);
        return system.GuiClicked(position);
    }
}
