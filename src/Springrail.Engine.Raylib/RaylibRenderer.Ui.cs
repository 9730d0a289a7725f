using Springrail.Engine.UI;

namespace Springrail.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    /// <summary>The interface over the 3D views: the UI toolkit's draw list (canvases, then labels), when there is a UI.</summary>
    partial void DrawUserInterface()
    {
        if (_engine.TryGetSystem<UiSystem>() is { } ui)
        {
            RaylibUiRenderer.Draw(ui.DrawList);
        }
    }
}
