using Process = System.Diagnostics.Process;
using System.Globalization;
using Haulway.Engine;
using Haulway.Game.Scenes;
using Haulway.Game.Session;

namespace Haulway;

/// <summary>
/// Times the boot: from the start of the process to the first frame where the showroom can be played, with the
/// steps on the way (the program's entry, the loading screen's first frame, the game scene built, the truck built).
/// The figures go to the log; when measuring, the total is also printed and the game quits.
/// </summary>
internal sealed class BootClock : MonoBehaviour
{
    BootTimeline timeline = new();
    bool quitWhenUsable;

    /// <summary>Seconds since the process started.</summary>
    public static double Now() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>
    /// Watches the scenes that load from now on; <paramref name="mainReached"/> is when the program's entry ran, and
    /// <paramref name="quit"/> prints the figure and ends the run once it is known.
    /// </summary>
    public static void Watch(double mainReached, bool quit)
    {
        var timeline = new BootTimeline { main = mainReached };
        void AddToScene(Scene scene, LoadSceneMode mode)
        {
            if (scene.name == LoadingSceneBuilder.Name && timeline.firstFrame is null)
            {
                new GameObject(nameof(BootClock)).AddComponent<FirstFrame>().timeline = timeline;
                return;
            }

            if (scene.name != GameSceneBuilder.Name)
            {
                return;
            }

            SceneManager.sceneLoaded -= AddToScene;
            timeline.gameScene = Now();
            var clock = new GameObject(nameof(BootClock)).AddComponent<BootClock>();
            clock.timeline = timeline;
            clock.quitWhenUsable = quit;
        }

        SceneManager.sceneLoaded += AddToScene;
    }

    /// <summary>The line printed for a boot of <paramref name="seconds"/>.</summary>
    public static string Line(double seconds, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"bench-boot: showroom usable {seconds:F2} s after process start ({frames} frames)");

    // After the frame's routines, so the frame whose fade clears the curtain is the one counted.
    protected override void LateUpdate()
    {
        if (MenuController.instance is not { } menu)
        {
            return;
        }

        if (menu.currentTruck is { isDestroyed: false })
        {
            timeline.truck ??= Now();
        }

        if (!menu.showroomUsable)
        {
            return;
        }

        var usable = Now();
        Debug.Log(timeline.Line(usable));
        var line = Line(usable, Time.frameCount);
        Debug.Log(line);
        if (quitWhenUsable)
        {
            Console.WriteLine(line);
            Application.Quit();
        }

        Destroy(gameObject);
    }

    /// <summary>Notes the loading screen's first frame: the window is open and drawing.</summary>
    sealed class FirstFrame : MonoBehaviour
    {
        public BootTimeline timeline = new();

        protected override void Update()
        {
            timeline.firstFrame ??= Now();
            Destroy(gameObject);
        }
    }
}

/// <summary>When each step of one boot was reached, in seconds since the process started.</summary>
internal sealed class BootTimeline
{
    public double main;
    public double? firstFrame;
    public double? gameScene;
    public double? truck;

    /// <summary>The steps on one log line, a step not reached as "-".</summary>
    public string Line(double usable) => string.Create(
        CultureInfo.InvariantCulture,
        $"boot: main {main:F2} s, first frame {Seconds(firstFrame)}, game scene built {Seconds(gameScene)}, truck built {Seconds(truck)}, showroom usable {usable:F2} s");

    static string Seconds(double? at) => at is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s:F2} s") : "-";
}
