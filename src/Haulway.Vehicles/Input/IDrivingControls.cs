namespace Haulway.Vehicles;

/// <summary>The game's class-wide control values that the input adapter reads each frame.</summary>
public interface IDrivingControls
{
    /// <summary>Pedal state: +1, -1 or 0.</summary>
    int numberDirection { get; }

    /// <summary>Drive lever: true drive, false reverse.</summary>
    bool fowardInput { get; }

    /// <summary>Current steering mode on touch devices (<see cref="DrivingRules.Accelerometer"/> or <see cref="DrivingRules.Joystick"/>).</summary>
    int controlMode { get; }

    /// <summary>On-screen steering sensitivity in percent.</summary>
    float sensibilityJoystick { get; }

    /// <summary>Tilt steering sensitivity in percent; 0 leaves the tilt unscaled.</summary>
    float sensibilityAccelerometer { get; }

    /// <summary>True while the on-screen hand brake is set.</summary>
    bool isOnHandBrake { get; }

    /// <summary>Steering buttons: -1 left, +1 right, 0 none.</summary>
    int steerDirection { get; }

    /// <summary>The device's sideways acceleration (g).</summary>
    float sidewaysTilt { get; }

    /// <summary>True on a touch device.</summary>
    bool isMobilePlatform { get; }

    /// <summary>False while the game holds the truck (an empty tank): the keyboard and pad pedals then do nothing.</summary>
    bool canAccelerate => true;
}

/// <summary>Plain control values with the game's starting values, for scenes that have no control panel of their own.</summary>
public sealed class DrivingControls : IDrivingControls
{
    public int numberDirection { get; set; }

    public bool fowardInput { get; set; } = true;

    public int controlMode { get; set; } = DrivingRules.Joystick;

    public float sensibilityJoystick { get; set; } = 35f;

    public float sensibilityAccelerometer { get; set; }

    public bool isOnHandBrake { get; set; }

    public int steerDirection { get; set; }

    public float sidewaysTilt { get; set; }

    public bool isMobilePlatform { get; set; }
}
