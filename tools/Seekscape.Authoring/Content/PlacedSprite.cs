using Seekscape.Authoring.Art;

namespace Seekscape.Authoring.Content;

/// <summary>
/// A sprite at a block-local position with its pixels-per-unit, scale and rotation (degrees about z, counter-clockwise
/// as the game turns it): a hidden-object placement or a clutter item. Holds the geometry the game uses: the sprite's
/// own bounds (unscaled, unturned) and its rendered bounds (scaled, the box around the turned sprite).
/// </summary>
public readonly record struct PlacedSprite(Picture Picture, float X, float Y, float PixelsPerUnit, float Scale, int Order, float Rotation = 0)
{
    public float HalfWidthUnscaled => Picture.Width / PixelsPerUnit / 2f;
    public float HalfHeightUnscaled => Picture.Height / PixelsPerUnit / 2f;

    /// <summary>Half size of the scaled sprite before turning.</summary>
    public float HalfWidthUpright => HalfWidthUnscaled * Scale;
    public float HalfHeightUpright => HalfHeightUnscaled * Scale;

    private float Cos => MathF.Cos(Rotation * MathF.PI / 180);
    private float Sin => MathF.Sin(Rotation * MathF.PI / 180);

    /// <summary>Half size of the rendered bounds: the axis-aligned box around the turned sprite.</summary>
    public float HalfWidth => MathF.Abs(Cos) * HalfWidthUpright + MathF.Abs(Sin) * HalfHeightUpright;
    public float HalfHeight => MathF.Abs(Sin) * HalfWidthUpright + MathF.Abs(Cos) * HalfHeightUpright;

    /// <summary>Block-local point of a point given in the upright sprite's frame (relative to its centre).</summary>
    private (float X, float Y) ToLocal(float dx, float dy) => (X + dx * Cos - dy * Sin, Y + dx * Sin + dy * Cos);

    /// <summary>Box around the opaque pixels as turned, in block-local units: left, bottom, right, top.</summary>
    public (float L, float B, float R, float T) OpaqueBox
    {
        get
        {
            float w = Picture.Width, h = Picture.Height, k = Scale / PixelsPerUnit;
            float l = (Picture.OpaqueLeft - w / 2) * k, r = (Picture.OpaqueRight - w / 2) * k;
            float t = (h / 2 - Picture.OpaqueTop) * k, b = (h / 2 - Picture.OpaqueBottom) * k;
            if (Rotation == 0) return (X + l, Y + b, X + r, Y + t);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var (dx, dy) in new[] { (l, b), (r, b), (l, t), (r, t) })
            {
                var (x, y) = ToLocal(dx, dy);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
            return (minX, minY, maxX, maxY);
        }
    }

    /// <summary>Whether the sprite is opaque at a block-local point.</summary>
    public bool OpaqueAtLocal(float x, float y)
    {
        float dx = x - X, dy = y - Y;
        if (Rotation != 0) (dx, dy) = (dx * Cos + dy * Sin, -dx * Sin + dy * Cos);
        float u = (dx + HalfWidthUpright) / (2 * HalfWidthUpright);
        float v = (dy + HalfHeightUpright) / (2 * HalfHeightUpright);
        return Picture.OpaqueAt(u, v);
    }

    /// <summary>
    /// The game's overlap test between a placement and a copy placed earlier, both positions local to their own
    /// block: overlapping when the centres are within the larger half-size on both axes (the candidate's own sprite
    /// bounds, the earlier copy's rendered bounds). Tested both ways, since either may be placed first.
    /// </summary>
    public static bool GameOverlap(in PlacedSprite a, in PlacedSprite b, float margin = 0f)
    {
        float dx = MathF.Abs(a.X - b.X), dy = MathF.Abs(a.Y - b.Y);
        float ex1 = MathF.Max(a.HalfWidthUnscaled, b.HalfWidth), ey1 = MathF.Max(a.HalfHeightUnscaled, b.HalfHeight);
        float ex2 = MathF.Max(b.HalfWidthUnscaled, a.HalfWidth), ey2 = MathF.Max(b.HalfHeightUnscaled, a.HalfHeight);
        bool first = dx <= ex1 + margin && dy <= ey1 + margin;
        bool second = dx <= ex2 + margin && dy <= ey2 + margin;
        return first || second;
    }

    /// <summary>
    /// Share of the sprite's opaque pixels hidden by the given sprites drawn above it (their opaque pixels), 0..1.
    /// </summary>
    public float CoveredShare(IEnumerable<PlacedSprite> above)
    {
        var list = above.ToList();
        if (list.Count == 0) return 0;
        var (total, covered) = CountOpaque(40, (x, y) =>
        {
            foreach (var s in list)
                if (s.OpaqueAtLocal(x, y)) return true;
            return false;
        });
        return total == 0 ? 1 : covered / (float)total;
    }

    /// <summary>
    /// Share of the sprite's opaque pixels that lie outside the oval of every sprite drawn above it (the oval fills
    /// 95 % of the other's bounds): the part that shows for certain, however the pictures above are shaped.
    /// </summary>
    public float ClearOfBoundsShare(IEnumerable<PlacedSprite> above)
    {
        var list = above.ToList();
        var (total, clear) = CountOpaque(24, (x, y) =>
        {
            foreach (var s in list)
            {
                float dx = (x - s.X) / (s.HalfWidth * 0.95f), dy = (y - s.Y) / (s.HalfHeight * 0.95f);
                if (dx * dx + dy * dy <= 1) return false;
            }
            return true;
        });
        return total == 0 ? 0 : clear / (float)total;
    }

    /// <summary>
    /// Walks an n × n grid over the sprite's picture: of the opaque points, how many there are and how many pass
    /// <paramref name="test"/>, which is given each point where it lies in the scene.
    /// </summary>
    private (int total, int passed) CountOpaque(int n, Func<float, float, bool> test)
    {
        int total = 0, passed = 0;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float u = (i + 0.5f) / n, v = (j + 0.5f) / n;
                if (!Picture.OpaqueAt(u, v)) continue;
                total++;
                var (x, y) = ToLocal((u - 0.5f) * 2 * HalfWidthUpright, (v - 0.5f) * 2 * HalfHeightUpright);
                if (test(x, y)) passed++;
            }
        return (total, passed);
    }

    /// <summary>Whether the two sprites' bounds overlap (each taken as its centre and half size).</summary>
    public static bool Near(in PlacedSprite a, in PlacedSprite b) =>
        MathF.Abs(a.X - b.X) < a.HalfWidth + b.HalfWidth && MathF.Abs(a.Y - b.Y) < a.HalfHeight + b.HalfHeight;

    /// <summary>How much of the smaller of two boxes (left, bottom, right, top) the other covers, 0..1.</summary>
    public static float BoxShare((float L, float B, float R, float T) a, (float L, float B, float R, float T) b)
    {
        float w = MathF.Min(a.R, b.R) - MathF.Max(a.L, b.L), h = MathF.Min(a.T, b.T) - MathF.Max(a.B, b.B);
        if (w <= 0 || h <= 0) return 0;
        return w * h / MathF.Min((a.R - a.L) * (a.T - a.B), (b.R - b.L) * (b.T - b.B));
    }
}
