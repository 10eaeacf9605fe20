namespace Haulway.Vehicles;

/// <summary>The camera controller's views, in the order the game numbers them.</summary>
public enum VehicleCameraMode
{
    InCab,
    SmoothFollow,
    Orbit,
    ShowroomRotation,
    FrontZoom,
    FrontZoomClose,
    Side,
}

/// <summary>The cabin models a truck shows: the detailed interior from inside, the simple shell from outside.</summary>
public interface IVehicleCabin
{
    void CabineController(bool value);
}
