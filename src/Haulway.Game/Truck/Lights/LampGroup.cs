using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>Lamp groups are child objects shown by scale 1 and hidden by scale 0; a hidden group costs no draw.</summary>
public static class LampGroup
{
    public const string Front = ModelNames.LightFront;
    public const string Rear = ModelNames.LightRear;
    public const string BlinkRight = ModelNames.LightBlinkRight;
    public const string BlinkLeft = ModelNames.LightBlinkLeft;
    public const string Extra = ModelNames.LightExtra;
    public const string Brake = ModelNames.LightBrake;

    public static Transform? Find(Transform vehicle, string name) => vehicle.Find(name);

    public static void Show(Transform? group, bool on)
    {
        // Set only on a change: a new scale re-dirties the whole group's world matrices.
        var scale = on ? Vector3.One : Vector3.Zero;
        if (group is not null && group.localScale != scale)
        {
            group.localScale = scale;
        }
    }

    public static bool IsShown(Transform? group) => group is not null && group.localScale != Vector3.Zero;
}
