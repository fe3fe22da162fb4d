using System.Numerics;

namespace Starlane.Platform;

/// <summary>One point of contact, as seen by the body receiving the callback.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Unit normal pointing from the other body toward this one.</summary>
    public Vector3 Normal;
    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// A contact as the behaviours see it. The physics world reuses one instance for every callback,
/// so a Collision is valid only during the callback it is passed to: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 8;
    readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    int _count;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>The other collider's rigidbody, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }
    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The other rigidbody's transform, else the other collider's.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    /// <summary>Velocity of the other body relative to this one (taken before the impact is resolved on enter).</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>Number of contact points (zero on exit).</summary>
    public int ContactCount => _count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] results)
    {
        int n = Math.Min(results.Length, _count);
        Array.Copy(_contacts, results, n);
        return n;
    }

    internal void Reset(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        _count = 0;
    }

    internal void AddContact(in ContactPoint c)
    {
        if (_count < MaxContacts) _contacts[_count++] = c;
    }

    internal void Clear()
    {
        Collider = null!;
        Rigidbody = null;
        Array.Clear(_contacts);
        _count = 0;
    }
}
