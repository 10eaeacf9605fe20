namespace Haulway.Engine;

internal static class AudioMath
{
    /// <summary>Clamps a setting; a NaN (say from a broken rpm curve) keeps the current value instead of spreading into the mix.</summary>
    public static float ClampOrKeep(float value, float min, float max, float current) =>
        float.IsNaN(value) ? current : Math.Clamp(value, min, max);

    /// <summary>Seconds as whole output frames, never negative.</summary>
    public static int ToOutputFrames(float seconds) =>
        float.IsNaN(seconds) || seconds <= 0f ? 0 : (int)Math.Min(int.MaxValue, Math.Round(seconds * (double)AudioMixer.SampleRate));
}
