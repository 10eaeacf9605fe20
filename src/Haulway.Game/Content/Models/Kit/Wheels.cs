using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Where a wheel sits on a vehicle and how big it is, for the vehicle controller.</summary>
/// <param name="name">The wheel object's name under "Wheels".</param>
/// <param name="position">Wheel centre in the vehicle's space.</param>
/// <param name="radius">Tyre radius in metres.</param>
/// <param name="width">Tyre width (both tyres of a dual pair).</param>
/// <param name="steered">Turns with the steering.</param>
/// <param name="driven">Receives engine torque.</param>
internal sealed record WheelPlacement(string name, Vector3 position, float radius, float width, bool steered, bool driven);

/// <summary>Tyres with rims, axle along x, centred on the origin: one mesh per wheel size and rim colour.</summary>
internal static class Wheels
{
    /// <summary>Sides around a tyre: round enough up close; trailers and loads use fewer.</summary>
    public const int Segments = 14;

    /// <summary>The shared mesh of a single or dual wheel (two tyres side by side).</summary>
    public static Mesh Mesh(float radius, float width, bool dual, Color32 rim, int segments = Segments) =>
        Parts.Shared($"Wheel/{radius:0.###}/{width:0.###}/{dual}/{rim.r}-{rim.g}-{rim.b}/{segments}", () =>
        {
            var sculpt = new Sculpt();
            if (dual)
            {
                var tyre = width * 0.48f;
                Tyre(sculpt, radius, tyre, -width * 0.26f, rim, segments);
                Tyre(sculpt, radius, tyre, width * 0.26f, rim, segments);
            }
            else
            {
                Tyre(sculpt, radius, width, 0f, rim, segments);
            }

            return sculpt;
        });

    static void Tyre(Sculpt sculpt, float radius, float width, float x, Color32 rim, int segments)
    {
        var h = width * 0.5f;
        var inner = radius * 0.62f;
        var shoulder = MathF.Min(0.05f, radius * 0.12f);
        Vector2[] profile =
        [
            new(inner, -h),
            new(radius - shoulder, -h),
            new(radius, -h + shoulder),
            new(radius, h - shoulder),
            new(radius - shoulder, h),
            new(inner, h),
        ];
        var origin = new Vector3(x, 0f, 0f);
        sculpt.Lathe(profile, origin, Vector3.UnitX, Palette.Rubber, segments);
        sculpt.Tube(origin - new Vector3(h * 0.9f, 0f, 0f), origin + new Vector3(h * 0.9f, 0f, 0f), inner, rim, segments);
        var outside = MathF.Sign(x) is 0 ? 1f : MathF.Sign(x);
        sculpt.Cone(origin + new Vector3(outside * h * 0.9f, 0f, 0f), origin + new Vector3(outside * h * 1.05f, 0f, 0f), inner * 0.42f, inner * 0.25f, Palette.Shade(rim, 0.8f), Math.Min(8, segments));
    }

    /// <summary>
    /// Adds the wheel objects under "Wheels": each wheel object (steered about its own y) holds a
    /// child "Spin" that turns about x and carries the tyre.
    /// </summary>
    public static void Mount(GameObject vehicle, IEnumerable<WheelPlacement> wheels, Color32 rim, bool dualRears = false, int segments = Segments)
    {
        var holder = Parts.Child(vehicle, "Wheels");
        foreach (var wheel in wheels)
        {
            var wheelObject = Parts.Child(holder, wheel.name, wheel.position);
            var spin = Parts.Child(wheelObject, "Spin");
            var dual = dualRears && !wheel.steered;
            Parts.Show(spin, Mesh(wheel.radius, wheel.width, dual, rim, segments), Look.Paint);
        }
    }
}
