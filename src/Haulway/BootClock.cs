using Process = System.Diagnostics.Process;
using System.Globalization;
using Haulway.Engine;
using Haulway.Game.Scenes;
using Haulway.Game.Session;

namespace Haulway;

/// <summary>
/// Times the boot: from the start of the process to the first frame where the showroom can be played. The figure
/// goes to the log; when measuring, it is also printed and the game quits.
/// </summary>
internal sealed class BootClock : MonoBehaviour
{
    bool quitWhenUsable;

    /// <summary>Watches the first game scene that loads; <paramref name="quit"/> prints the figure and ends the run once it is known.</summary>
    public static void Watch(bool quit)
    {
        void AddToGameScene(Scene scene, LoadSceneMode mode)
        {
            if (scene.name != GameSceneBuilder.Name)
            {
                return;
            }

            SceneManager.sceneLoaded -= AddToGameScene;
            new GameObject(nameof(BootClock)).AddComponent<BootClock>().quitWhenUsable = quit;
        }

        SceneManager.sceneLoaded += AddToGameScene;
    }

    /// <summary>The line printed for a boot of <paramref name="seconds"/>.</summary>
    public static string Line(double seconds, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"bench-boot: showroom usable {seconds:F2} s after process start ({frames} frames)");

    protected override void Update()
    {
        if (MenuController.instance is not { showroomUsable: true })
        {
            return;
        }

        var line = Line((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds, Time.frameCount);
        Debug.Log(line);
        if (quitWhenUsable)
        {
            Console.WriteLine(line);
            Application.Quit();
        }

        Destroy(gameObject);
    }
}
