using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Haulway.Engine;

/// <summary>
/// The linear-interpolating inner loop of the mix, for runs of output frames that stay inside a clip (no wrap, no
/// end), so it reads without bounds checks or per-frame branches. Positions step in 32.32 fixed point: an integer
/// add per frame instead of float conversions, and within a block the steps lag the exact double position by only
/// a few millionths of a frame.
/// </summary>
internal static class Resampler
{
    const int FractionBits = 32;
    const float FractionScale = 1f / (1 << 24);

    public static long Fixed(double frames) => (long)(frames * (1L << FractionBits));

    public static long LastInteriorFixed(int length) => (long)(length - 1) << FractionBits;

    /// <summary>
    /// Adds <paramref name="run"/> frames of the clip from <paramref name="start"/> (clip frames) into
    /// <paramref name="target"/> (interleaved stereo) and gives the position after them. Four frames go at a time
    /// where 256-bit vectors are fast; the rest, and every frame elsewhere, one at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // Inlined into the voice's run loop, its registers spill every iteration.
    public static double MixRun<TLayout>(ReadOnlySpan<float> data, int channels, Span<float> target, double start, double rate, int run, float left, float right)
        where TLayout : struct, IClipLayout
    {
        ref var source = ref MemoryMarshal.GetReference(data);
        ref var output = ref MemoryMarshal.GetReference(target);
        var p = Fixed(start);
        var step = Fixed(rate);
        var k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var gains = Vector256.Create(left, right, left, right, left, right, left, right);
            var positions = Vector256.Create(p, p + step, p + (2 * step), p + (3 * step));
            var advance = Vector256.Create(4 * step);
            for (; k + 4 <= run; k += 4)
            {
                var (before, after) = TLayout.Read(ref source, channels, p, step);
                var sound = Vector256.MultiplyAddEstimate(after - before, Fractions(positions), before);
                ref var frames = ref Unsafe.Add(ref output, 2 * k);
                Vector256.MultiplyAddEstimate(sound, gains, Vector256.LoadUnsafe(ref frames)).StoreUnsafe(ref frames);
                p += 4 * step;
                positions += advance;
            }
        }

        for (; k < run; k++)
        {
            var (l, r) = TLayout.Read(ref source, channels, p);
            ref var frame = ref Unsafe.Add(ref output, 2 * k);
            frame += l * left;
            Unsafe.Add(ref frame, 1) += r * right;
            p += step;
        }

        return start + (run * rate);
    }

    static nint Index(long p) => (nint)(p >> FractionBits);

    static float Fraction(long p) => ((int)(p >> (FractionBits - 24)) & 0xFFFFFF) * FractionScale;

    /// <summary>The fractions of four positions, each twice (for the left and right lane of its frame).</summary>
    static Vector256<float> Fractions(Vector256<long> positions)
    {
        var bits = (Vector256.ShiftRightLogical(positions, FractionBits - 24) & Vector256.Create(0xFFFFFFL)).AsInt32();
        return Vector256.ConvertToSingle(Vector256.Shuffle(bits, Vector256.Create(0, 0, 2, 2, 4, 4, 6, 6))) * FractionScale;
    }

    /// <summary>Two neighbouring floats in one load.</summary>
    static double Pair(ref float source, nint offset) =>
        Unsafe.ReadUnaligned<double>(ref Unsafe.As<float, byte>(ref Unsafe.Add(ref source, offset)));

    /// <summary>How the frames around a position are read; a type parameter, so each layout gets its own loop.</summary>
    public interface IClipLayout
    {
        /// <summary>The frames before and after four positions <paramref name="step"/> apart, as left, right, left, ...</summary>
        static abstract (Vector256<float> before, Vector256<float> after) Read(ref float source, int channels, long p, long step);

        /// <summary>The interpolated left and right at one position.</summary>
        static abstract (float left, float right) Read(ref float source, int channels, long p);
    }

    /// <summary>One channel, heard on both sides.</summary>
    public readonly struct Mono : IClipLayout
    {
        public static (Vector256<float> before, Vector256<float> after) Read(ref float source, int channels, long p, long step)
        {
            // Each pair holds a frame and the next one: even lanes are "before", odd lanes "after".
            var pairs = Vector256.Create(
                Pair(ref source, Index(p)),
                Pair(ref source, Index(p + step)),
                Pair(ref source, Index(p + (2 * step))),
                Pair(ref source, Index(p + (3 * step)))).AsSingle();
            return (Vector256.Shuffle(pairs, Vector256.Create(0, 0, 2, 2, 4, 4, 6, 6)), Vector256.Shuffle(pairs, Vector256.Create(1, 1, 3, 3, 5, 5, 7, 7)));
        }

        public static (float left, float right) Read(ref float source, int channels, long p)
        {
            ref var a = ref Unsafe.Add(ref source, Index(p));
            var value = a + ((Unsafe.Add(ref a, 1) - a) * Fraction(p));
            return (value, value);
        }
    }

    /// <summary>Two channels: one 128-bit load holds a frame and the next one.</summary>
    public readonly struct Stereo : IClipLayout
    {
        public static (Vector256<float> before, Vector256<float> after) Read(ref float source, int channels, long p, long step)
        {
            // Frames 0 and 2 in one vector, 1 and 3 in the other; each double lane is a left/right pair.
            var even = Vector256.Create(Quad(ref source, Index(p)), Quad(ref source, Index(p + (2 * step)))).AsDouble();
            var odd = Vector256.Create(Quad(ref source, Index(p + step)), Quad(ref source, Index(p + (3 * step)))).AsDouble();
            var evenLanes = Vector256.Create(-1L, 0L, -1L, 0L).AsDouble();
            var before = Vector256.ConditionalSelect(evenLanes, even, Vector256.Shuffle(odd, Vector256.Create(0L, 0L, 2L, 2L)));
            var after = Vector256.ConditionalSelect(evenLanes, Vector256.Shuffle(even, Vector256.Create(1L, 1L, 3L, 3L)), odd);
            return (before.AsSingle(), after.AsSingle());
        }

        public static (float left, float right) Read(ref float source, int channels, long p) => Interleaved.Read(ref source, 2, p);

        static Vector128<float> Quad(ref float source, nint frame) => Vector128.LoadUnsafe(ref source, (nuint)(frame * 2));
    }

    /// <summary>More channels interleaved; the first two are heard.</summary>
    public readonly struct Interleaved : IClipLayout
    {
        public static (Vector256<float> before, Vector256<float> after) Read(ref float source, int channels, long p, long step)
        {
            var a0 = Index(p) * channels;
            var a1 = Index(p + step) * channels;
            var a2 = Index(p + (2 * step)) * channels;
            var a3 = Index(p + (3 * step)) * channels;
            var before = Vector256.Create(Pair(ref source, a0), Pair(ref source, a1), Pair(ref source, a2), Pair(ref source, a3));
            var after = Vector256.Create(Pair(ref source, a0 + channels), Pair(ref source, a1 + channels), Pair(ref source, a2 + channels), Pair(ref source, a3 + channels));
            return (before.AsSingle(), after.AsSingle());
        }

        public static (float left, float right) Read(ref float source, int channels, long p)
        {
            var fraction = Fraction(p);
            ref var a = ref Unsafe.Add(ref source, Index(p) * channels);
            ref var b = ref Unsafe.Add(ref a, channels);
            ref var a1 = ref Unsafe.Add(ref a, 1);
            return (a + ((b - a) * fraction), a1 + ((Unsafe.Add(ref b, 1) - a1) * fraction));
        }
    }
}
