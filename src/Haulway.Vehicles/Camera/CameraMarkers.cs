namespace Haulway.Vehicles;

/// <summary>The children of a vehicle that its camera rig is pointed at.</summary>
public static class CameraMarkers
{
    /// <summary>What the outside views look at.</summary>
    public const string CoM = "CoM";

    /// <summary>The driver's eye point.</summary>
    public const string DriverFrontPos = "DriverFrontPos";
}
