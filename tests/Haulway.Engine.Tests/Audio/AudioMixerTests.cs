using System.Numerics;

namespace Haulway.Engine.Tests.Audio;

public sealed class AudioMixerTests : AudioTestKit
{
    [Fact]
    public void Forty_loud_sources_stay_inside_full_scale()
    {
        for (var i = 0; i < 40; i++)
        {
            var phase = i * 0.37f;
            var tone = Filled([.. Enumerable.Range(0, 4800).Select(n => MathF.Sign(MathF.Sin((n * 0.05f) + phase)))]);
            Playing(tone, s =>
            {
                s.loop = true;
                s.pitch = 0.5f + (i * 0.05f);
            });
        }

        var mix = Render(AudioMixer.SampleRate);

        Assert.All(mix, s => Assert.InRange(s, -1f, 1f));
        Assert.True(mix.Max(MathF.Abs) > 0.85f, "the limiter should keep the mix loud, not mute it");
    }

    [Fact]
    public void Quiet_mixes_pass_the_limiter_untouched()
    {
        Playing(Constant(1f, 0.3f, -0.6f));

        Assert.All(Channel(Render(1000), 1), s => Assert.Equal(-0.6f, s, 1e-6f));
    }

    [Theory]
    [InlineData(AudioGroup.Effects, 0.5f * 0.25f)]
    [InlineData(AudioGroup.Music, 0.5f * 0.8f)]
    [InlineData(AudioGroup.Master, 0.5f)]
    public void Group_and_master_volumes_scale_what_a_source_sends(AudioGroup group, float expectedGain)
    {
        AudioMixer.SetVolume(AudioGroup.Master, 0.5f);
        AudioMixer.SetVolume(AudioGroup.Effects, 0.25f);
        AudioMixer.SetVolume(AudioGroup.Music, 0.8f);
        AudioListener.volume = 0.5f;
        Playing(Constant(1f, 0.8f), s =>
        {
            s.outputGroup = group;
            s.volume = 0.5f;
        });

        Assert.All(Channel(Render(10), 0), s => Assert.Equal(0.8f * 0.5f * 0.5f * expectedGain, s, 1e-6f));
    }

    [Fact]
    public void Group_volumes_are_clamped_and_refuse_unknown_groups()
    {
        using var log = new LogRecorder();

        AudioMixer.SetVolume(AudioGroup.Music, 3f);
        AudioMixer.SetVolume((AudioGroup)7, 0.5f);

        Assert.Equal(1f, AudioMixer.GetVolume(AudioGroup.Music));
        Assert.Equal(["AudioMixer: no volume group 7"], log.Errors);
    }

    [Fact]
    public void A_three_d_source_is_panned_towards_its_side_and_fades_with_distance()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var near = Playing(Constant(1f, 0.5f), s =>
        {
            s.spatialBlend = 1f;
            s.minDistance = 2f;
            s.transform.position = new Vector3(1f, 0f, 0f);
        });
        var nearMix = Render(1);
        Assert.Equal((0f, 0.5f), (nearMix[0], nearMix[1]));

        near.transform.position = new Vector3(0f, 0f, 8f);
        var far = Render(1);
        Assert.Equal((0.5f * 2f / 8f, 0.5f * 2f / 8f), (far[0], far[1]));
    }

    [Fact]
    public void Only_the_first_listener_counts_and_a_second_is_reported()
    {
        using var log = new LogRecorder();
        new GameObject("first").AddComponent<AudioListener>();
        var second = new GameObject("second").AddComponent<AudioListener>();
        second.transform.position = new Vector3(100f, 0f, 0f);
        Playing(Constant(1f, 0.5f), s => s.spatialBlend = 1f);

        var mix = Render(1);

        Assert.Equal((0.5f, 0.5f), (mix[0], mix[1]));
        Assert.Single(log.Entries, e => e.type == LogType.Warning && e.line.Contains("'second' is ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_buffer_of_half_a_frame_is_refused() =>
        Assert.Throws<ArgumentException>(() => AudioMixer.Render(new float[3]));

    [Fact]
    public void The_mix_renders_to_a_wav_file_that_reads_back()
    {
        var tone = Signal.Buffer(1f);
        new Oscillator(Waveform.Saw, 311f).AddTo(tone, 0.8f);
        Playing(Signal.ToClip("tone", tone), s => s.volume = 0.5f);
        Playing(Constant(0.5f, 0.1f, -0.1f, 22050));
        var mix = Render(AudioMixer.SampleRate / 2);
        var clip = AudioClip.Create("mix", mix.Length / 2, 2, AudioMixer.SampleRate);
        clip.SetData(mix, 0);

        var folder = Directory.CreateTempSubdirectory("haulway-audio-");
        try
        {
            var path = Path.Combine(folder.FullName, "mix.wav");
            using (var file = File.Create(path))
            {
                WavWriter.Write(file, clip);
            }

            var decoded = WavDecoder.Decode("mix", File.ReadAllBytes(path));
            Assert.Equal((2, AudioMixer.SampleRate, mix.Length / 2), (decoded.channels, decoded.frequency, decoded.samples));
            var back = decoded.Data.ToArray();
            Assert.All(Enumerable.Range(0, mix.Length), i => Assert.Equal(mix[i], back[i], 1f / 32768f));
            Assert.True(mix.Max(MathF.Abs) > 0.2f);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
