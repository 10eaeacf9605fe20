namespace Haulway.Engine;

/// <summary>Turns a recording of a steady sound into a loop that wraps without a click.</summary>
public static class LoopMaker
{
    /// <summary>
    /// Fades the last <paramref name="crossfadeFrames"/> into the start and drops them: the loop's last frame is then
    /// followed, at the wrap, by what originally came right after it. Equal-power fades keep noisy sounds level.
    /// </summary>
    public static float[] MakeSeamless(ReadOnlySpan<float> samples, int crossfadeFrames, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var frames = samples.Length / channels;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(crossfadeFrames);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(crossfadeFrames, frames / 2);

        var loopFrames = frames - crossfadeFrames;
        var loop = samples[..(loopFrames * channels)].ToArray();
        var tail = samples[(loopFrames * channels)..];
        for (var frame = 0; frame < crossfadeFrames; frame++)
        {
            var angle = frame * Math.PI / (2 * crossfadeFrames);
            var fadeIn = (float)Math.Sin(angle);
            var fadeOut = (float)Math.Cos(angle);
            for (var c = 0; c < channels; c++)
            {
                var i = (frame * channels) + c;
                loop[i] = (loop[i] * fadeIn) + (tail[i] * fadeOut);
            }
        }

        return loop;
    }
}
