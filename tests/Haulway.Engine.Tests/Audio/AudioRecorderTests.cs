using System.Buffers.Binary;

namespace Haulway.Engine.Tests.Audio;

public sealed class AudioRecorderTests : AudioTestKit
{
    readonly string folder = Directory.CreateTempSubdirectory("haulway-record").FullName;

    string Target => Path.Combine(folder, "run.wav");

    static short[] ReadPcm(string file, out int channels, out int rate)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2)));
        }

        return samples;
    }

    [Fact]
    public void Without_a_device_the_recording_holds_what_the_sink_would_have_played()
    {
        Assert.Null(AudioRecorder.Start(Target));
        Playing(Constant(0.1f, 0.5f));
        engine.host.RunFrames(12);
        AudioRecorder.Stop();

        var pcm = ReadPcm(Target, out var channels, out var rate);
        Assert.Equal((2, AudioMixer.SampleRate), (channels, rate));
        Assert.Equal(12 * FrameSamples * 2, pcm.Length);
        var loud = pcm.Count(s => Math.Abs(s - 16384) <= 2);
        Assert.Equal(AudioMixer.SampleRate / 10 * 2, loud);
        Assert.All(pcm.Skip(AudioMixer.SampleRate / 10 * 2), s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_device_driven_mix_is_recorded_as_rendered_and_stopping_twice_is_harmless()
    {
        Assert.Null(AudioRecorder.Start(Target));
        Playing(Constant(1f, 0.25f, -0.25f));
        var mix = Render(5000);
        AudioRecorder.Stop();
        AudioRecorder.Stop();

        var pcm = ReadPcm(Target, out _, out _);
        Assert.Equal(mix.Length, pcm.Length);
        Assert.Equal((8192, -8192), (pcm[0], pcm[1]));
        Assert.False(AudioRecorder.isRecording);
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_reported_in_one_line()
    {
        var error = AudioRecorder.Start(Path.Combine(folder, "missing", "run.wav"));

        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        Assert.StartsWith("cannot write the audio recording", error);
        Assert.False(AudioRecorder.isRecording);
    }
}
