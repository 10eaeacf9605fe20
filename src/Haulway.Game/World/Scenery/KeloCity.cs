using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>A city marker: the skyline "Cidades/" + <see cref="prefabName"/> belongs at <see cref="cityPosition"/> (map coordinates).</summary>
public sealed class KeloCity : MonoBehaviour
{
    public string prefabName = string.Empty;
    public Vector3 cityPosition;

    /// <summary>The skyline standing now; null while the city is not loaded.</summary>
    public GameObject? cidade;

    /// <summary>This city's skyline once built, shown while the city is loaded and hidden otherwise; it moves with the world.</summary>
    public GameObject? skyline;
}
