using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Physics;

/// <summary>
/// What a collision hook learns about the other side of a contact. The engine reuses the record for the next
/// hook: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] _contacts = new ContactPoint[4];
    int _count;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's object; its tag is <c>SceneObject.Tag</c>.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of this side relative to the other when the contact began (or ended).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Contact points, 0 to 4 (none on exit).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _count);

    public int ContactCount => _count;

    public ContactPoint GetContact(int index) => index >= 0 && index < _count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _count = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (_count < _contacts.Length)
        {
            _contacts[_count++] = point;
        }
    }
}
