/*
 * Helpers for physics tests: builders that place ground, boxes and balls in a scene, and
 * behaviours that record the contact and pointer hooks the engine calls on them. A test builds its
 * objects, attaches a recorder to the one it watches, advances time through Steps, then reads the
 * strings or counters. The recorders only change while hooks run, so attach them before the steps
 * of interest.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;

namespace Springrail.Engine.Tests.Physics;

/// <summary>Records contact and pointer hooks of its object.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Entries = [];
    /// <summary>
    /// Grows over every collision enter, while CollisionContacts and LastRelativeVelocity keep only
    /// the latest: two enters with four points each leave eight normals but a count of 4.
    /// </summary>
    public readonly List<Vector3> CollisionNormals = [];
    public int CollisionContacts;
    public Vector3 LastRelativeVelocity;

    /// <summary>Deactivate (or destroy) the other collider's object on trigger enter, like a pick-up collector.</summary>
    public bool TakeOther;
    public bool DestroyOther;

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Logged before the other object is touched, so the tag is read while that object is still
        // active and undestroyed.
        Entries.Add("TriggerEnter:" + other.Tag);
        if (TakeOther)
        {
            other.SceneObject.SetActive(false);
        }

        if (DestroyOther)
        {
            // Runs inside the hook, so the other object is gone before this trigger callback
            // returns.
            EngineObject.DestroyImmediate(other.SceneObject);
        }
    }

    protected internal override void OnTriggerExit(Collider other) => Entries.Add("TriggerExit:" + other.Tag);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("CollisionEnter:" + collision.SceneObject.Tag);
        CollisionContacts = collision.ContactCount;
        LastRelativeVelocity = collision.RelativeVelocity;
        foreach (var c in collision.Contacts)
        {
            CollisionNormals.Add(c.Normal);
        }
    }

    protected internal override void OnCollisionExit(Collision collision) => Entries.Add("CollisionExit:" + collision.SceneObject.Tag);

    protected internal override void OnPointerPressed() => Entries.Add("PointerPressed");

    protected internal override void OnPointerReleased() => Entries.Add("PointerReleased");

    /// <summary>
    /// Matches the whole entry, tag included: "TriggerEnter" alone does not count
    /// "TriggerEnter:Coin".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);
}

/// <summary>Counts trigger hooks without allocating.</summary>
public sealed class TriggerCounter : Behaviour
{
    public int Enters;
    public int Exits;

    protected internal override void OnTriggerEnter(Collider other) => Enters++;

    protected internal override void OnTriggerExit(Collider other) => Exits++;
}

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsTestKit
{
    /// <summary>
    /// Seconds per frame; 50 steps simulate one second.
    /// </summary>
    public const float Step = 0.02f;

    public static SceneObject Ground(string tag = "Ground", float top = 0f)
    {
        var ground = new SceneObject("Ground") { Tag = tag };
        // The slab is 1 thick and centred on its position, so half of that is taken off: top 0
        // puts the centre at -0.5.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        return ground;
    }

    public static Rigidbody Box(string name, Vector3 at, Vector3? size = null, float mass = 1f, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 at, float radius = 0.5f, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var rb = o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public static void Steps(this Support.TestEngine test, int steps) => test.Step(steps, Step);
}
