using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Gives a traffic car's wheels fewer sides beyond <see cref="FarFrom"/> metres from the main camera, where a wheel is
/// a few pixels across and its full roundness would only cost vertices.
/// </summary>
internal sealed class TrafficCarDetail : MonoBehaviour
{
    public const float FarFrom = 45f;
    public const int FarSegments = 6;
    const float Margin = 5f;

    public MeshFilter[] wheels = [];
    public Mesh[] near = [];
    public Mesh[] far = [];

    FarView view = new(FarFrom, Margin);

    public bool showingFar => view.showing;

    protected override void Update()
    {
        if (Camera.main is { } camera && view.Changes(Vector3.Distance(camera.transform.position, transform.position)))
        {
            Show(view.showing);
        }
    }

    /// <summary>Switches the wheels to their coarse meshes or back to the full ones.</summary>
    public void Show(bool fromAfar)
    {
        view.Set(fromAfar);
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i].sharedMesh = fromAfar ? far[i] : near[i];
        }
    }
}
