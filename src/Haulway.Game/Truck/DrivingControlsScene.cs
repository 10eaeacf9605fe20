using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// The driving controls on the HUD: pedals, drive lever and hand brake in the pedal group, the steering
/// buttons, wheel picture and knob in the steering group, the hand-brake reminder, and the controls panel
/// with its steering modes and sensitivity sliders; on the desktop, the drive lever keys.
/// </summary>
internal static class DrivingControlsScene
{
    /// <summary>Where the hand-brake toggle sits on the desktop HUD, from the bottom-right corner.</summary>
    static readonly System.Numerics.Vector2 DesktopHandBrakePosition = new(-40f, 40f);

    public static void Install(GameSceneParts scene)
    {
        var (panels, game) = (scene.panels, scene.game);
        if (!KeloTools.isMobilePlatform())
        {
            new GameObject("DesktopReverseKey").AddComponent<DesktopReverseKey>();
        }

        var controls = panels.hudWidgets.controls;
        var pedals = panels.mobileAccelerators;

        // The steering group lives inside the pedal group, so that hiding the touch controls on desktop hides all of them.
        var steering = controls.steerLeft.transform.parent!;
        steering.SetParent(pedals.transform, false);

        var axis = pedals.AddComponent<AxisButtonsControler>();
        axis.accelerator = controls.accelerator;
        axis.brake = controls.brake;
        axis.HandBrake = controls.HandBrake.gameObject;

        // On desktop the touch controls are hidden, but the lever stays in sight: the keys move it there.
        if (!KeloTools.isMobilePlatform())
        {
            controls.lever.transform.SetParent(pedals.transform.parent, false);
        }

        var lever = controls.lever.gameObject.AddComponent<CambioChange>();
        lever.images = [.. controls.leverImages];
        lever.btnImage = controls.leverImage;

        var reminder = controls.handBrakeReminder.gameObject.AddComponent<HUDHandbrakeBlink>();
        reminder.texto = controls.handBrakeReminder;
        if (!KeloTools.isMobilePlatform())
        {
            // The pedal group is hidden on desktop, but the hand brake stays on the HUD, worked by the mouse or its key.
            var toggle = (RectTransform)controls.HandBrake.transform;
            toggle.SetParent(panels.hudWidgets.panel.transform, false);
            toggle.anchoredPosition = DesktopHandBrakePosition;
        }

        var handBrake = controls.HandBrake.gameObject.AddComponent<ToggleHandBrake>();
        handBrake.toggleHandBrake = controls.HandBrake;
        handBrake.imageToggle = controls.handBrakeImage;
        handBrake.tipHandBrake = reminder;

        var arrows = steering.gameObject.AddComponent<ArrowMovement>();
        arrows.buttonLeft = controls.steerLeft;
        arrows.buttonRight = controls.steerRight;

        // The session enables the knob a moment after the scene starts.
        var knob = controls.knob.gameObject.AddComponent<Joystick>();
        knob.enabled = false;
        controls.wheelPicture.gameObject.AddComponent<SteeringWheelRotate>().joystick = knob;

        ControlsPanel(panels, game, steering.gameObject);
    }

    static void ControlsPanel(GameScenePanels panels, GameController game, GameObject steering)
    {
        var widgets = panels.controllers;
        var modes = panels.menuControllers.AddComponent<ControlModeController>();
        modes.Joystick = steering;
        widgets.buttonSteeringWheel.onClick.AddListener(modes.OnButtonSteeringWheelClicked);
        widgets.buttonAccelerometer.onClick.AddListener(modes.OnButtonAccelerometerClicked);

        var sensitivities = panels.menuControllers.AddComponent<HUDControllers>();
        sensitivities.sliderJoystick = widgets.sliderJoystick;
        sensitivities.sliderAccelerometer = widgets.sliderAccelerometer;
        widgets.labelJoystick.gameObject.AddComponent<SensibilityController>().slider = widgets.sliderJoystick;
        widgets.labelAccelerometer.gameObject.AddComponent<SensibilityController>().slider = widgets.sliderAccelerometer;
        widgets.buttonReset.onClick.AddListener(sensitivities.OnButtonReset);
        widgets.buttonDone.onClick.AddListener(sensitivities.OnButtonDone);
        widgets.buttonDone.onClick.AddListener(() => game.ExitMenu(panels.menuControllers));
    }
}
