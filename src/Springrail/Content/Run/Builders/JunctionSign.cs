using _Scripts;
using Springrail.Content.Kits;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// Next to a junction's label: what the upper track needs against the springs the player has now, green once
/// it is met. The texts are made once, so the sign allocates nothing in play.
/// </summary>
public sealed class JunctionSign : Behaviour
{
    public static readonly Color Met = Color.FromBytes(90, 230, 120);

    public int need;
    public int models = 4;

    [NonSerialized]
    string[] _texts = [];

    [NonSerialized]
    int _shown = -1;

    void MakeTexts()
    {
        _texts = new string[models + 1];
        for (var have = 0; have <= models; have++)
        {
            _texts[have] = need <= 1 ? "UP" : $"UP: {need} springs (you {have})";
        }
    }

    protected override void LateUpdate()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed || hub.springTopL is not { IsDestroyed: false } top ||
            top.Transform.Parent?.GetComponent<SpringController>() is not { } spring || GetComponent<WorldLabel>() is not { } label)
        {
            return;
        }

        if (_texts.Length == 0)
        {
            MakeTexts();
        }

        var have = Math.Clamp(spring.springLength, 0, models);
        if (have == _shown)
        {
            return;
        }

        _shown = have;
        label.Content = _texts[have];
        label.Color = have >= need ? Met : Color.White;
    }
}
