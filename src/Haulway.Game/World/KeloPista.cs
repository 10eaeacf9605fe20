using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// Sits on every road tile. Enabled means the tile stands in the live window around the truck;
/// disabled means it is parked in the pool and free for reuse.
/// </summary>
public sealed class KeloPista : MonoBehaviour
{
    /// <summary>The cell the tile occupies.</summary>
    public int i;

    public int j;

    /// <summary>The object holding the tile's colliders; the tile window may move it apart from the drawn tile.</summary>
    public Transform? collision;

    /// <summary>Whether the physics has built the colliders once; after that they are only switched off and on, which costs far less.</summary>
    public bool collisionBuilt;

    /// <summary>The tile's sign boards, in child order.</summary>
    public Placa[] placas = [];
}
