using System.Numerics;

namespace Springrail.Engine.Physics.Internal;

/// <summary>What happened between two shapes during a step.</summary>
internal enum ContactEventKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>
/// One buffered contact change, delivered after the step. Collision events carry up to four contact
/// points (world space) with the normal pointing from <see cref="B"/> toward <see cref="A"/>.
/// </summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public ColliderShape A;
    public ColliderShape B;

    /// <summary>Velocity of A relative to B when the contact began.</summary>
    public Vector3 RelativeVelocity;
    public int PointCount;
    public ContactPointBuffer Points;
    public ContactPointBuffer Normals;
    public ContactSeparationBuffer Separations;
}

/// <summary>Four inline vectors, so events need no arrays.</summary>
[System.Runtime.CompilerServices.InlineArray(4)]
internal struct ContactPointBuffer
{
    private Vector3 _element;
}

/// <summary>Four inline separations (negative when the shapes overlap).</summary>
[System.Runtime.CompilerServices.InlineArray(4)]
internal struct ContactSeparationBuffer
{
    private float _element;
}
