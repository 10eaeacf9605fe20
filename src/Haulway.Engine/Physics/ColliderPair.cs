/*
 * Gives two colliders one key whichever order they arrive in: Of puts the lower instance id first,
 * so (A, B) and (B, A) compare equal and hash alike in the tracker's dictionaries.
 */
namespace Haulway.Engine;

/// <summary>An unordered pair of colliders (stored with the lower instance id first).</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    /// <summary>
    /// Private so that callers go through Of; a pair built in the other order would not equal its
    /// twin.
    /// </summary>
    ColliderPair(Collider first, Collider second)
    {
        this.first = first;
        this.second = second;
    }

    public Collider first { get; }

    public Collider second { get; }

    public static ColliderPair Of(Collider a, Collider b) =>
        a.GetInstanceID() <= b.GetInstanceID() ? new ColliderPair(a, b) : new ColliderPair(b, a);

    public bool Contains(Collider collider) => ReferenceEquals(first, collider) || ReferenceEquals(second, collider);

    public bool Equals(ColliderPair other) => ReferenceEquals(first, other.first) && ReferenceEquals(second, other.second);

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(first.GetInstanceID(), second.GetInstanceID());
}
