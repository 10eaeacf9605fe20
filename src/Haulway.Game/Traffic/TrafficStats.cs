namespace Haulway.Game.Traffic;

/// <summary>What the traffic of one scene did: the figures the soak and the autopilot's report print.</summary>
public sealed class TrafficStats
{
    public int placements { get; private set; }
    public int redStops { get; private set; }
    public int ranRed { get; private set; }
    public int contacts { get; private set; }
    public int laneChanges { get; private set; }

    long activeSum;
    int samples;

    /// <summary>Mean number of driving cars over the samples taken.</summary>
    public float meanActive => samples == 0 ? 0f : activeSum / (float)samples;

    public void CountPlacement() => placements++;

    public void CountRedStop() => redStops++;

    public void CountRanRed() => ranRed++;

    public void CountContact() => contacts++;

    public void CountLaneChange() => laneChanges++;

    public void SampleActive(int active)
    {
        activeSum += active;
        samples++;
    }

    /// <summary>The one-line summary of a drive whose rig stood at <paramref name="redLightsStopped"/> red lights.</summary>
    public string Summary(int redLightsStopped) => FormattableString.Invariant($"traffic: cars active {meanActive:0.0} (mean), placements {placements}, red lights stopped at {redLightsStopped}, contacts {contacts}");
}
