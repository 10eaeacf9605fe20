using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>Lamp groups are child objects shown by scale 1 and hidden by scale 0; a hidden group costs no draw.</summary>
public static class LampGroup
{
    public const string Front = "[LIGHT_FRONT]";
    public const string Rear = "[LIGHT_REAR]";
    public const string BlinkRight = "[LIGHT_BLINK_RIGHT]";
    public const string BlinkLeft = "[LIGHT_BLINK_LEFT]";
    public const string Extra = "[LIGHT_EXTRA]";
    public const string Brake = "[LIGHT_BRAKE]";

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
