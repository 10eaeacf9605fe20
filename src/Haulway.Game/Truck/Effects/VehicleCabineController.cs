using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// Swaps the cabin model with the camera: the detailed interior for the driver's view, the outside cabin for
/// every other view. The cabin glass's "_ShadowTransparency" follows: tinted from outside, clear from inside.
/// </summary>
public sealed class VehicleCabineController : MonoBehaviour, Vehicles.IVehicleCabin
{
    public const string ShadowTransparency = "_ShadowTransparency";
    public const float OutsideTint = 0.5f;

    public GameObject? cabineHigh;

    public GameObject? cabineLow;

    /// <summary>The object whose renderer carries the cabin material.</summary>
    public GameObject? objOpacity;

    /// <summary>The cabin material, an instance of this truck's own.</summary>
    public Material? materialOpacity;

    public void CabineController(bool value)
    {
        if (cabineHigh is null || cabineLow is null)
        {
            return;
        }

        cabineHigh.transform.localScale = value ? Vector3.One : Vector3.Zero;
        cabineLow.transform.localScale = value ? Vector3.Zero : Vector3.One;
        materialOpacity?.SetFloat(ShadowTransparency, value ? 0f : OutsideTint);
    }

    protected override void Start()
    {
        materialOpacity = objOpacity?.GetComponent<Renderer>()?.material;
        materialOpacity?.SetFloat(ShadowTransparency, OutsideTint);
    }
}
