using Haulway.Engine;

namespace Haulway.Game;

/// <summary>Registers every template the game loads by path; the program calls it once at start.</summary>
public static class ContentRegistration
{
    public static void RegisterAll()
    {
        ModelLibrary.RegisterAll();
        TruckTemplates.Register();
        TrailerTemplates.Register();
        Resources.RegisterPrefab(KeloTools.TemplatePath, KeloTools.BuildTemplate);
        TruckSoundsTemplate.Register();
    }
}
