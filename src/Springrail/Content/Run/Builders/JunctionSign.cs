using _Scripts;
using Springrail.Content.Kits;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// A junction's board, kept up to date with the springs the player has now: with enough, the arrow up and its count
/// light green (the upper track); short of it, the arrow down lights (the lower track). Changes only on a change of
/// count, so the board allocates nothing in play.
/// </summary>
public sealed class JunctionSign : Behaviour
{
    public static readonly Color Met = Color.FromBytes(90, 230, 120);
    public static readonly Color NotMet = Color.FromBytes(255, 255, 255);
    public static readonly Color Idle = Color.FromBytes(150, 160, 175);

    public int need;
    public int models = 4;
    public WorldLabel? label;
    public MeshRenderer? up;
    public MeshRenderer? down;

    [NonSerialized]
    int _shown = -1;

    protected override void LateUpdate()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed || hub.springTopL is not { IsDestroyed: false } top ||
            top.Transform.Parent?.GetComponent<SpringController>() is not { } spring)
        {
            return;
        }

        var have = Math.Clamp(spring.springLength, 0, models);
        if (have == _shown)
        {
            return;
        }

        _shown = have;
        var met = have >= need;
        if (label is not null)
        {
            label.Color = met ? Met : NotMet;
        }

        if (up is not null)
        {
            up.Material = Palette.Material(met ? Met : Idle);
        }

        if (down is not null)
        {
            down.Material = Palette.Material(met ? Idle : NotMet);
        }
    }
}
