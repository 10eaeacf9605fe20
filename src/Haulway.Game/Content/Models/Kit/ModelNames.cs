/*
 * Holds the strings by which model builders and runtime components find each other, so a name must
 * match exactly on both sides. Lamp names key a model's surfaces and also name the child objects
 * that Lamps.Show creates, while the wheel names are looked up in the finished hierarchy. A
 * mismatch is met only at run time, when a lookup finds nothing.
 */
namespace Haulway.Game.Content;

/// <summary>The object names the game's components look for in the models.</summary>
internal static class ModelNames
{
    public const string CoM = Vehicles.CameraMarkers.CoM;
    public const string DriverFrontPos = Vehicles.CameraMarkers.DriverFrontPos;
    public const string NoTrailer = "NoTrailer";
    public const string HitchAnchor = "HitchAnchor";
    public const string HitchPoint = "HitchPoint";
    public const string ParkingBackSensor = "ParkingBackSensor";

    /// <summary>
    /// Lamps appends its halo suffix to a group's name to key the halos, giving
    /// "[LIGHT_BRAKE]/Halo" for the brake lamps; only the front and brake groups get one.
    /// </summary>
    public const string LightFront = "[LIGHT_FRONT]";
    public const string LightRear = "[LIGHT_REAR]";
    public const string LightBlinkRight = "[LIGHT_BLINK_RIGHT]";
    public const string LightBlinkLeft = "[LIGHT_BLINK_LEFT]";
    public const string LightExtra = "[LIGHT_EXTRA]";
    public const string LightBrake = "[LIGHT_BRAKE]";

    /// <summary>Every lamp group of a vehicle, in the order the lights controller lists them.</summary>
    public static readonly string[] VehicleLampGroups = [LightFront, LightRear, LightBlinkRight, LightBlinkLeft, LightExtra, LightBrake];

    /// <summary>The lamp groups a trailer carries; its extra lamps, the tail lamps, are never switched.</summary>
    public static readonly string[] TrailerLampGroups = [LightRear, LightBlinkRight, LightBlinkLeft, LightBrake, LightExtra];

    /// <summary>
    /// The truck and trailer templates look this up from the root and hand it to WheelVisuals,
    /// which expects a child named after each physics wheel and, inside that, a Spin object for the
    /// part that rolls.
    /// </summary>
    public const string Wheels = "Wheels";
    public const string Spin = "Spin";
    public const string Exhausts = "Exhausts";
    public const string CabinHigh = "CabinHigh";
    public const string CabinLow = "CabinLow";
    public const string CabinGlass = "CabinGlass";
    public const string SteeringWheel = "SteeringWheel";
    public const string MirrorLeft = "MirrorLeft";
    public const string MirrorRight = "MirrorRight";
    public const string MirrorCamera = "MirrorCamera";
    public const string MirrorDummy = "Dummy";
    public const string MirrorLookPosition = "LookPosition";
    public const string BlobShadow = "BlobShadow";

    public const string Triggers = "Triggers";
    public const string FrontSensor = "FrontSensor";
    public const string LaneChangeSensor = "LaneChangeSensor";
    public const string Colliders = "Colliders";
    public const string Model = "Model";
    public const string Car = "Car";
    public const string Body = "Body";
    public const string BodyDetail = "BodyDetail";
}
