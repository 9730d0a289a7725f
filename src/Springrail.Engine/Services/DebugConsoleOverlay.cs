using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Engine.Services;

/// <summary>Draws the debug console in the immediate-mode label pass while it is visible: a dark panel with the frame rate and the log lines.</summary>
public sealed class DebugConsoleOverlay : Behaviour
{
    const float Margin = 8f;
    const float LineHeight = 18f;

    static readonly GuiStyle Style = new() { FontSize = 16f, TextColor = new Color(0.9f, 0.95f, 0.9f, 1f) };

    /// <summary>The console drawn; set when the console makes its overlay.</summary>
    public DebugConsole? Console { get; internal set; }

    protected internal override void OnGui()
    {
        if (Console is not { IsVisible: true } console)
        {
            return;
        }

        var ui = Engine.GetSystem<UiSystem>();
        var width = Math.Max(ui.ScreenWidth, 320) - 2 * Margin;
        var height = LineHeight * (console.LineCount + 1) + Margin;
        var panel = new Rect(Margin, Margin, width, height);
        ui.AddLabelBackground(panel, new Color(0f, 0f, 0f, 0.7f), 4f);
        Gui.Label(new Rect(Margin * 2, Margin * 1.5f, width - 2 * Margin, height), console.Text, Style);
    }
}
