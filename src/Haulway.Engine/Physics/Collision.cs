using System.Numerics;

namespace Haulway.Engine;

/// <summary>A contact report, seen from one of the two colliders; it describes the other one.</summary>
public sealed class Collision
{
    readonly ContactPoint[] contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, Vector3 impulse, ContactPoint[] contacts)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
        this.contacts = contacts;
    }

    /// <summary>Velocity of the other side minus this side at the contact, measured before the solver acted.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>Total impulse the solver applied to resolve the contact in the step it began.</summary>
    public Vector3 impulse { get; }

    public Collider collider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Transform transform => rigidbody?.transform ?? collider.transform;

    public GameObject gameObject => transform.gameObject;

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
