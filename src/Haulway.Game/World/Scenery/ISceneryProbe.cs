using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>A spawner the truck carries: told when its place reaches or leaves a city or mountain volume of the map.</summary>
public interface ISceneryProbe
{
    void OnVolumeEnter(Collider volume);

    void OnVolumeExit(Collider volume);
}
