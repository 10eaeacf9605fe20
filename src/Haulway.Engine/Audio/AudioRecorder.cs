using System.Buffers.Binary;

namespace Haulway.Engine;

/// <summary>
/// Writes the mixer's output, as heard, to a 16-bit stereo WAV file: whatever a sound device would play, or
/// what the silent sink would have played had there been one. The file's sizes are filled in by <see cref="Stop"/>
/// (also run when the process exits), so a finished run always leaves a well-formed file.
/// </summary>
public static class AudioRecorder
{
    const int HeaderBytes = 44;
    const int BlockFrames = 4096;

    static readonly byte[] pcm = new byte[BlockFrames * 4];
    static FileStream? file;
    static long dataBytes;
    static bool exitHooked;

    public static bool isRecording => file is not null;

    /// <summary>The file being written, or null.</summary>
    public static string? path { get; private set; }

    /// <summary>Starts a new recording at <paramref name="target"/>, ending any other; returns a one-line reason when the file cannot be made.</summary>
    public static string? Start(string target)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(target);
        Stop();
        try
        {
            file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.Read);
            WriteHeader(file, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            file?.Dispose();
            file = null;
            return $"cannot write the audio recording '{target}': {e.Message}";
        }

        path = target;
        dataBytes = 0;
        if (!exitHooked)
        {
            exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
        }

        return null;
    }

    /// <summary>Fills in the file's sizes and closes it; nothing happens when no recording runs.</summary>
    public static void Stop()
    {
        if (file is null)
        {
            return;
        }

        try
        {
            file.Position = 0;
            WriteHeader(file, dataBytes);
        }
        catch (IOException e)
        {
            Debug.LogError($"audio recording '{path}': {e.Message}");
        }
        finally
        {
            file.Dispose();
            file = null;
            path = null;
        }
    }

    /// <summary>Appends interleaved stereo samples in ±1. Allocates nothing.</summary>
    internal static void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (file is null)
        {
            return;
        }

        while (!interleavedStereo.IsEmpty)
        {
            var count = Math.Min(interleavedStereo.Length, pcm.Length / 2);
            for (var i = 0; i < count; i++)
            {
                var value = (short)Math.Clamp(MathF.Round(interleavedStereo[i] * short.MaxValue), short.MinValue, short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), value);
            }

            try
            {
                file.Write(pcm, 0, count * 2);
                dataBytes += count * 2;
            }
            catch (IOException e)
            {
                Debug.LogError($"audio recording '{path}' stopped: {e.Message}");
                Stop();
                return;
            }

            interleavedStereo = interleavedStereo[count..];
        }
    }

    /// <summary>The frames the silent sink renders at once while recording.</summary>
    internal static int blockFrames => BlockFrames;

    static void WriteHeader(Stream stream, long data)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        var size = (uint)Math.Min(data, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], size + 36);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], size);
        stream.Write(header);
    }
}
