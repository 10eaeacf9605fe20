/*
 * Gives the same seeded random voices to real audio sources and to a scalar reference, then
 * compares the results. All voices are created first and then started, which also sets the
 * reference's read position, and only after that is anything mixed. Each reference voice adds
 * itself to one buffer, while the mixer fills a second one block by block. The samples must agree
 * within the tolerance, and so must each voice's final play state.
 */
namespace Haulway.Engine.Tests.Audio;

/// <summary>
/// The mixer's vector and fixed-point loops against a plain one-frame-at-a-time mix of the same voices: random
/// clips (mono, stereo, wider; several rates; lengths from one frame up), pitches, loops, start points and delays,
/// pulled in blocks of uneven sizes so runs start and stop everywhere.
/// </summary>
public sealed class MixReferenceTests : AudioTestKit
{
    const int Voices = 12;
    const float Tolerance = 1e-5f;

    static readonly int[] frequencies = [22050, 44100, AudioMixer.SampleRate, 96000];
    /// <summary>
    /// One pass adds up to 3301 frames, so 12000 frames take three full passes and part of a
    /// fourth, whose 2000 block is cut to 805.
    /// </summary>
    static readonly int[] blockSizes = [1, 3, 64, 257, 960, 7, 2000, 4, 5];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_mix_matches_a_plain_reference_mix_of_random_voices(int seed)
    {
        var random = new System.Random(seed);
        // ToList fixes the voices here; a lazy query would draw new random ones at each later
        // enumeration.
        var voices = Enumerable.Range(0, Voices).Select(_ => ReferenceVoice.Random(random)).ToList();
        var sources = voices.Select(v => v.Start()).ToList();
        const int frames = 12000;
        var expected = new float[frames * 2];
        foreach (var voice in voices)
        {
            voice.AddTo(expected);
        }

        var mix = new float[frames * 2];
        AudioMixer.deviceDriven = true;
        for (int done = 0, block = 0; done < frames; block++)
        {
            var size = Math.Min(blockSizes[block % blockSizes.Length], frames - done);
            AudioMixer.Render(mix.AsSpan(done * 2, size * 2));
            done += size;
        }

        for (var i = 0; i < mix.Length; i++)
        {
            Assert.True(MathF.Abs(mix[i] - expected[i]) <= Tolerance, $"frame {i / 2} channel {i % 2}: {mix[i]} instead of {expected[i]}");
        }

        // A source that has ended counts as 0 on both sides, so positions are compared only while
        // a source still plays.
        Assert.Equal(voices.Select(v => (v.playing, v.timeSamples)), sources.Select(s => (s.isPlaying, s.isPlaying ? s.timeSamples : 0)));
    }

    /// <summary>A voice mixed the obvious way: read, interpolate, step, wrap or end, one output frame at a time.</summary>
    sealed class ReferenceVoice
    {
        readonly AudioClip clip;
        readonly float[] data;
        readonly float pitch;
        readonly float volume;
        readonly float startSeconds;
        readonly int delayFrames;
        readonly bool loop;
        /// <summary>
        /// Counted in clip frames, with a fraction. Start sets it, so AddTo must run after Start.
        /// </summary>
        double position;

        ReferenceVoice(float[] data, int channels, int frequency, float pitch, float volume, float startSeconds, int delayFrames, bool loop)
        {
            clip = Filled(data, channels, frequency);
            this.data = data;
            this.pitch = pitch;
            this.volume = volume;
            this.startSeconds = startSeconds;
            this.delayFrames = delayFrames;
            this.loop = loop;
        }

        public bool playing { get; private set; } = true;

        public int timeSamples => playing ? (int)position : 0;

        public static ReferenceVoice Random(System.Random random)
        {
            // Half of the voices are mono on average, a quarter stereo and a quarter have three
            // channels.
            var channels = random.Next(4) switch { 0 or 1 => 1, 2 => 2, _ => 3 };
            var frequency = frequencies[random.Next(frequencies.Length)];
            var length = random.Next(3) == 0 ? random.Next(1, 8) : random.Next(8, 3000);
            var data = new float[length * channels];
            for (var i = 0; i < data.Length; i++)
            {
                data[i] = (float)((random.NextDouble() * 2) - 1);
            }

            // Some voices play at exactly the clip's speed; the rest anywhere in the pitch range.
            var pitch = random.Next(4) == 0 ? 1f : (float)(AudioSource.MinPitch + (random.NextDouble() * (AudioSource.MaxPitch - AudioSource.MinPitch)));

            // Together the voices stay under the limiter's knee, so it leaves the mix as it is.
            var volume = (float)(random.NextDouble() * 0.8 / Voices);
            var startSeconds = (float)(random.NextDouble() * length / frequency);
            return new ReferenceVoice(data, channels, frequency, pitch, volume, startSeconds, random.Next(3) == 0 ? random.Next(1, 500) : 0, random.Next(3) > 0);
        }

        public AudioSource Start()
        {
            var source = new GameObject("voice").AddComponent<AudioSource>();
            source.clip = clip;
            source.pitch = pitch;
            source.volume = volume;
            source.loop = loop;
            source.time = startSeconds;
            // In a clip of 5 frames a start at 4.6 becomes 4, so no voice begins between its last
            // frame and its end.
            position = Math.Clamp(startSeconds * (double)clip.frequency, 0, clip.samples - 1);
            source.PlayDelayed(delayFrames / (float)AudioMixer.SampleRate);
            return source;
        }

        public void AddTo(float[] mix)
        {
            var channels = clip.channels;
            var length = clip.samples;
            // Clip frames to advance per output frame: at pitch 1 and 48000 output frames a
            // second, a 96000 Hz clip advances by 2.
            var rate = clip.frequency * (double)pitch / AudioMixer.SampleRate;
            for (var frame = delayFrames; frame < mix.Length / 2 && playing; frame++)
            {
                var index = (int)position;
                var fraction = (float)(position - index);
                // Past the last frame a looping voice blends towards frame 0, and a one-shot
                // towards silence, marked by -1.
                var next = index + 1 < length ? index + 1 : loop ? 0 : -1;
                for (var side = 0; side < 2; side++)
                {
                    // Mono feeds both sides, and the third channel of a wider clip is not heard.
                    var channel = Math.Min(side, channels - 1);
                    var a = data[(index * channels) + channel];
                    var b = next < 0 ? 0f : data[(next * channels) + channel];
                    mix[(frame * 2) + side] += (a + ((b - a) * fraction)) * volume;
                }

                position += rate;
                if (position >= length)
                {
                    playing = loop;
                    // A remainder rather than one subtraction, because a step can exceed a very
                    // short clip: position 2.5 in a one-frame clip must become 0.5.
                    position %= length;
                }
            }
        }
    }
}
