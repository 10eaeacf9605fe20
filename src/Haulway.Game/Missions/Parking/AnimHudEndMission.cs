using Haulway.Game.Audio;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// The end-of-mission banner: when the panel is shown one banner slides in from the left and one from the
/// right, each slowing as it nears its place, and a third element blinks.
/// </summary>
public sealed class AnimHudEndMission : MonoBehaviour
{
    /// <summary>Banner 0 stops once its x reaches this.</summary>
    public const float MissionThreshold = -205f;

    /// <summary>Banner 1 stops once its x falls to this.</summary>
    public const float CompleteThreshold = 223f;

    public const float StartOffset = 1400f;
    public const float FirstBlink = 0.5f;
    public const float BlinkPeriod = 0.8f;

    public Transform?[] imagesToAnim = new Transform?[3];
    public int currentPositionImageMission;
    public int currentPositionImageComplete;
    public bool active;
    public int speed = 4;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(DoAnim));
        InvokeRepeating(nameof(DoAnim), FirstBlink, BlinkPeriod);

        // Each showing blinks from the same phase, the badge first appearing at the first blink.
        active = false;
        imagesToAnim[2]?.gameObject.SetActive(false);
        if (imagesToAnim[0] is { } mission)
        {
            mission.localPosition = new Vector3(-StartOffset, mission.localPosition.Y, 0f);
        }

        if (imagesToAnim[1] is { } complete)
        {
            complete.localPosition = new Vector3(StartOffset, complete.localPosition.Y, 0f);
        }

        FindObjectOfType<KeloSoundManager>()?.playEndMission();
    }

    protected override void OnDisable() => CancelInvoke(nameof(DoAnim));

    protected override void Update()
    {
        // A long frame (the one that shows the panel often is) would otherwise carry a strip past its place.
        var step = MathF.Min(speed * Time.deltaTime, 1f);
        if (imagesToAnim[0] is { } mission && mission.localPosition.X < MissionThreshold)
        {
            var at = mission.localPosition;
            mission.localPosition = Vector3.Lerp(at, new Vector3(currentPositionImageMission, at.Y, at.Z), step);
        }

        if (imagesToAnim[1] is { } complete && complete.localPosition.X > CompleteThreshold)
        {
            var at = complete.localPosition;
            complete.localPosition = Vector3.Lerp(at, new Vector3(currentPositionImageComplete, at.Y, at.Z), step);
        }
    }

    public void DoAnim()
    {
        active = !active;
        imagesToAnim[2]?.gameObject.SetActive(active);
    }
}
