/*
 * Supplies what the physics tests share: a behaviour that writes down callbacks, and builders for
 * colliders, bodies and a host. A test calls Host first, makes objects with Sphere or Box, adds
 * Body where something should be simulated, and attaches a ContactLog where callbacks matter. An
 * object without a Body is a static collider, a difference the trigger tests rely on.
 */
using System.Numerics;

namespace Starlane.Platform.Tests;

/// <summary>Records the contact and trigger callbacks an object receives, in order.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries have the form "TriggerEnter:Zone", the callback followed by the other side's name,
    /// so objects in one test need distinct names to be told apart.
    /// </summary>
    public readonly List<string> Events = new();
    public ContactPoint FirstContact;
    public int FirstContactCount;
    public Vector3 EnterRelativeVelocity;

    public int Count(string evt) { int n = 0; foreach (var e in Events) if (e == evt) n++; return n; }

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Collider.Name);
        FirstContactCount = collision.ContactCount;
        // Contact details are read inside the callback and only when there is a contact. A later
        // enter overwrites them, while one without contacts leaves the earlier point in place.
        if (collision.ContactCount > 0) FirstContact = collision.GetContact(0);
        EnterRelativeVelocity = collision.RelativeVelocity;
    }
    protected internal override void OnCollisionStay(Collision collision) => Events.Add("CollisionStay:" + collision.Collider.Name);
    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);
}

/// <summary>Builds physics objects in code for the tests.</summary>
public static class PhysicsKit
{
    public static SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static Rigidbody Body(SceneObject o, Vector3 velocity = default, bool kinematic = false)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Velocity = velocity;
        // Without this, damping would slow the spin and the tests that expect an exact turn would
        // fall short.
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>A host with an empty scene loaded, ready for objects made in code.</summary>
    public static HeadlessHost Host(TempDir tmp)
    {
        var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        // The scene's build action is empty, so the test's own objects are the only ones it has to
        // reckon with.
        host.Engine.Scenes.Register("T", () => { });
        host.Load("T");
        return host;
    }
}
