using System.Numerics;

namespace Haulway.Engine;

/// <summary>One point of a contact; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider);
