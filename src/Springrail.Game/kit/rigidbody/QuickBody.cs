using System.Numerics;
using Springrail.Engine.Physics;

namespace VellUtils.RigidBody;

/// <summary>
/// Chainable shortcuts for common rigid-body settings: <c>QuickBody.GetRigid(body).FreezeRotation(true, false, true)</c>.
/// One shared instance holds the body the next calls act on.
/// </summary>
public sealed class QuickBody
{
    static QuickBody? _instance;

    Rigidbody _currentBody = null!;

    QuickBody()
    {
    }

    /// <summary>Makes <paramref name="rb"/> the body the following calls act on.</summary>
    public static QuickBody GetRigid(Rigidbody rb)
    {
        ArgumentNullException.ThrowIfNull(rb);
        _instance ??= new QuickBody();
        _instance._currentBody = rb;
        return _instance;
    }

    /// <summary>Freezes position and rotation on every axis.</summary>
    public QuickBody FreezeAll()
    {
        _currentBody.Constraints = RigidbodyConstraints.FreezeAll;
        return this;
    }

    /// <summary>Clears every freeze.</summary>
    public QuickBody FreezeNone()
    {
        _currentBody.Constraints = RigidbodyConstraints.None;
        return this;
    }

    /// <summary>Adds the position freezes of the axes given as true; never removes one.</summary>
    public QuickBody FreezePosition(bool x, bool y, bool z)
    {
        _currentBody.Constraints |= Flags(x, y, z, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
        return this;
    }

    /// <summary>Adds the rotation freezes of the axes given as true; never removes one.</summary>
    public QuickBody FreezeRotation(bool x, bool y, bool z)
    {
        _currentBody.Constraints |= Flags(x, y, z, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        return this;
    }

    public QuickBody SetKinematic(bool isKine)
    {
        _currentBody.IsKinematic = isKine;
        return this;
    }

    /// <summary>Leaves the body at rest, non-kinematic and with no freezes at all, including any it had before.</summary>
    public QuickBody ResetBody()
    {
        _currentBody.Velocity = Vector3.Zero;
        _currentBody.AngularVelocity = Vector3.Zero;
        FreezeAll();
        SetKinematic(true);
        FreezeNone();
        SetKinematic(false);
        return this;
    }

    /// <summary>Sets the whole velocity to <paramref name="_velocity"/> × <paramref name="speed"/>.</summary>
    public QuickBody GoForward(Vector3 _velocity, float speed)
    {
        _currentBody.Velocity = _velocity * speed;
        return this;
    }

    static RigidbodyConstraints Flags(bool x, bool y, bool z, RigidbodyConstraints fx, RigidbodyConstraints fy, RigidbodyConstraints fz) =>
        (x ? fx : 0) | (y ? fy : 0) | (z ? fz : 0);
}
