using Seekscape.Authoring.Art;

namespace Seekscape.Authoring.Content;

/// <summary>
/// A sprite at a block-local position with its pixels-per-unit and scale: a hidden-object placement or a clutter item.
/// Holds the geometry the game uses: the sprite's own bounds (unscaled) and its rendered bounds (scaled).
/// </summary>
public readonly record struct PlacedSprite(Picture Picture, float X, float Y, float PixelsPerUnit, float Scale, int Order)
{
    public float HalfWidthUnscaled => Picture.Width / PixelsPerUnit / 2f;
    public float HalfHeightUnscaled => Picture.Height / PixelsPerUnit / 2f;
    public float HalfWidth => HalfWidthUnscaled * Scale;
    public float HalfHeight => HalfHeightUnscaled * Scale;

    /// <summary>Opaque box in block-local units: left, bottom, right, top.</summary>
    public (float L, float B, float R, float T) OpaqueBox
    {
        get
        {
            float w = Picture.Width, h = Picture.Height, k = Scale / PixelsPerUnit;
            float l = X + (Picture.OpaqueLeft - w / 2) * k, r = X + (Picture.OpaqueRight - w / 2) * k;
            float t = Y + (h / 2 - Picture.OpaqueTop) * k, b = Y + (h / 2 - Picture.OpaqueBottom) * k;
            return (l, b, r, t);
        }
    }

    /// <summary>Whether the sprite is opaque at a block-local point.</summary>
    public bool OpaqueAtLocal(float x, float y)
    {
        float u = (x - (X - HalfWidth)) / (2 * HalfWidth);
        float v = (y - (Y - HalfHeight)) / (2 * HalfHeight);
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
        int total = 0, covered = 0;
        const int n = 40;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float u = (i + 0.5f) / n, v = (j + 0.5f) / n;
                if (!Picture.OpaqueAt(u, v)) continue;
                total++;
                float x = X - HalfWidth + u * 2 * HalfWidth, y = Y - HalfHeight + v * 2 * HalfHeight;
                foreach (var s in list)
                    if (s.OpaqueAtLocal(x, y)) { covered++; break; }
            }
        return total == 0 ? 1 : covered / (float)total;
    }
}
