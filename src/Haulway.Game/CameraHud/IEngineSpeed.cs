using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.CameraHud;

/// <summary>Where the tachometer reads the engine speed: the truck sound manager's simulated one where it gives it.</summary>
public interface IEngineSpeed
{
    /// <summary>Revolutions per minute; may be negative while reversing.</summary>
    float engineRPM { get; }
}

/// <summary>The player truck's engine speed: its sound manager's when that reports one, else its powertrain's.</summary>
public sealed class TruckEngineSpeed(VehicleController vehicle) : IEngineSpeed
{
    public float engineRPM => vehicle.engineRpm;

    /// <summary>True once its truck was destroyed (at a truck change).</summary>
    public bool isGone => vehicle.isDestroyed;

    /// <summary>Whether a source belongs to a truck that no longer exists.</summary>
    public static bool Gone(IEngineSpeed source) => source switch
    {
        TruckEngineSpeed truck => truck.isGone,
        Object component => component.isDestroyed,
        _ => false,
    };

    /// <summary>The engine speed of the truck that carries the vehicle's audio part, or none while there is no truck.</summary>
    public static IEngineSpeed? Find()
    {
        if (Object.FindObjectOfType<VehicleAudio>() is not { isDestroyed: false } audio)
        {
            return null;
        }

        if (audio.soundManager is IEngineSpeed simulated)
        {
            return simulated;
        }

        return audio.GetComponent<VehicleController>() is { } vehicle ? new TruckEngineSpeed(vehicle) : null;
    }
}
