using Haulway.Game.Audio;
using Haulway.Game.Missions;
using System.Collections;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Session;

/// <summary>
/// The showroom's two transitions behind a curtain: changing the truck, and starting a drive. Every entry
/// point stops the running transition first, so two never interleave.
/// </summary>
public sealed partial class MenuController
{
    public const string MissionsOpenSuffix = "_MISSIONS_OPEN";

    /// <summary>The truck-change curtain.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The drive-start curtain.</summary>
    public CanvasGroup? canvasGroup2;

    /// <summary>Curtain opacity change per second: a full fade takes 0.4 s.</summary>
    public float speed = 2.5f;

    // A truck's spawners are sent this far away (in their own axes) before they remove themselves.
    static readonly Vector3 SpawnerExile = new(1000f, 1000f, 1000f);

    public static void SetCurrentMission(IMissionEntry? missionButton, int index) => instance?.setCurrentMission(missionButton, index);

    /// <summary>Selects a mission without a transition; an index without an entry (a list that could not be filled) leaves nothing to play.</summary>
    public void setCurrentMission(IMissionEntry? missionButton, int index)
    {
        currentMission = index;
        this.missionButton = missionButton;
    }

    /// <summary>A mission entry was opened: select its mission and rebuild the truck with its trailer.</summary>
    public void setMission(IMissionEntry missionButtonSelected)
    {
        ArgumentNullException.ThrowIfNull(missionButtonSelected);
        currentMission = missionButtonSelected.missionClicked;
        missionButton = missionButtonSelected;
        onMenuItemSelected(currentBundle);
    }

    public void onMenuItemSelected(string bundle)
    {
        StopAllCoroutines();
        isOnMenu = true;
        currentBundle = bundle;
        TruckEngineClips.Prepare(bundle);
        StartCoroutine(fadeIN(bundle));
        playButton?.SetActive(true);
    }

    public void onPlayPressed(string bundle)
    {
        if (MissionCounter.Read(bundle) < currentMission || (setupMissionsByTruck is { } list && list.EntryOf(currentMission) is null))
        {
            return;
        }

        StopAllCoroutines();
        isOnMenu = false;
        MenuSFX.StopPlaySFX();
        if (skyController is not null)
        {
            skyController.timeProgression = true;
        }

        if (currentTruck?.GetComponent<VehicleAudio>() is { } audio)
        {
            audio.enabled = true;
        }

        if (ShowroomBody() is { } body)
        {
            body.constraints = RigidbodyConstraints.None;
        }

        StartCoroutine(fadeIN(bundle));
    }

    /// <summary>Darkens a curtain: in the showroom the truck-change one, otherwise the drive-start one.</summary>
    public IEnumerator fadeIN(string bundle)
    {
        if (isOnMenu)
        {
            yield return Darken(canvasGroup);
            PlayerPrefs.SetInt("WEATHER_WEATHER", 0);
            PlayerPrefs.SetInt("WEATHER_HOUR", 10);
            PlayerPrefs.SetInt("WEATHER_AMPM", 1);
            hudWeatherChange?.updateWeather();
            StartCoroutine(fadeOUT(bundle));
            yield break;
        }

        yield return Darken(canvasGroup2);
        yield return new WaitForSeconds(1f);
        cameraController?.PlayMode();
        gameController?.StartGame();
        foreach (var vehicle in (ReadOnlySpan<GameObject?>)[currentTruck, currentTrailer])
        {
            if (vehicle?.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = true;
            }
        }

        SetupMission();
    }

    /// <summary>Behind the dark truck-change curtain: the list, the new truck, the camera; then the curtain clears.</summary>
    public IEnumerator fadeOUT(string bundle)
    {
        if (setupMissionsByTruck is { } list)
        {
            if (list.currentTruck != bundle)
            {
                list.SetupOrderMissions(bundle);
            }

            missionButton = list.EntryOf(currentMission);
        }

        var menuCamera = cameraController?.transform;
        menuCamera?.SetParent(null, true);
        SendSpawnersAway();
        KillVehicle();
        CreateTruck(bundle);
        yield return new WaitForSeconds(1f);

        if (menuCamera is not null && currentTruck is not null)
        {
            menuCamera.SetParent(currentTruck.transform, true);
        }

        cameraController?.MenuMode();
        yield return new WaitForSeconds(0.1f);
        while (canvasGroup is not null && canvasGroup.alpha > 0f)
        {
            canvasGroup.alpha -= Time.deltaTime * speed;
            yield return null;
        }
    }

    /// <summary>Places the truck at the mission's start and plans its route; the mission list's half of this class.</summary>
    partial void SetupMission();

    IEnumerator Darken(CanvasGroup? curtain)
    {
        while (curtain is not null && curtain.alpha < 1f)
        {
            curtain.alpha += Time.deltaTime * speed;
            yield return null;
        }
    }

    void SendSpawnersAway()
    {
        if (currentTruck is not { isDestroyed: false } truck)
        {
            return;
        }

        foreach (var spawner in truck.GetComponentsInChildren<IRidesWithTruck>(true))
        {
            var t = spawner.transform;
            t.SetParent(null, true);
            t.position += t.TransformDirection(SpawnerExile);
            spawner.destroyMe();
        }
    }

    protected override void Awake()
    {
        if (parking is null)
        {
            return;
        }

        instance = this;
        isOnMenu = true;
        if (skyController is not null)
        {
            skyController.timeProgression = false;
        }

        KeloMenuBuyButton.onPlayPressed += onPlayPressed;
        KeloMenuItemButton.onMenuItemSelected += onMenuItemSelected;
    }

    protected override void OnDestroy()
    {
        KeloMenuBuyButton.onPlayPressed -= onPlayPressed;
        KeloMenuItemButton.onMenuItemSelected -= onMenuItemSelected;
        if (instance == this)
        {
            instance = null;
        }
    }
}
