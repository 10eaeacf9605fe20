namespace Haulway.Game.Autopilot;

/// <summary>
/// Something on the road ahead the rig must stop for — a red light's stop line, a car in front. Asked each frame
/// with where the rig is on its line; answers the distance along the line at which the front of the rig must
/// stand, or infinity when nothing is in the way.
/// </summary>
public interface IStopAhead
{
    float StopAlong(LanePath path, float along, float speed);
}
