namespace Haulway.Engine;

/// <summary>
/// The managed mix of every playing source as 48 kHz interleaved stereo floats inside ±1. A host with a sound
/// device sets <see cref="deviceDriven"/> and calls <see cref="Render"/> from its frame loop for as many frames
/// as the device wants; without one, the engine's silent sink moves every source on by the frame's real time.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 48000;

    /// <summary>
    /// True while a device pulls the mix through <see cref="Render"/>, which then alone moves playback on;
    /// false (the default, and after a runtime reset) lets the silent sink do it each frame.
    /// </summary>
    public static bool deviceDriven
    {
        get => AudioSystem.instance.deviceDriven;
        set => AudioSystem.instance.deviceDriven = value;
    }

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, left, ...) with the next frames of the mix and
    /// moves every playing source on by as many frames. Call it on the main thread; it allocates nothing.
    /// </summary>
    public static void Render(Span<float> interleavedStereo)
    {
        if (interleavedStereo.Length % 2 != 0)
        {
            throw new ArgumentException($"a stereo buffer needs an even number of samples, got {interleavedStereo.Length}", nameof(interleavedStereo));
        }

        AudioSystem.instance.Render(interleavedStereo);
    }

    /// <summary>The volume (0..1) of a group; the options panel sets these.</summary>
    public static float GetVolume(AudioGroup group) => AudioSystem.instance.GetVolume(group);

    public static void SetVolume(AudioGroup group, float volume) => AudioSystem.instance.SetVolume(group, volume);
}
