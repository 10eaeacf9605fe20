using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// Puts the parking sensors on the vehicle templates: the front sensor at a truck's nose, the back sensor at the
/// rear of whatever ends the rig (the trailer, or a rigid truck's own body), and the truck's lot volume around
/// its cab. The sensors sit above the ground so the road never touches them.
/// </summary>
internal static class ParkingSensors
{
    public const string FrontName = "ParkingFrontSensor";
    public const string BackName = ModelNames.ParkingBackSensor;
    public const string EndMissionName = "EndMission";

    /// <summary>Height of a sensor's middle above the ground.</summary>
    const float SensorHeight = 1.2f;

    static readonly Vector3 SensorSize = new(1.6f, 0.8f, 0.4f);

    /// <summary>A truck's sensors: front at <paramref name="nose"/>, and for a truck without a hitch a back sensor at <paramref name="tail"/>.</summary>
    public static void Truck(GameObject root, float nose, float tail, bool pullsTrailer)
    {
        Sensor(root, FrontName, Tipo.front, nose - (SensorSize.Z / 2f));
        if (!pullsTrailer)
        {
            Sensor(root, BackName, Tipo.back, tail + (SensorSize.Z / 2f));
        }

        var volume = Parts.Child(root, EndMissionName, new Vector3(0f, SensorHeight, nose - 2f));
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2.4f, 1.6f, 3f);
        volume.AddComponent<EndMission>();
    }

    /// <summary>A trailer's back sensor on the model's marker at its rear.</summary>
    public static void Trailer(GameObject marker, Vector3 size) => Watch(marker, Tipo.back, size);

    static void Sensor(GameObject root, string name, Tipo tipo, float z) =>
        Watch(Parts.Child(root, name, new Vector3(0f, SensorHeight, z)), tipo, SensorSize);

    static void Watch(GameObject sensor, Tipo tipo, Vector3 size)
    {
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        sensor.AddComponent<VerificarParking>().tipo = tipo;
    }
}
