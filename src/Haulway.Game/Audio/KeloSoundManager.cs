using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Audio;

/// <summary>
/// The player truck's engine and effect sounds. It runs its own engine-speed and gear simulation from the
/// throttle and brake demands alone (the tachometer reads its <see cref="engineRPM"/>), pitches and fades an
/// idle and a pulling loop from it, and plays the brake, reverse, horn, starter, indicator, impact and
/// end-of-mission sounds, plus the tyre and wind loops at the levels the vehicle's audio part works out.
/// Rates are per second, so the engine behaves the same at any frame rate, and nothing moves while the game
/// is paused.
/// </summary>
public sealed class KeloSoundManager : MonoBehaviour, IVehicleSoundManager, IEngineSpeed, ITruckSounds
{
    /// <summary>How far the engine pitch drops off the road.</summary>
    public const float GrassPitchDrop = 0.1f;

    /// <summary>How far engine pitch and effect levels drop in the cab looking ahead.</summary>
    public const float CabDrop = 0.2f;

    /// <summary>The lowest level of the active engine loop once it starts.</summary>
    public const float LoopFloor = 0.4f;

    public AudioSource[] engineExt = [];
    public AudioSource[] engineInt = [];
    public AudioSource[] brake = [];
    public AudioSource[] gear = [];
    public AudioSource? reverse;
    public AudioSource? horn;
    public AudioSource? startEngine;
    public AudioSource? blinkOn;
    public AudioSource? blinkOff;
    public AudioSource? endMission;
    public AudioSource[] damage = [];
    public AudioSource? tyres;
    public AudioSource? wind;

    public float breakPitchHTB = 1f;
    public float gearPitchHTB = 1f;
    public float damagePitchHTB = 1f;
    public float reversePitchHTB = 1f;
    public float hornPitchHTB = 1f;
    public float startEnginePitchHTB = 1f;
    public float blinkOnPitchHTB = 1f;
    public float blinkOffPitchHTB = 1f;

    public float engineRPM = 600f;

    float IEngineSpeed.engineRPM => engineRPM;
    public float maxRPM = 2400f;
    public float rpmIdle = 600f;
    public float gearUpRPM = 2000f;
    public float gearDownRPM = 1300f;

    /// <summary>Engine-speed gain per second in first gear while pulling; divided by the gear number above it.</summary>
    public float gearRateUp = 900f;

    public float rateUpByGear = 900f;

    /// <summary>Engine-speed loss per second while reversing.</summary>
    public float gearRateDown = 600f;

    /// <summary>Engine-speed loss per second with the throttle released.</summary>
    public float gearRateIdle = 300f;

    public int gearCount = 6;
    public int gearAtual = 1;
    public float pitchPercent;
    public float pitchPorCaminhao;
    public float throttle;
    public bool isBraking;
    public bool isInReverse;
    public bool isTruckOnMenu;
    public bool isTruckOverGrass;
    public int indiceEngine;
    public int indiceBrakeAudio;
    public int indiceDamage;
    public VehicleCameraController? cameraController;

    /// <summary>The truck's exhaust stacks: they puff at each upshift and at a light throttle in first gear.</summary>
    public ExaustScript[] exaustores = [];

    /// <summary>Volume an engine loop gains or loses per second as it fades in or out (a full fade in 1⅔ s).</summary>
    public float fadePerSecond = 0.6f;

    /// <summary>The showroom truck's level: heard behind the menu, not over it.</summary>
    public float showroomVolume = 0.3f;

    /// <summary>Levels of the tyre and wind loops at full slide and full wind.</summary>
    public float tyreLevel = 0.7f;

    public float windLevel = 0.5f;

    /// <summary>The random pitch each impact sound keeps while it rings.</summary>
    float[] damageDetune = [];

    VehicleAudio? vehicleAudio;
    bool engineStopped;

    /// <summary>Gear changes so far; the sound drive and tests count them.</summary>
    public int gearChanges { get; private set; }

    /// <summary>The camera term of the mix: −0.2 in the cab looking ahead, 0 looking back or outside.</summary>
    public float cabTerm => cameraController is { mode: VehicleCameraMode.InCab } camera
        ? -CabDrop * (1f - camera.backwardLookFraction)
        : 0f;

    /// <summary>The pitch of the active engine loop in a drive.</summary>
    public float enginePitch => pitchPorCaminhao + 0.6f + (0.4f * pitchPercent) + cabTerm - (isTruckOverGrass ? GrassPitchDrop : 0f);

