using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>What the showroom needs of the menu's mission list: which truck it shows, refilling it, its entries.</summary>
public interface IMissionList
{
    /// <summary>The truck whose missions are listed; empty before the first fill.</summary>
    string currentTruck { get; }

    /// <summary>Refills the list for a truck and pre-selects its newest open mission.</summary>
    void SetupOrderMissions(string nameTruck);

    /// <summary>The entry of mission <paramref name="mission"/> of the listed truck, or none.</summary>
    IMissionEntry? EntryOf(int mission);

    /// <summary>The start and destination stations of mission <paramref name="mission"/> of the listed truck, or none.</summary>
    (string start, string destination)? StationsOf(int mission);
}

/// <summary>One entry of the mission list as the showroom reads it.</summary>
public interface IMissionEntry
{
    /// <summary>The index of this entry's mission for the listed truck.</summary>
    int missionClicked { get; }

    /// <summary>The trailer template name of this entry's mission ("Trucks/Trailers/" + name).</summary>
    string cargoTypePrefabName { get; }
}

/// <summary>Applies the stored weather-and-time choice to the sky.</summary>
public interface IWeatherApplier
{
    void updateWeather();
}

/// <summary>A world spawner that travels with the truck and has to be sent away before the truck is destroyed.</summary>
public interface IRidesWithTruck
{
    Transform transform { get; }

    /// <summary>Removes the spawner and everything it placed, shortly after the call.</summary>
    void destroyMe();
}
