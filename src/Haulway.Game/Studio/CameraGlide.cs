using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>Moves the demo camera slowly along +z with a gentle sway, wrapping back to the start.</summary>
internal sealed class CameraGlide : MonoBehaviour
{
    public float speed = 6f;
    public float startZ;
    public float endZ = 400f;
    public float pitch = 6f;

    protected override void Update()
    {
        var p = transform.position;
        p.Z = p.Z + (speed * Time.deltaTime) > endZ ? startZ : p.Z + (speed * Time.deltaTime);
        transform.position = p;
        var sway = MathF.Sin(Time.time * 0.3f) * 4f;
        transform.rotation = QuaternionExt.Euler(pitch, sway, 0f);
    }
}
