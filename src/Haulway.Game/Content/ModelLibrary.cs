namespace Haulway.Game.Content;

/// <summary>Registers every model built in code as a template, and the materials made in code, under the paths the game loads.</summary>
internal static class ModelLibrary
{
    static bool registered;

    public static void RegisterAll()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        TruckModels.Register();
        TrailerModels.Register();
        TrafficCarModels.Register();
        RoadsideModels.Register();
        MountainModels.Register();
        CityModels.Register();
        SignalLamps.Register();
    }
}
