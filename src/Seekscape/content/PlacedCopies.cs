using System.Numerics;
using System.Runtime.InteropServices;

namespace Seekscape.content;

/// <summary>
/// The copies placed in one generation, in placing order, as the overlap test sees them: the position local to
/// the copy's block and the half size of its rendered bounds, kept in plain arrays so one placement can be tested
/// against many copies quickly.
/// </summary>
internal sealed class PlacedCopies
{
    private readonly List<string> copies = new();
    private float[] x = new float[64];
    private float[] y = new float[64];
    private float[] halfX = new float[64];
    private float[] halfY = new float[64];

    public int Count => copies.Count;

    /// <summary>The name of a copy, by placing order.</summary>
    public string this[int index] => copies[index];

    public void Add(string copyName, Vector2 localPosition, Vector2 halfSize)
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
        copies.Add(copyName);
        NoteNearWatches(n);
    }

    /// <summary>Forgets the copies and the watched boxes (a new level).</summary>
    public void Clear()
    {
        copies.Clear();
        watchCount = 0;
        Epoch++;
    }

    // Boxes the choice looks at again and again, side by side so that a new copy is tested against many at once:
    // per box the copy that last came near it, so a look at a box tells at once whether any copy came near it
    // since it was last looked at.
    private float[] watchMinX = new float[64], watchMaxX = new float[64], watchMinY = new float[64], watchMaxY = new float[64];
    private float[] watchReachX = new float[64], watchReachY = new float[64], watchSlackX = new float[64], watchSlackY = new float[64];
    private int[] lastNear = new int[64];
    private int watchCount;

    /// <summary>Changes whenever the watches are forgotten; a watch taken in another epoch is gone.</summary>
    public int Epoch { get; private set; }

    /// <summary>
    /// Starts watching a box and returns its number. The copies placed before count as having come near it, so
    /// that the first look tests them.
    /// </summary>
    public int Watch(in Box box)
    {
        if (watchCount == watchMinX.Length)
        {
            // Lengths stay multiples of the vector width.
            var size = watchCount * 2;
            Array.Resize(ref watchMinX, size);
            Array.Resize(ref watchMaxX, size);
            Array.Resize(ref watchMinY, size);
            Array.Resize(ref watchMaxY, size);
            Array.Resize(ref watchReachX, size);
            Array.Resize(ref watchReachY, size);
            Array.Resize(ref watchSlackX, size);
            Array.Resize(ref watchSlackY, size);
            Array.Resize(ref lastNear, size);
        }
        var w = watchCount++;
        (watchMinX[w], watchMaxX[w], watchMinY[w], watchMaxY[w]) = (box.MinX, box.MaxX, box.MinY, box.MaxY);
        (watchReachX[w], watchReachY[w], watchSlackX[w], watchSlackY[w]) = (box.ReachX, box.ReachY, box.SlackX, box.SlackY);
        lastNear[w] = copies.Count - 1;
        return w;
    }

    /// <summary>
    /// Whether a copy from <paramref name="start"/> on may overlap the watched box's placements: false only when
    /// every one of them clears the box (<see cref="Box.Clears"/>), and so overlaps none of them.
    /// </summary>
    public bool AnyNear(int watch, int start) => lastNear[watch] >= start;

    // The arrays' lengths are multiples of the vector width, so a vector from a position below the count fits.
    private static Vector<float> Load(float[] values, int at) =>
        Vector.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)at);

    // The test of Box.Clears, the same operations in the same order, for a vector of boxes at a time.
    private void NoteNearWatches(int copy)
    {
        var width = Vector<float>.Count;
        var cx = new Vector<float>(x[copy]);
        var cy = new Vector<float>(y[copy]);
        var hx = new Vector<float>(halfX[copy]);
        var hy = new Vector<float>(halfY[copy]);
        var ownX = new Vector<float>(1e-4f * MathF.Abs(halfX[copy]));
        var ownY = new Vector<float>(1e-4f * MathF.Abs(halfY[copy]));
        for (var w = 0; w < watchCount; w += width)
        {
            var rx = Vector.Max(Load(watchReachX, w), hx) + Load(watchSlackX, w) + ownX;
            var ry = Vector.Max(Load(watchReachY, w), hy) + Load(watchSlackY, w) + ownY;
            var clear = Vector.LessThan(cx, Load(watchMinX, w) - rx) | Vector.GreaterThan(cx, Load(watchMaxX, w) + rx) |
                        Vector.LessThan(cy, Load(watchMinY, w) - ry) | Vector.GreaterThan(cy, Load(watchMaxY, w) + ry);
            if (Vector.EqualsAll(clear, new Vector<int>(-1))) continue;
            for (var i = 0; i < width && w + i < watchCount; i++)
                if (clear[i] == 0) lastNear[w + i] = copy;
        }
    }

    /// <summary>
    /// The common box of a template's placements in one segment, how far their pictures reach out of it, and the
    /// margin for rounding that a test against it adds: a copy clear of it overlaps none of the placements.
    /// </summary>
    public readonly record struct Box(float MinX, float MaxX, float MinY, float MaxY, float ReachX, float ReachY, float SlackX, float SlackY)
    {
        public static Box Of(ReadOnlySpan<TemplateGenerationState.PlacementChecks> placements)
        {
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, reachX = 0, reachY = 0;
            foreach (ref readonly var p in placements)
            {
                minX = MathF.Min(minX, p.Position.X);
                maxX = MathF.Max(maxX, p.Position.X);
                minY = MathF.Min(minY, p.Position.Y);
                maxY = MathF.Max(maxY, p.Position.Y);
                reachX = MathF.Max(reachX, MathF.Abs(p.HalfSize.X));
                reachY = MathF.Max(reachY, MathF.Abs(p.HalfSize.Y));
            }
            return new Box(minX, maxX, minY, maxY, reachX, reachY, Slack(reachX, minX, maxX), Slack(reachY, minY, maxY));
        }

        // Far more than the rounding of the exact test at these magnitudes, so the box never turns an overlap away;
        // a copy adds a ten-thousandth of its own half size to it.
        private static float Slack(float reach, float min, float max) =>
            1e-4f * (reach + MathF.Max(MathF.Abs(min), MathF.Abs(max))) + 1e-6f;

        /// <summary>Whether a copy at (x, y) with half size (halfX, halfY) is clear of the box and its margin.</summary>
        public bool Clears(float x, float y, float halfX, float halfY)
        {
            var rx = MathF.Max(ReachX, halfX) + SlackX + 1e-4f * MathF.Abs(halfX);
            var ry = MathF.Max(ReachY, halfY) + SlackY + 1e-4f * MathF.Abs(halfY);
            return x < MinX - rx || x > MaxX + rx || y < MinY - ry || y > MaxY + ry;
        }
    }

    /// <summary>
    /// Whether any of the placements overlaps a copy from <paramref name="start"/> on, passing over copies whose name
    /// contains the template's name (looked at only for copies that overlap). <paramref name="box"/> is the
    /// placements' <see cref="Box"/>: most copies take one test against it instead of one a placement.
    /// </summary>
    public bool AnyOverlap(ReadOnlySpan<TemplateGenerationState.PlacementChecks> placements, in Box box, int start, TemplateGenerationState template)
    {
        var n = copies.Count;
        if (start >= n || placements.IsEmpty) return false;
        for (var c = start; c < n; c++)
        {
            if (box.Clears(x[c], y[c], halfX[c], halfY[c])) continue;
            foreach (ref readonly var p in placements)
            {
                var ex = MathF.Max(p.HalfSize.X, halfX[c]);
                var ey = MathF.Max(p.HalfSize.Y, halfY[c]);
                if (MathF.Abs(x[c] - p.Position.X) <= ex && MathF.Abs(y[c] - p.Position.Y) <= ey)
                {
                    if (!IsNamedLike(c, template)) return true;
                    break;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The first copy from <paramref name="start"/> on that the rectangle overlaps, or -1; with a template, copies whose
    /// name contains the template's name are passed over.
    /// </summary>
    public int FirstOverlap(Vector2 position, Vector2 halfSize, int start, TemplateGenerationState? passOverNamedLike)
    {
        var n = copies.Count;
        for (var c = start; c < n; c++)
        {
            var ex = MathF.Max(halfSize.X, halfX[c]);
            var ey = MathF.Max(halfSize.Y, halfY[c]);
            if (MathF.Abs(x[c] - position.X) <= ex && MathF.Abs(y[c] - position.Y) <= ey &&
                (passOverNamedLike is null || !IsNamedLike(c, passOverNamedLike))) return c;
        }
        return -1;
    }

    /// <summary>Whether the copy's name contains the template's name; worked out once a generation per copy and template.</summary>
    private bool IsNamedLike(int copy, TemplateGenerationState template)
    {
        if (template.CopyNameMatch.Length <= copy)
            Array.Resize(ref template.CopyNameMatch, Math.Max(copy + 1, template.CopyNameMatch.Length * 2));
        ref var match = ref template.CopyNameMatch[copy];
        if (match == TemplateGenerationState.NameMatchUnknown)
            match = copies[copy].Contains(template.TemplateName, StringComparison.Ordinal)
                ? TemplateGenerationState.NameMatchYes : TemplateGenerationState.NameMatchNo;
        return match == TemplateGenerationState.NameMatchYes;
    }
}
