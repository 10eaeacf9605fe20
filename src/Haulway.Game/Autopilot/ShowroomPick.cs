using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Game.Weather;
using System.Collections;
using Haulway.Engine;

namespace Haulway.Game.Autopilot;

/// <summary>
/// The autopilot in the showroom, doing what a player does: once the boot's truck change has cleared, it presses
/// the truck's button, opens the mission's entry in the list, lets a start-up weather choice be made, presses
/// play and, once the rig is released at the start bay, hands over to the <see cref="AutopilotDriver"/>. A
/// locked mission (the play button stays hidden) ends the run as locked.
/// </summary>
public sealed class ShowroomPick : MonoBehaviour
{
    /// <summary>The longest wait (game seconds) for any one step of the showroom before the run gives up.</summary>
    public const float MostWait = 60f;

    public AutopilotRequest? request;
    public MenuController? menu;
    public SetupMissionsByTruck? missions;
    public IReadOnlyList<TruckButtonWidgets> trucks = [];
    public Button? play;
    public GameObject? fade;
    public BootWeatherChooser? weather;
    public AutopilotDriver? driver;

    bool failed;

    /// <summary>True once the truck and the mission are chosen in the showroom.</summary>
    public bool picked { get; private set; }

    protected override void Start() => StartCoroutine(Pick());

    IEnumerator Pick()
    {
        if (request is null || menu is null || missions is null || play is null || driver is null)
        {
            yield break;
        }

        yield return Until(CurtainClear, "the showroom did not open");
        if (failed)
        {
            yield break;
        }

        if (menu.currentTruckName != request.truck)
        {
            if (!Press(TruckButton(request.truck), $"the showroom has no button for {request.truck}"))
            {
                yield break;
            }

            yield return null;
            yield return Until(() => menu.currentTruckName == request.truck && missions.currentTruck == request.truck && CurtainClear(), $"the showroom did not change to {request.truck}");
            if (failed)
            {
                yield break;
            }
        }

        if (missions.EntryOf(request.mission) is not HUDMissionsDropdownButtons entry)
        {
            Fail($"mission {request.mission} has no entry in the mission list");
            yield break;
        }

        if (!ReferenceEquals(menu.missionButton, entry) || menu.currentMission != request.mission)
        {
            // An open entry closes when pressed; pressed again it opens and selects its mission.
            if (entry.isActive && !Press(EntryButton(entry), "the mission entry cannot be pressed"))
            {
                yield break;
            }

            if (!Press(EntryButton(entry), "the mission entry cannot be pressed"))
            {
                yield break;
            }

            yield return null;
            yield return Until(CurtainClear, "the showroom did not show the mission's trailer");
            if (failed)
            {
                yield break;
            }
        }

        if (!play.gameObject.activeInHierarchy)
        {
            AutopilotRun.End(AutopilotOutcome.Locked(request, MissionCounter.Read(request.truck)));
            yield break;
        }

        picked = true;
        yield return Until(() => (weather is null || weather.done) && fade is not { activeSelf: true }, "the start-up weather was not chosen");
        if (failed || !Press(play, "the play button cannot be pressed"))
        {
            yield break;
        }

        yield return Until(Released, "the drive did not start");
        if (failed)
        {
            yield break;
        }

        var start = missions.buttons[request.mission]?.name ?? string.Empty;
        driver.Begin(menu, start, missions.description[request.mission]);
    }

    /// <summary>Waits a frame at a time until <paramref name="condition"/> holds; after <see cref="MostWait"/> the run ends with <paramref name="reason"/>.</summary>
    IEnumerator Until(Func<bool> condition, string reason)
    {
        var deadline = Time.time + MostWait;
        while (!condition())
        {
            if (Time.time > deadline)
            {
                Fail(reason);
                yield break;
            }

            yield return null;
        }
    }

    bool CurtainClear() => menu is { currentTruck: not null } m && (m.canvasGroup is null || m.canvasGroup.alpha <= 0f);

    bool Released() =>
        GameController.inGame && menu?.currentTruck?.GetComponent<Rigidbody>() is { isKinematic: false }
        && (menu.currentTrailer is null || menu.currentTrailer.GetComponent<Rigidbody>() is { isKinematic: false });

    Button? TruckButton(string truck)
    {
        foreach (var card in trucks)
        {
            if (card.identifier == truck)
            {
                return card.button;
            }
        }

        return null;
    }

    static Button? EntryButton(HUDMissionsDropdownButtons entry) => entry.transform.Find(entry.name)?.GetComponent<Button>();

    /// <summary>Presses a button the way a click does; one that a click could not press ends the run with <paramref name="reason"/>.</summary>
    bool Press(Button? button, string reason)
    {
        if (!PlayerPress.Press(button))
        {
            Fail(reason);
            return false;
        }

        return true;
    }

    void Fail(string reason)
    {
        failed = true;
        if (request is not null)
        {
            AutopilotRun.End(AutopilotOutcome.NotCompleted(request, reason));
        }
    }
}
