using System.Numerics;

namespace Haulway.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; set; }

    public Vector3 normal { get; set; }

    public float distance { get; set; }

    public Collider? collider { get; set; }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider belongs to one, else the collider's own.</summary>
    public readonly Transform? transform => rigidbody?.transform ?? collider?.transform;
}
