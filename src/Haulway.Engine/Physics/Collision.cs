using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// A contact report, seen from one of the two colliders; it describes the other one. With
/// <see cref="Physics.reuseCollisionCallbacks"/> one report is refilled for every call, so read it during the call.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] contacts;
    int count;

    internal Collision(Collider other, Vector3 relativeVelocity, Vector3 impulse, ContactPoint[] contacts)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
        this.contacts = contacts;
        count = contacts.Length;
    }

    /// <summary>A report to refill, with room for a contact manifold's four points.</summary>
    internal Collision(Collider anyCollider)
    {
        collider = anyCollider;
        contacts = new ContactPoint[4];
    }

    /// <summary>Velocity of the other side minus this side at the contact, measured before the solver acted.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>Total impulse the solver applied to resolve the contact in the step it began.</summary>
    public Vector3 impulse { get; private set; }

    public Collider collider { get; private set; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Transform transform => rigidbody?.transform ?? collider.transform;

    public GameObject gameObject => transform.gameObject;

    public int contactCount => count;

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        return contacts[index];
    }

    /// <summary>Makes this report describe <paramref name="other"/>, with no contact points yet.</summary>
    internal Collision Refill(Collider other, Vector3 relative, Vector3 impulseApplied)
    {
        (collider, relativeVelocity, impulse, count) = (other, relative, impulseApplied, 0);
        return this;
    }

    internal void AddContact(in ContactPoint point) => contacts[count++] = point;

    /// <summary>True when the report, or a contact point it holds from any call, names <paramref name="some"/>.</summary>
    internal bool Names(Collider some)
    {
        if (ReferenceEquals(collider, some))
        {
            return true;
        }

        foreach (var point in contacts)
        {
            if (ReferenceEquals(point.thisCollider, some) || ReferenceEquals(point.otherCollider, some))
            {
                return true;
            }
        }

        return false;
    }
}
