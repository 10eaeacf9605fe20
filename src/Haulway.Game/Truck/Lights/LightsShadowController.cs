using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// The blob shadow under a vehicle, kept level under a pitching or rolling body. The renderer has no
/// shadow maps, so it stays on at every quality level.
/// </summary>
public sealed class LightsShadowController : MonoBehaviour
{
    static readonly Quaternion flat = QuaternionExt.Euler(-90f, 0f, 0f);

    public Transform? currentTruck;

    public bool isShadow = true;

    Transform? own;

    /// <summary>Called whenever the quality level is set.</summary>
    public void Setup()
    {
        if (KeloTools.isMobilePlatform())
        {
            return;
        }

        own ??= transform;
        own.localScale = Vector3.One;
        enabled = true;
    }

    protected override void Awake()
    {
        own = transform;
        currentTruck ??= own.parent;
    }

    protected override void Update()
    {
        if (!isShadow || currentTruck is null || own is null)
        {
            return;
        }

        var tilt = currentTruck.eulerAngles;
        own.localRotation = QuaternionExt.Euler(-tilt.X, 2f, -tilt.Z) * flat;
    }
}
