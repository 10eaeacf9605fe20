using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>Two fingers pinching or spreading change <see cref="scale"/>, which the orbit camera adds to its distance.</summary>
public sealed class PinchZoom2 : MonoBehaviour
{
    public float perspectiveZoomSpeed = 0.05f;

    /// <summary>Spreading the fingers lowers it (closer), pinching raises it; kept in [<see cref="minDistance"/>, <see cref="maxDistance"/>].</summary>
    public float scale = 0.5f;

    public float minDistance;
    public float maxDistance;

    /// <summary>True while a pinch is in progress.</summary>
    public bool changed;

    protected override void Start() => scale = 0.5f;

    protected override void Update()
    {
        if (Input.touchCount != 2)
        {
            changed = false;
            return;
        }

        var touches = Input.touches;
        var (a, b) = (touches[0], touches[1]);
        var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        var now = Vector2.Distance(a.position, b.position);
        scale = Math.Clamp(scale + ((before - now) * perspectiveZoomSpeed), minDistance, maxDistance);
        changed = true;
    }
}
