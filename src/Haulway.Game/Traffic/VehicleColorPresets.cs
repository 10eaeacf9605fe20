using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>The paints a traffic car may wear; the spawner picks one at every placement.</summary>
public sealed class VehicleColorPresets : MonoBehaviour
{
    public Color[] PresetColors = [];
}
