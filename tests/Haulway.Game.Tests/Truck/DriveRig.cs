/*
 * Builds the smallest set of objects that a drive with fuel needs and starts the drive, so tests
 * can set input, run frames through host and read the results. Parts are wired before the first
 * frame, and StartGame comes after that frame, when the components have had a chance to start up.
 * The object is ready to use once constructed, and Dispose passes on to the ControlsFixture that
 * owns the running game.
 */
using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

/// <summary>
/// A drive without a world: the session with its refuel panel, the diesel tank behind a fuel bar, the hand-brake
/// toggle and a truck object carrying the driving input, started as a drive starts.
/// </summary>
public sealed class DriveRig : IDisposable
{
    readonly ControlsFixture engine;

    public DriveRig(float frameTime = 0.1f)
    {
        engine = new ControlsFixture(frameTime);
        refuelPanel = new GameObject("MenuReFuel", typeof(RectTransform));
        var content = new GameObject("Content", typeof(RectTransform));
        content.transform.SetParent(refuelPanel.transform, false);
        // The button takes its name from GameController and starts hidden in its own right, so a
        // test can see it being switched on separately from the panel.
        refuelButton = new GameObject(GameController.RefuelButtonName, typeof(RectTransform));
        refuelButton.transform.SetParent(content.transform, false);
        refuelButton.SetActive(false);
        refuelPanel.SetActive(false);

        var bar = new GameObject("FuelBar", typeof(RectTransform));
        ((RectTransform)bar.transform).sizeDelta = new Vector2(210f, 18f);
        fuelBar = (RectTransform)bar.transform;
        var tank = new GameObject(TruckHud.TankName);
        // Kept inactive until fuelRectUI is set, so DieselControl is never active without a bar to
        // resize.
        tank.SetActive(false);
        diesel = tank.AddComponent<DieselControl>();
        diesel.fuelRectUI = fuelBar;
        tank.SetActive(true);

        var handBrakeObject = new GameObject("HandBrake", typeof(RectTransform));
        handBrakeToggle = handBrakeObject.AddComponent<Toggle>();
        handBrakeObject.AddComponent<ToggleHandBrake>();

        truck = new GameObject("Truck");
        input = truck.AddComponent<VehicleStandardInput>();
        input.enabled = false;

        game = new GameObject("GameController").AddComponent<GameController>();
        game.menuReFuel = refuelPanel;
        game.dieselControl = diesel;
        host.RunFrame();
        game.StartGame();
    }

    public HeadlessHost host => engine.host;

    public GameController game { get; }

    public DieselControl diesel { get; }

    public RectTransform fuelBar { get; }

    public GameObject refuelPanel { get; }

    public GameObject refuelButton { get; }

    public Toggle handBrakeToggle { get; }

    public GameObject truck { get; }

    public VehicleStandardInput input { get; }

    /// <summary>
    /// The fuel left in bar units, from 210 when full to 0 when empty.
    /// </summary>
    public float width => fuelBar.sizeDelta.X;

    public void Dispose() => engine.Dispose();
}
