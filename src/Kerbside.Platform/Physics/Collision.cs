using System.Numerics;

namespace Kerbside.Platform;

/// <summary>One contact between two colliders, as seen from the receiving side.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider otherCollider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        this.collider = otherCollider;
        thisCollider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    internal Collider thisCollider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    public ContactPoint[] contacts { get; }

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>The other side's velocity minus this side's at the contact, taken as they met.</summary>
    public Vector3 relativeVelocity { get; }
}
