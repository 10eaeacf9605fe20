using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Missions;

/// <summary>
/// Builds the stations' bays from the map data under one parent that hangs from the terrain root, so the bays
/// move with the world's origin shift. Each bay: the lot trigger, then the parking point with its scaled area
/// (whose one tagged trigger is smaller than the marking, so a sensor that touches it is well inside the
/// lines) and the painted marking.
/// </summary>
public static class ParkingBays
{
    public const string AreaName = "Area";
    public const string ColliderName = "Collider";
    public const string MarkingName = "Marking";

    /// <summary>The tagged area stops this far inside the painted lines at each side and each end.</summary>
    public const float SideInset = 0.5f;

    public const float EndInset = 1f;

    /// <summary>Height of the tagged area: from the ground to above any sensor.</summary>
    public const float AreaHeight = 4f;

    public static ParkingEditor[] Build(Transform parent, IReadOnlyList<ParkingEditorData> bays)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(bays);
        return [.. bays.Select(bay => Build(parent, bay))];
    }

    public static ParkingEditor Build(Transform parent, ParkingEditorData data)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(data);
        var root = new GameObject(data.name);
        root.transform.SetParent(parent, false);
        root.transform.SetLocalPositionAndRotation(data.bayPosition, QuaternionExt.Euler(data.bayEulerAngles));

        var lot = Parts.Child(root, EndMission.LotName, new Vector3(0f, ParkingEditor.LotHeight / 2f, 0f));
        lot.AddComponent<BoxCollider>().isTrigger = true;

        var point = Parts.Child(root, ParkingManager.ParkingPointName);
        var area = Parts.Child(point, AreaName);
        var tagged = Parts.Child(area, ColliderName, new Vector3(0f, AreaHeight / 2f, 0f));
        tagged.tag = ParkingManager.ParkingPointTag;
        var box = tagged.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f - (2f * SideInset / data.parkingWidth), AreaHeight, 1f - (2f * EndInset / data.parkingLength));
        Parts.Show(Parts.Child(point, MarkingName), BayMarking.Mesh(data.parkingWidth, data.parkingLength), Look.Glow);

        // Hidden before the first frame's own check, so no bay is touchable while the scene starts.
        lot.SetActive(false);
        point.SetActive(false);

        var editor = root.AddComponent<ParkingEditor>();
        editor.targetIndex = [.. data.targetIndex];
        editor.width = data.width;
        editor.length = data.length;
        editor.position = data.position;
        editor.rotation = data.rotation;
        editor.parkingWidth = data.parkingWidth;
        editor.parkingLength = data.parkingLength;
        editor.OnValidate();
        return editor;
    }
}
