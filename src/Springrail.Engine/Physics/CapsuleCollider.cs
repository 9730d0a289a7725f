/*
 * Describes a capsule by radius, height and axis, and turns it into a physics shape on request.
 * Setters store the value and call ShapeChanged; BuildShape sizes an upright capsule, and
 * ShapeRotation tips it onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Springrail.Engine.Physics;

/// <summary>A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> end to end along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total length including both caps; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            // Kept as given; BuildShape applies the twice-the-radius minimum to the scaled values.
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z (local).</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            }

            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The built capsule runs along Y, so -90° about Z carries +Y to +X, and +90° about X carries
    /// +Y to +Z.
    /// </summary>
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var axisScale = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // A capsule's cross-section stays round, so the larger of the two sideways scales wins.
        var sideScale = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var radius = MathF.Max(MathF.Abs(_radius) * sideScale, 1e-4f);
        // Length excludes the caps: defaults at scale (1, 3, 2) give radius 1 and length 6 - 2 =
        // 4. Shorter heights clamp to 0, leaving a sphere.
        var length = MathF.Max((MathF.Abs(_height) * axisScale) - (2f * radius), 0f);
        return new CapsuleShape(radius, length);
    }
}
