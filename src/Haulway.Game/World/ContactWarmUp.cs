using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// A crate set down on a slab far below the map at the drive start, behind its curtain: a process's first contact makes
/// the runtime compile the physics' contact code (not all of it comes precompiled), a frame's worth of work that the
/// rig's first bump on the road would otherwise pay. Both go again once they have touched.
/// </summary>
public static class ContactWarmUp
{
    /// <summary>Height of the slab: under the parked tiles, where nothing else ever is.</summary>
    public const float Depth = -2000f;

    /// <summary>Seconds the pair stays: a few fixed steps of touching.</summary>
    public const float Lifetime = 0.2f;

    public static void Run()
    {
        var slab = new GameObject("Contact warm-up slab");
        slab.transform.position = new Vector3(0f, Depth, 0f);
        slab.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);

        // Sunk a centimetre into the slab, so the first step already has the contact.
        var crate = new GameObject("Contact warm-up crate");
        crate.transform.position = new Vector3(0f, Depth + 0.99f, 0f);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        crate.AddComponent<Rigidbody>().mass = 100f;

        Object.Destroy(crate, Lifetime);
        Object.Destroy(slab, Lifetime);
    }
}
