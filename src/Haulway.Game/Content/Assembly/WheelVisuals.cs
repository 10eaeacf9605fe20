/*
 * Bind pairs each physics wheel with a drawn mount and its optional spinning part, index for
 * index, and LateUpdate then copies the wheel's centre, steering and rolling onto them once a
 * frame.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Content;

/// <summary>Moves the drawn wheels with the physics wheels: suspension travel, steering and rolling.</summary>
public sealed class WheelVisuals : MonoBehaviour
{
    Transform[] mounts = [];
    Transform?[] spins = [];
    float[] angles = [];
    /// <summary>
    /// Wheel centres are given from the body's root but mounts hang under the holder, so this is
    /// subtracted. Bind reads it once, so the holder must already stand in its final place.
    /// </summary>
    Vector3 holderOffset;
    IReadOnlyList<VehicleWheel> wheels = [];

    /// <summary>Pairs each physics wheel with the model's "Wheels/" + name object; the holder hangs unrotated on the body.</summary>
    internal void Bind(IReadOnlyList<VehicleWheel> physicsWheels, Transform wheelHolder)
    {
        wheels = physicsWheels;
        mounts = new Transform[physicsWheels.Count];
        spins = new Transform?[physicsWheels.Count];
        angles = new float[physicsWheels.Count];
        holderOffset = wheelHolder.localPosition;
        for (var i = 0; i < physicsWheels.Count; i++)
        {
            mounts[i] = wheelHolder.Find(physicsWheels[i].name) ?? wheelHolder;
            spins[i] = mounts[i].Find(ModelNames.Spin);
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < mounts.Length; i++)
        {
            var wheel = wheels[i];
            var mount = mounts[i];
            mount.localPosition = wheel.localCenter - holderOffset;
            mount.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.steerAngle * Mathf.Deg2Rad);
            if (spins[i] is { } spin)
            {
                // Wrapped to one turn so the angle keeps its precision on long drives: 6.2 plus 10
                // rad/s over 0.02 s gives 6.4, stored as about 0.117.
                angles[i] = Mathf.Repeat(angles[i] + (wheel.spin * dt), MathF.Tau);
                spin.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angles[i]);
            }
        }
    }
}
