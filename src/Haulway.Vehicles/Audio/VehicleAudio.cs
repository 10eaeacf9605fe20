using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// The vehicle's audio part. The first physics step it runs it creates the truck sound manager from the
/// resource template "TruckSounds" on this truck, gives it the truck's engine clips, and from then on feeds
/// it the demands every step and tells it of hard contacts. It also works out how loud tyre squeal and wind
/// should be, for the loops that play them.
/// </summary>
public sealed class VehicleAudio : MonoBehaviour
{
    public const string SoundManagerResource = "TruckSounds";

    static bool missingTemplateReported;

    VehicleController? vehicle;
    VehicleStandardInput? input;
    bool created;

    /// <summary>This truck's interior idle clip.</summary>
    public AudioClip? interiorIdleClip { get; set; }

    /// <summary>This truck's exterior idle clip.</summary>
    public AudioClip? exteriorIdleClip { get; set; }

    /// <summary>This truck's interior engine clip.</summary>
    public AudioClip? interiorEngineClip { get; set; }

    /// <summary>This truck's exterior engine clip.</summary>
    public AudioClip? exteriorEngineClip { get; set; }

    /// <summary>Contacts faster than this (m/s) play an impact sound.</summary>
    public float damageSpeed { get; set; } = 4f;

    /// <summary>Road speed (m/s) at which wind reaches full loudness.</summary>
    public float fullWindSpeed { get; set; } = 33f;

    public IVehicleSoundManager? soundManager { get; private set; }

    /// <summary>How hard the tyres slide, 0 … 1: the loudness of the squeal loop.</summary>
    public float tyreSqueal { get; private set; }

    /// <summary>Wind loudness 0 … 1 by road speed.</summary>
    public float wind { get; private set; }

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        input = GetComponent<VehicleStandardInput>();
        if (vehicle is not null)
        {
            vehicle.contact += OnContact;
        }
    }

    protected override void OnDisable()
    {
        if (vehicle is not null)
        {
            vehicle.contact -= OnContact;
        }
    }

    protected override void FixedUpdate()
    {
        if (!created)
        {
            created = true;
            soundManager = CreateSoundManager();
        }

        if (vehicle is null)
        {
            return;
        }

        soundManager?.setThrottle(vehicle.throttleInput, vehicle.brakeInput, input?.reverseInput ?? 0f);
        tyreSqueal = Squeal(vehicle.wheels);
        wind = Math.Clamp(MathF.Abs(vehicle.speed) / fullWindSpeed, 0f, 1f);
    }

    IVehicleSoundManager? CreateSoundManager()
    {
        if (Resources.Load<Prefab>(SoundManagerResource) is not { } template)
        {
            // A build without truck sounds is a known state, not a fault of this drive: say so once.
            if (!missingTemplateReported)
            {
                missingTemplateReported = true;
                Debug.Log($"{nameof(VehicleAudio)}: no \"{SoundManagerResource}\" template in this build; trucks run without engine sounds");
            }

            return null;
        }

        var made = Instantiate(template, transform);
        made.transform.localPosition = default;
        var manager = made.GetComponentInChildren<IVehicleSoundManager>(true);
        if (manager is null)
        {
            Debug.LogError($"{nameof(VehicleAudio)}: \"{SoundManagerResource}\" carries no sound manager");
            return null;
        }

        manager.SetEngineClips(interiorIdleClip, exteriorIdleClip, interiorEngineClip, exteriorEngineClip);
        return manager;
    }

    void OnContact(float relativeSpeed)
    {
        if (relativeSpeed > damageSpeed)
        {
            soundManager?.playDamageSound();
        }
    }

    static float Squeal(List<VehicleWheel> wheels)
    {
        var strongest = 0f;
        foreach (var wheel in wheels)
        {
            if (wheel.isGrounded)
            {
                var slide = MathF.Max(MathF.Abs(wheel.longitudinalSlip) * 2f, (MathF.Abs(wheel.slipAngle) - 0.08f) * 5f);
                strongest = MathF.Max(strongest, slide);
            }
        }

        return Math.Clamp(strongest, 0f, 1f);
    }
}
