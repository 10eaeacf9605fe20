using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>The game's class-wide control values as the driving input reads them.</summary>
public sealed class GameDrivingControls : IDrivingControls
{
    GameDrivingControls()
    {
    }

    public static GameDrivingControls instance { get; } = new();

    public int numberDirection => AxisButtonsControler.numberDirection;

    public bool fowardInput => AxisButtonsControler.fowardInput;

    public int controlMode => ControlModeController.controlMode;

    public float sensibilityJoystick => HUDControllers.sensibilityJoystick;

    public float sensibilityAccelerometer => HUDControllers.sensibilityAccelerometer;

    public bool isOnHandBrake => ToggleHandBrake.isOnHandBrake;

    public int steerDirection => ArrowMovement.current?.steerDirection ?? 0;

    public float sidewaysTilt => Input.acceleration.X;

    public bool isMobilePlatform => KeloTools.isMobilePlatform();

    public bool canAccelerate => DieselControl.canAccelerate;

    /// <summary>Points every driving input at the game's control values; called once at start-up.</summary>
    public static void Install() => VehicleStandardInput.controls = instance;
}
