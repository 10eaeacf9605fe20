using System.Numerics;

namespace Haulway.Engine;

/// <summary>A polyline drawn as a strip that always faces the camera, its width and colour blending from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];
    int count;

    /// <summary>Raised whenever the points change, so the host rebuilds the strip only then.</summary>
    internal int version { get; private set; }

    public int positionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            if (value > count)
            {
                Array.Clear(points, count, value - count);
            }

            count = value;
            version++;
        }
    }

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Points are world positions when true, else local to this object.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        points[index] = position;
        version++;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        return points[index];
    }

    /// <summary>Copies the first <see cref="positionCount"/> entries of <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length < count)
        {
            throw new ArgumentException($"need {count} positions, got {positions.Length}", nameof(positions));
        }

        positions[..count].CopyTo(points);
        version++;
    }

    public void SetPositions(Vector3[] positions) => SetPositions(new ReadOnlySpan<Vector3>(positions));

    /// <summary>Copies the points into <paramref name="positions"/> (as many as fit) and returns how many there are.</summary>
    public int GetPositions(Span<Vector3> positions)
    {
        var n = Math.Min(count, positions.Length);
        points.AsSpan(0, n).CopyTo(positions);
        return count;
    }

    public int GetPositions(Vector3[] positions) => GetPositions(new Span<Vector3>(positions));

    /// <summary>The points as stored (world or local, see <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> positions => points.AsSpan(0, count);

    /// <summary>Half the width at fraction <paramref name="t"/> (0 at the first point) of the line.</summary>
    public float HalfWidthAt(float t) => (startWidth + ((endWidth - startWidth) * t)) * widthMultiplier * 0.5f;

    public override Bounds bounds
    {
        get
        {
            if (count == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            var toWorld = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
            var box = new Bounds(Vector3.Transform(points[0], toWorld), Vector3.Zero);
            for (var i = 1; i < count; i++)
            {
                box.Encapsulate(Vector3.Transform(points[i], toWorld));
            }

            var pad = MathF.Max(startWidth, endWidth) * widthMultiplier;
            box.extents += new Vector3(pad * 0.5f);
            return box;
        }
    }

    void EnsureCapacity(int needed)
    {
        if (needed > points.Length)
        {
            Array.Resize(ref points, Math.Max(needed, points.Length * 2));
        }
    }

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        points = (Vector3[])points.Clone();
    }
}
