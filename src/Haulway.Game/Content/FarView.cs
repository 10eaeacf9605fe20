namespace Haulway.Game.Content;

/// <summary>
/// Whether something is seen from afar: beyond <paramref name="from"/> metres, with a margin either side so a
/// camera on the line does not swap the view back and forth.
/// </summary>
internal struct FarView(float from, float margin)
{
    public bool showing { get; private set; }

    /// <summary>Takes the camera's distance; true when the view must change (<see cref="showing"/> then says to what).</summary>
    public bool Changes(float distance)
    {
        var wantFar = distance > (showing ? from - margin : from + margin);
        if (wantFar == showing)
        {
            return false;
        }

        showing = wantFar;
        return true;
    }

    /// <summary>Sets the view without looking at a distance.</summary>
    public void Set(bool far) => showing = far;
}