    bool inCab => cameraController is { mode: VehicleCameraMode.InCab };

    public void SetEngineClips(AudioClip? interiorIdle, AudioClip? exteriorIdle, AudioClip? interior, AudioClip? exterior)
    {
        Assign(engineInt, 0, interiorIdle);
        Assign(engineExt, 0, exteriorIdle);
        Assign(engineInt, 1, interior);
        Assign(engineExt, 1, exterior);
    }

    public void setThrottle(float throttleTruck, float brakeTruck, float reverseInput)
    {
        isTruckOnMenu = MenuController.isOnMenu;
        throttle = throttleTruck;
        var brakeInDrive = GameController.inGame ? brakeTruck : 0f;
        isBraking = throttleTruck == 0f && brakeInDrive != 0f;
        isInReverse = throttleTruck < 0f && reverseInput != 0f;
        if (gearAtual == 1 && throttleTruck > 0f)
        {
            foreach (var stack in exaustores)
            {
                stack.setThrottle(throttleTruck);
            }
        }
    }

    public void playHorn(bool isHornPlaying) => Hold(horn, isHornPlaying);

    public void playEngineStart(bool isEnginePlaying) => Hold(startEngine, isEnginePlaying);

    public void playBlinkOn(float pitch)
    {
        if (blinkOn is { isPlaying: false })
        {
            blinkOnPitchHTB = pitch;
            blinkOn.Play();
        }
    }

    public void playBlinkOff(float pitch)
    {
        if (blinkOff is { isPlaying: false })
        {
            blinkOffPitchHTB = pitch;
            blinkOff.Play();
        }
    }

    public void playDamageSound()
    {
        if (damage.Length == 0)
        {
            return;
        }

        EnsureDetune();
        indiceDamage++;
        var index = indiceDamage % damage.Length;
        damageDetune[index] = Random.Range(-0.2f, 0.2f);
        damage[index].pitch = cabTerm + damagePitchHTB + damageDetune[index];
        damage[index].Play();
    }

    public void playEndMission()
    {
        endMission?.Play();
        engineStopped = true;
        foreach (var source in engineExt)
        {
            source.Stop();
        }

        foreach (var source in engineInt)
        {
            source.Stop();
        }
    }

    public void setTruckOnGrass(bool isOnGrass) => isTruckOverGrass = isOnGrass;

    protected override void Start()
    {
        EnsureDetune();
        cameraController = FindObjectOfType<VehicleCameraController>();
        vehicleAudio = GetComponentInParent<VehicleAudio>();
        exaustores = (vehicleAudio?.gameObject ?? gameObject).GetComponentsInChildren<ExaustScript>(true);
        foreach (var source in engineExt)
        {
            StartLoop(source);
        }

        foreach (var source in engineInt)
        {
            StartLoop(source);
        }

        pitchPorCaminhao = Random.Range(0, 10) / 10f * 0.4f;
    }

    protected override void Update()
    {
        // Paused (time scale 0): the engine holds its speed and gear until play resumes.
        var dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        Mix(dt);
        BrakeAndReverse();
    }

    /// <summary>One step of the engine simulation over <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        engineRPM += throttle > 0f ? rateUpByGear * dt : throttle < 0f ? -gearRateDown * dt : -gearRateIdle * dt;
        rateUpByGear = gearRateUp / gearAtual;
        if (engineRPM > gearUpRPM && throttle > 0f && gearAtual != gearCount)
        {
            gearAtual++;
            engineRPM = gearDownRPM;
            ChangeGear();
            foreach (var stack in exaustores)
            {
                stack.changeGear();
            }
        }
        else if (engineRPM < gearDownRPM - 50f && isBraking && gearAtual >= 2)
        {
            gearAtual--;
            engineRPM = 0.85f * maxRPM;
            ChangeGear();
        }
        else if (engineRPM < gearDownRPM - 50f && throttle == 0f && !isBraking && gearAtual >= 2)
        {
            gearAtual--;
            engineRPM = gearUpRPM;
            ChangeGear();
        }

