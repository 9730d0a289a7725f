using Springrail.Content.Kits;
using Springrail.Content.Pickups;
using Springrail.Content.Settings;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Tracks;

/// <summary>
/// Paints a plus or minus gate in the palette the settings ask for: green and red, or, colour-safe, blue and orange
/// with a white plus or minus sign on top, so the kind reads by shape as well as by colour. Follows the setting live.
/// </summary>
public sealed class GateLook : Behaviour
{
    public PickupKind? kind;
    public MeshRenderer? gate;
    public SceneObject? pictogram;

    [NonSerialized]
    Action? _apply;

    protected override void Awake() => _apply = Apply;

    protected override void OnEnable()
    {
        GameSettings.Changed += _apply;
        Apply();
    }

    protected override void OnDisable() => GameSettings.Changed -= _apply;

    void Apply()
    {
        var safe = GameSettings.ColourSafeGates;
        if (gate is { IsDestroyed: false } && kind is not null)
        {
            gate.Material = Palette.Material(kind.ColorFor(safe));
        }

        pictogram?.SetActive(safe);
    }
}
