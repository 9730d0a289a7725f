using Springrail.Engine.Motion;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rig;

/// <summary>
/// Carries its object along a <see cref="RailPath"/>: every frame, after the tweens of the update phase, it clamps
/// <see cref="Position"/> to 0..length (a push that overshoots ends exactly at the end) and places its transform at
/// that distance, facing along the rail.
/// </summary>
public sealed class DollyCart : Behaviour, IListedComponent
{
    /// <summary>The rail the cart rides; none leaves the cart where it is.</summary>
    public RailPath? Path { get; set; }

    /// <summary>Distance along the rail; clamped to the rail when the cart is placed.</summary>
    public float Position { get; set; }

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>Clamps <see cref="Position"/> to the rail and places the cart there now.</summary>
    public void Apply()
    {
        if (Path is not { IsDestroyed: false } path || IsDestroyed)
        {
            return;
        }

        Position = path.ClampDistance(Position);
        Transform.Position = path.EvaluatePosition(Position);
        Transform.Rotation = path.EvaluateOrientation(Position);
    }

    protected internal override void OnEnable()
    {
        Engine.GetSystem<RigSystem>().Register(this);
        Apply();
    }

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<RigSystem>()?.Unregister(this);
    }
}
