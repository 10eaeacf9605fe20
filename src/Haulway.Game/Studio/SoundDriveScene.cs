using Haulway.Game.Audio;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// "SoundDrive": the truck sound manager alone, driven by a script — idle, full throttle through three
/// upshifts, the horn while coasting, a hard brake, reversing with the beeper, an impact and the end jingle —
/// for recording with --record-audio. It quits when the script ends.
/// </summary>
public static class SoundDriveScene
{
    public const string Name = "SoundDrive";

    /// <summary>The truck whose engine the script drives: one of the big eight-cylinder tractors.</summary>
    public const string Truck = "keewoodw900";

    public static void Build()
    {
        new GameObject("Camera").AddComponent<Camera>().gameObject.AddComponent<AudioListener>();
        TruckSoundsTemplate.Register();
        var sounds = Object.Instantiate(Resources.Load<Prefab>(TruckSoundsTemplate.Path)!);
        var manager = sounds.GetComponent<KeloSoundManager>()!;
        var clips = TruckEngineClips.For(Truck);
        manager.SetEngineClips(clips.interiorIdle, clips.exteriorIdle, clips.interiorLoad, clips.exteriorLoad);
        sounds.AddComponent<SoundDriveScript>().manager = manager;
    }
}

/// <summary>Plays the drive of <see cref="SoundDriveScene"/> on game time, one step after another.</summary>
internal sealed class SoundDriveScript : MonoBehaviour
{
    public KeloSoundManager? manager;

    enum Step
    {
        Idle,
        Pull,
        Horn,
        Brake,
        Reverse,
        End,
    }

    Step step;
    float stepTime;
    int shiftsAtStart;

    protected override void Start()
    {
        MenuController.isOnMenu = false;
        GameController.inGame = true;
    }

    protected override void Update()
    {
        if (manager is null)
        {
            return;
        }

        stepTime += Time.deltaTime;
        switch (step)
        {
            case Step.Idle:
                manager.setThrottle(0f, 0f, 0f);
                if (stepTime > 2f)
                {
                    shiftsAtStart = manager.gearChanges;
                    Next(Step.Pull);
                }

                break;
            case Step.Pull:
                manager.setThrottle(1f, 0f, 0f);
                if (manager.gearChanges - shiftsAtStart >= 3 && manager.engineRPM > manager.gearUpRPM - 100f)
                {
                    manager.playHorn(true);
                    Next(Step.Horn);
                }

                break;
            case Step.Horn:
                manager.setThrottle(0f, 0f, 0f);
                if (stepTime > 1.2f)
                {
                    manager.playHorn(false);
                    Next(Step.Brake);
                }

                break;
            case Step.Brake:
                manager.setThrottle(0f, 1f, 0f);
                if (stepTime > 3f)
                {
                    Next(Step.Reverse);
                }

                break;
            case Step.Reverse:
                manager.setThrottle(-0.5f, 0f, 1f);
                if (stepTime > 3f)
                {
                    manager.setThrottle(0f, 0f, 0f);
                    manager.playDamageSound();
                    manager.playEndMission();
                    Next(Step.End);
                }

                break;
            default:
                if (stepTime > 2.5f)
                {
                    Application.Quit();
                }

                break;
        }
    }

    void Next(Step next)
    {
        step = next;
        stepTime = 0f;
    }
}
