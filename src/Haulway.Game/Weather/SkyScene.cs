using Haulway.Game.Scenes;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Weather;

/// <summary>
/// The sky of "GameScene": its clock held at the menu's hour, the weather manager, the sun and the rain.
/// The rain has an object of its own, so a tunnel can switch it off without stopping the sky.
/// </summary>
internal static class SkyScene
{
    /// <summary>The menu's clock: the truck change resets the stored weather to 10 AM, and the sky stands still there.</summary>
    public const float MenuHour = 10f;

    public static void Install(GameSceneParts scene)
    {
        scene.sky = Build(MenuHour);
        new GameObject("Rain").AddComponent<RainEffect>().weather = scene.sky.weather;
    }

    /// <summary>A sky with its weather manager and sun, its clock set to <paramref name="hour"/>.</summary>
    public static SkyController Build(float hour)
    {
        var holder = new GameObject("Sky");
        var weather = holder.AddComponent<WeatherManager>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.SetParent(holder.transform, false);
        var sky = holder.AddComponent<SkyController>();
        sky.weather = weather;
        sky.sunLight = sun;
        sky.Cycle.Hour = hour;
        return sky;
    }
}
