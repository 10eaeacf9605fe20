using Haulway.Game.Audio;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Registers the content templates the game loads by path (models, trucks, trailers); the program calls it once at start.</summary>
public static class ContentRegistration
{
    public static void RegisterAll()
    {
        ModelLibrary.RegisterAll();
        TruckTemplates.Register();
        TrailerTemplates.Register();
        TruckSoundsTemplate.Register();
    }
}
