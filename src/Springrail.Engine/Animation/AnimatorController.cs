namespace Springrail.Engine.Animation;

/// <summary>The state machine an animator runs: layers of named states with their clips and transitions.</summary>
public sealed class AnimatorController
{
    readonly List<AnimatorLayer> _layers = [];

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Adds a layer; the first layer is the base layer.</summary>
    public AnimatorLayer AddLayer(string name = "Base Layer", float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = new AnimatorLayer(name, weight);
        _layers.Add(layer);
        return layer;
    }
}
