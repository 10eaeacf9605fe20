using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// The engine's own seeded generator (xorshift128), so a seed replays the same run on every machine.
/// Only integer arithmetic and exactly rounded float operations feed the results. It is seeded from the
/// clock at start-up; the executable's --seed option calls <see cref="InitState"/>.
/// </summary>
public static class Random
{
    /// <summary>A saved position in the sequence; assign it back to <see cref="state"/> to replay from there.</summary>
    public readonly struct State : IEquatable<State>
    {
        internal readonly uint x;
        internal readonly uint y;
        internal readonly uint z;
        internal readonly uint w;

        internal State(uint x, uint y, uint z, uint w)
        {
            this.x = x;
            this.y = y;
            this.z = z;
            this.w = w;
        }

        internal bool isZero => (x | y | z | w) == 0;

        public static bool operator ==(State a, State b) => a.Equals(b);
        public static bool operator !=(State a, State b) => !a.Equals(b);

        public bool Equals(State other) => x == other.x && y == other.y && z == other.z && w == other.w;
        public override bool Equals(object? obj) => obj is State s && Equals(s);
        public override int GetHashCode() => HashCode.Combine(x, y, z, w);
    }

    static State current = Seeded(unchecked((int)DateTime.UtcNow.Ticks));

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => current = Seeded(seed);

    /// <summary>The generator's position. An all-zero state, which xorshift cannot leave, restarts from seed 0.</summary>
    public static State state
    {
        get => current;
        set => current = value.isZero ? Seeded(0) : value;
    }

    // Spreads an int over 128 bits with the Mersenne Twister's initialisation step; the +i keeps it from
    // ever producing the all-zero state.
    static State Seeded(int seed)
    {
        var x = unchecked((uint)seed);
        var y = unchecked((1812433253u * (x ^ (x >> 30))) + 1u);
        var z = unchecked((1812433253u * (y ^ (y >> 30))) + 2u);
        var w = unchecked((1812433253u * (z ^ (z >> 30))) + 3u);
        return new State(x, y, z, w);
    }

    internal static uint NextUInt()
    {
        var s = current;
        var t = s.x ^ (s.x << 11);
        var w = s.w ^ (s.w >> 19) ^ t ^ (t >> 8);
        current = new State(s.y, s.z, s.w, w);
        return w;
    }

    /// <summary>A float in 0…1, both ends included.</summary>
    public static float value => (NextUInt() >> 9) / (float)MaxUnit;

    const uint MaxUnit = (1u << 23) - 1u;

    /// <summary>An int from <paramref name="min"/> up to but excluding <paramref name="max"/>; min when max ≤ min.</summary>
    public static int Range(int min, int max) =>
        max <= min ? min : (int)(min + (long)NextBelow((uint)((long)max - min)));

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        // Weighting both ends keeps them exact at t = 0 and t = 1, which min + (max − min) t does not.
        var t = value;
        return (t * max) + ((1f - t) * min);
    }

    // Lemire's multiply-and-reject: unbiased without division in the common case.
    static uint NextBelow(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        if ((uint)product < bound)
        {
            var threshold = unchecked(0u - bound) % bound;
            while ((uint)product < threshold)
            {
                product = (ulong)NextUInt() * bound;
            }
        }

        return (uint)(product >> 32);
    }

    // The shapes below draw by rejection, not trigonometry, so no platform's sin or cos can change them.

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = NextInCube();
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point uniformly on the unit sphere.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = NextInCube();
                var lengthSquared = p.LengthSquared();
                if (lengthSquared <= 1f && lengthSquared > MinRejectionLengthSquared)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion rotation
    {
        get
        {
            while (true)
            {
                var q = new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                var lengthSquared = q.LengthSquared();
                if (lengthSquared <= 1f && lengthSquared > MinRejectionLengthSquared)
                {
                    return Quaternion.Normalize(q);
                }
            }
        }
    }

    /// <summary>Points this close to the centre are redrawn: their direction would be mostly rounding.</summary>
    const float MinRejectionLengthSquared = 1e-4f;

    static Vector3 NextInCube() => new(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));

    /// <summary>A colour with hue, saturation, value and alpha each drawn from its range (hue in 0…1 turns).</summary>
    public static Color ColorHSV(
        float hueMin = 0f,
        float hueMax = 1f,
        float saturationMin = 0f,
        float saturationMax = 1f,
        float valueMin = 0f,
        float valueMax = 1f,
        float alphaMin = 1f,
        float alphaMax = 1f)
    {
        var color = Color.HSVToRGB(Range(hueMin, hueMax), Range(saturationMin, saturationMax), Range(valueMin, valueMax));
        color.a = Range(alphaMin, alphaMax);
        return color;
    }
}
