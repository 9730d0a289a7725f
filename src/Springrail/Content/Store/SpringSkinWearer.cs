using _Scripts;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Store;

/// <summary>
/// Sits on the spring stack and dresses the coil of every spring model in the equipped skin: when the stack wakes and
/// whenever a skin is equipped. With no skin equipped, or when the classic look is chosen again, the coils wear their
/// own materials.
/// </summary>
public sealed class SpringSkinWearer : Behaviour
{
    [NonSerialized]
    readonly List<MeshRenderer> _renderers = [];

    [NonSerialized]
    Action<SpringSkin?>? _onEquipped;

    // Each model's coil and the material it was built with, kept from the first change of look.
    [NonSerialized]
    readonly Dictionary<MeshRenderer, Material?> _own = [];

    /// <summary>The skin the coils wear now, or null for the default look.</summary>
    public SpringSkin? Worn { get; private set; }

    /// <summary>How many spring models wear <see cref="Worn"/>.</summary>
    public int WornBy { get; private set; }

    protected override void Awake() => _onEquipped = Wear;

    protected override void OnEnable()
    {
        SpringSkins.Equipped += _onEquipped;
        if (SpringSkins.Current is { } skin)
        {
            Wear(skin);
        }
    }

    protected override void OnDisable() => SpringSkins.Equipped -= _onEquipped;

    void Wear(SpringSkin? skin)
    {
        var manager = GetComponent<SpringManager>();
        if (manager is null)
        {
            return;
        }

        var count = manager.springs.Count;
        var dressed = 0;
        for (var i = 0; i < count; i++)
        {
            var model = manager.springs[i];
            if (!EngineObject.IsAlive(model) || Coil(model) is not { } coil)
            {
                continue;
            }

            _own.TryAdd(coil, coil.Material);
            coil.Material = skin is null ? _own[coil] : SpringSkins.Material(skin, i, count);
            dressed++;
        }

        Worn = skin;
        WornBy = skin is null ? 0 : dressed;
    }

    // The renderer that draws the coil of a spring model: the one on the object named "Coil", or showing a coil mesh.
    MeshRenderer? Coil(SceneObject model)
    {
        _renderers.Clear();
        model.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            if (renderer.SceneObject.Name == "Coil" || renderer.GetComponent<MeshFilter>()?.SharedMesh?.Name == "Coil")
            {
                return renderer;
            }
        }

        return null;
    }
}
