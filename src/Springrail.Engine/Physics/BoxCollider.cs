using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Springrail.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var size = Vector3.Max(Vector3.Abs(_size) * scale, new Vector3(1e-4f));
        return new BoxShape(size.X, size.Y, size.Z);
    }
}
