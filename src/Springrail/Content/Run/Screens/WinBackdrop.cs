using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Run.Screens;

/// <summary>
/// The win screen's backdrop: dims the finished level while the screen shows, and covers the view fully once
/// Next is pressed, so the win screen never sits over the empty world while the next level loads.
/// </summary>
public sealed class WinBackdrop : Behaviour
{
    public Image backdrop = null!;
    public Color dim;
    public Color coverColor;

    protected override void OnEnable()
    {
        if (backdrop is not null)
        {
            backdrop.Color = dim;
        }
    }

    /// <summary>Next was pressed: the level goes away behind a full cover.</summary>
    public void Cover() => backdrop.Color = coverColor;
}
