namespace Haulway.Game.Tests.Audio;

/// <summary>Measures taken from rendered sound: loudness, brightness, tempo, pitch and on-off periods.</summary>
internal static class SoundMeasure
{
    const int Rate = Engine.AudioMixer.SampleRate;

    /// <summary>The left channel of interleaved stereo.</summary>
    public static float[] Left(float[] stereo) => [.. Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[i * 2])];

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>How much of the signal is sample-to-sample change (higher is brighter), on the left channel.</summary>
    public static double Brightness(float[] stereo)
    {
        var left = Left(stereo);
        var change = new float[left.Length - 1];
        for (var i = 1; i < left.Length; i++)
        {
            change[i - 1] = left[i] - left[i - 1];
        }

        return Rms(change) / Rms(left);
    }

    /// <summary>
    /// The beat rate (bpm, searched between the bounds) from the autocorrelation of the onsets at one, two and four
    /// beats. Lags are tried in quarters of a hop, so a beat that falls between whole hops still lines up.
    /// </summary>
    public static float Tempo(float[] stereo, float lowBpm, float highBpm)
    {
        const int Hop = 240;
        var left = Left(stereo);
        var energy = new double[left.Length / Hop];
        for (var f = 0; f < energy.Length; f++)
        {
            energy[f] = Rms(left.AsSpan(f * Hop, Hop));
        }

        var onset = new double[energy.Length];
        for (var f = 1; f < energy.Length; f++)
        {
            onset[f] = Math.Max(0, energy[f] - energy[f - 1]);
        }

        var best = (lag: 0.0, score: double.MinValue);
        var hopsPerMinute = 60.0 * Rate / Hop;
        for (var lag = Math.Floor(hopsPerMinute / highBpm); lag <= hopsPerMinute / lowBpm; lag += 0.25)
        {
            // The beat, two beats and the bar all repeat at the true beat; a lag of one and a half beats does not.
            var score = Correlation(onset, lag) + Correlation(onset, 2 * lag) + Correlation(onset, 4 * lag);

            if (score > best.score)
            {
                best = (lag, score);
            }
        }

        return (float)(hopsPerMinute / best.lag);
    }

    /// <summary>The series against itself <paramref name="lag"/> hops earlier, read between hops by straight lines.</summary>
    static double Correlation(double[] series, double lag)
    {
        var whole = (int)lag;
        var part = lag - whole;
        var sum = 0.0;
        for (var f = whole + 1; f < series.Length; f++)
        {
            var earlier = (series[f - whole] * (1 - part)) + (series[f - whole - 1] * part);
            sum += series[f] * earlier;
        }

        return sum;
    }

    /// <summary>The strongest frequency (Hz) between the bounds, by a scan of single-bin transforms on a mono stretch.</summary>
    public static float Pitch(ReadOnlySpan<float> mono, float lowHz, float highHz, float stepHz = 1f)
    {
        var best = (hz: 0f, power: 0.0);
        for (var hz = lowHz; hz <= highHz; hz += stepHz)
        {
            double re = 0, im = 0;
            var w = 2 * Math.PI * hz / Rate;
            for (var i = 0; i < mono.Length; i++)
            {
                re += mono[i] * Math.Cos(w * i);
                im += mono[i] * Math.Sin(w * i);
            }

            var power = (re * re) + (im * im);
            if (power > best.power)
            {
                best = (hz, power);
            }
        }

        return best.hz;
    }

    /// <summary>Seconds between the starts of loud stretches (louder than half the peak in 5 ms windows), averaged.</summary>
    public static float OnsetPeriod(ReadOnlySpan<float> mono)
    {
        const int Window = Rate / 200;
        var levels = new double[mono.Length / Window];
        for (var w = 0; w < levels.Length; w++)
        {
            levels[w] = Rms(mono.Slice(w * Window, Window));
        }

        var threshold = levels.Max() / 2;
        var starts = new List<int>();
        for (var w = 1; w < levels.Length; w++)
        {
            if (levels[w] >= threshold && levels[w - 1] < threshold)
            {
                starts.Add(w);
            }
        }

        return starts.Count < 2 ? 0f : (starts[^1] - starts[0]) / (float)(starts.Count - 1) * Window / Rate;
    }
}

/// <summary>Records the mix of a stretch of frames through the game's WAV recorder and reads it back.</summary>
internal sealed class MixRecording : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("haulway-mix").FullName;

    public MixRecording() => Assert.Null(Engine.AudioRecorder.Start(file));

    string file => Path.Combine(folder, "mix.wav");

    /// <summary>Ends the recording and returns its left channel in ±1.</summary>
    public float[] Finish()
    {
        Engine.AudioRecorder.Stop();
        var bytes = File.ReadAllBytes(file);
        var frames = (bytes.Length - 44) / 4;
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = BitConverter.ToInt16(bytes, 44 + (i * 4)) / 32768f;
        }

        return left;
    }

    public void Dispose()
    {
        Engine.AudioRecorder.Stop();
        Directory.Delete(folder, recursive: true);
    }
}
