using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

// Scenes name this component without a namespace, as they do the showcase components.
#pragma warning disable CA1050

/// <summary>Spins its object about one axis, of the world or its own, at a constant speed in degrees per second.</summary>
public class AutoRotate : Behaviour
{
    /// <summary>The axis and sense of the spin.</summary>
    public enum AllAxis
    {
        Xcw = 0,
        Xr = 1,
        Ycw = 2,
        Yr = 3,
        Zcw = 4,
        Zr = 5,
    }

    public AllAxis _axis = AllAxis.Xcw;
    public Space _space = Space.World;
    public float _speed;

    [NonSerialized]
    Vector3 _dir;

    protected override void Start() => _dir = _axis switch
    {
        AllAxis.Xcw => Vector3.UnitX,
        AllAxis.Xr => -Vector3.UnitX,
        AllAxis.Ycw => Vector3.UnitY,
        AllAxis.Yr => -Vector3.UnitY,
        AllAxis.Zcw => Vector3.UnitZ,
        AllAxis.Zr => -Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    protected override void Update()
    {
        var turn = MathUtil.AngleAxis(_speed * Time.DeltaTime, _dir);
        if (_space == Space.Self)
        {
            Transform.LocalRotation *= turn;
        }
        else
        {
            Transform.Rotation = turn * Transform.Rotation;
        }
    }
}