        pitchPercent = engineRPM / maxRPM;
        engineRPM = Math.Clamp(engineRPM, rpmIdle, maxRPM);
        gearAtual = isInReverse ? 1 : Math.Clamp(gearAtual, 1, Math.Max(1, gearCount));
    }

    void Mix(float dt)
    {
        if (isTruckOnMenu)
        {
            if (engineExt.Length > 0)
            {
                engineExt[0].pitch = 1f;
                engineExt[0].volume = 0f;
            }

            if (engineInt.Length > 1)
            {
                engineInt[1].pitch = 1f;
                engineInt[1].volume = showroomVolume;
            }

            SetLevel(tyres, 0f);
            SetLevel(wind, 0f);
            return;
        }

        indiceEngine = throttle > 0f || gearAtual > 1 ? 1 : 0;
        var fade = fadePerSecond * dt;
        for (var i = 0; i < engineExt.Length; i++)
        {
            if (i != indiceEngine)
            {
                engineExt[i].volume = Math.Clamp(engineExt[i].volume - fade, 0f, 1f);
                engineInt[i].volume = Math.Clamp(engineInt[i].volume - fade, 0f, 1f);
            }
        }

        var cab = cabTerm;
        var pitch = enginePitch;
        for (var i = 0; i < brake.Length; i++)
        {
            brake[i].pitch = cab + breakPitchHTB;
        }

        for (var i = 0; i < gear.Length; i++)
        {
            gear[i].pitch = cab + gearPitchHTB;
        }

        EnsureDetune();
        for (var i = 0; i < damage.Length; i++)
        {
            damage[i].pitch = cab + damagePitchHTB + damageDetune[i];
        }

        SetLevel(reverse, cab + reversePitchHTB);
        SetLevel(horn, cab + hornPitchHTB);
        SetLevel(startEngine, cab + startEnginePitchHTB);
        SetLevel(blinkOn, cab + blinkOnPitchHTB);
        SetLevel(blinkOff, cab + blinkOffPitchHTB);
        if (indiceEngine < engineExt.Length)
        {
            MixActiveLoop(engineExt[indiceEngine], engineInt[indiceEngine], pitch, fade);
        }

        var road = vehicleAudio;
        SetLevel(tyres, (road?.tyreSqueal ?? 0f) * tyreLevel);
        SetLevel(wind, (road?.wind ?? 0f) * windLevel * (inCab ? 0.5f : 1f));
        if (wind is not null && road is not null)
        {
            wind.pitch = 0.8f + (0.5f * road.wind);
        }
    }

    /// <summary>
    /// The active loop rises from <see cref="LoopFloor"/> to full outside; in the cab the same level goes to its
    /// muffled interior twin instead, so the driver hears the engine through the cab.
    /// </summary>
    void MixActiveLoop(AudioSource exterior, AudioSource interior, float pitch, float fade)
    {
        exterior.pitch = pitch;
        interior.pitch = pitch;
        exterior.volume = Math.Clamp(exterior.volume + fade, LoopFloor, 1f);
        var cab = inCab;
        exterior.mute = cab;
        interior.volume = cab ? exterior.volume : 0f;
    }

    void BrakeAndReverse()
    {
        if (brake.Length > 0)
        {
            var current = brake[indiceBrakeAudio];
            if (isBraking && !current.isPlaying)
            {
                indiceBrakeAudio = Random.Range(0, brake.Length);
                brake[indiceBrakeAudio].Play();
            }
            else if (!isBraking && current.isPlaying)
            {
                current.Stop();
            }
        }

        if (reverse is not null)
        {
            if (isInReverse && !reverse.isPlaying)
            {
                reverse.Play();
            }
            else if (!isInReverse && reverse.isPlaying)
            {
                reverse.Stop();
            }
        }
    }

    void ChangeGear()
    {
        gearChanges++;
        if (gear.Length > 0)
        {
            gear[Random.Range(0, Math.Min(2, gear.Length))].Play();
        }
    }

    void EnsureDetune()
    {
        if (damageDetune.Length != damage.Length)
        {
            damageDetune = new float[damage.Length];
        }
    }

    void StartLoop(AudioSource source)
    {
        source.loop = true;
        source.volume = 0f;
        if (!engineStopped)
        {
            source.Play();
        }
    }

    void Assign(AudioSource[] sources, int index, AudioClip? clip)
    {
        if (clip is null || index >= sources.Length)
        {
            return;
        }

        var source = sources[index];
        var wasPlaying = source.isPlaying;
        source.clip = clip;
        if (wasPlaying)
        {
            source.Play();
        }
    }

    static void Hold(AudioSource? source, bool play)
    {
        if (source is null)
        {
            return;
        }

        if (play && !source.isPlaying)
        {
            source.Play();
        }
        else if (!play && source.isPlaying)
        {
            source.Stop();
        }
    }

    static void SetLevel(AudioSource? source, float volume)
    {
        if (source is not null)
        {
            source.volume = volume;
        }
    }
}
