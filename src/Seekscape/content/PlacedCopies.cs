using System.Numerics;
using Seekscape.Engine.Core;

namespace Seekscape.content;

/// <summary>
/// The copies placed in one generation, in placing order, as the overlap test sees them: the position local to
/// the copy's block and the half size of its rendered bounds, kept in plain arrays so one placement can be tested
/// against many copies quickly.
/// </summary>
internal sealed class PlacedCopies
{
    private readonly List<GameObject> copies = new();
    private float[] x = new float[64];
    private float[] y = new float[64];
    private float[] halfX = new float[64];
    private float[] halfY = new float[64];

    public int Count => copies.Count;

    public GameObject this[int index] => copies[index];

    public void Add(GameObject copy, Vector2 localPosition, Vector2 halfSize)
    {
        var n = copies.Count;
        if (n == x.Length)
        {
            Array.Resize(ref x, n * 2);
            Array.Resize(ref y, n * 2);
            Array.Resize(ref halfX, n * 2);
            Array.Resize(ref halfY, n * 2);
        }
        x[n] = localPosition.X;
        y[n] = localPosition.Y;
        halfX[n] = halfSize.X;
        halfY[n] = halfSize.Y;
        copies.Add(copy);
    }

    public void Clear() => copies.Clear();

    /// <summary>Whether any of the placements overlaps any copy from <paramref name="start"/> on (flagged copies passed over).</summary>
    public bool AnyOverlap(ReadOnlySpan<TemplateGenerationState.PlacementChecks> placements, int start, bool[] skip)
    {
        var n = copies.Count;
        for (var c = start; c < n; c++)
        {
            if (skip[c]) continue;
            foreach (ref readonly var p in placements)
            {
                var ex = MathF.Max(p.HalfSize.X, halfX[c]);
                var ey = MathF.Max(p.HalfSize.Y, halfY[c]);
                if (MathF.Abs(x[c] - p.Position.X) <= ex && MathF.Abs(y[c] - p.Position.Y) <= ey) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The first copy from <paramref name="start"/> on that a placement at <paramref name="position"/> with its own
    /// half size overlaps, or -1; copies flagged in <paramref name="skip"/> are passed over. Overlap: within the
    /// larger of the two half sizes in both axes, a distance equal to it included.
    /// </summary>
    public int FirstOverlap(Vector2 position, Vector2 halfSize, int start, bool[]? skip)
    {
        var n = copies.Count;
        for (var c = start; c < n; c++)
        {
            if (skip is not null && skip[c]) continue;
            var ex = MathF.Max(halfSize.X, halfX[c]);
            var ey = MathF.Max(halfSize.Y, halfY[c]);
            if (MathF.Abs(x[c] - position.X) <= ex && MathF.Abs(y[c] - position.Y) <= ey) return c;
        }
        return -1;
    }
}
