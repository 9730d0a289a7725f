using Springrail.Engine.Physics;

namespace Springrail.Engine.Objects;

/// <summary>Contact hooks, called after the physics step that found the contact change.</summary>
public abstract partial class Behaviour
{
    /// <summary>Another collider began to overlap a trigger on this object (or this object's trigger overlapped it).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger overlap that <see cref="OnTriggerEnter"/> reported has ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A collider of this object began to touch another; the record is reused after the call returns.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A touch that <see cref="OnCollisionEnter"/> reported has ended; the record is reused after the call returns.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
