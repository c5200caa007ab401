using System.Numerics;

namespace Seekscape.Engine.Mathematics;

/// <summary>An axis-aligned box in world space, described by centre and extents (half sizes).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>True when the point lies inside the box in x and y (z is ignored, as for all 2D queries).</summary>
    public bool Contains2D(Vector2 p) =>
        p.X >= Center.X - Extents.X && p.X <= Center.X + Extents.X &&
        p.Y >= Center.Y - Extents.Y && p.Y <= Center.Y + Extents.Y;

    /// <summary>True when the two boxes overlap in x and y with a positive area.</summary>
    public bool Intersects2D(Bounds o) =>
        MathF.Abs(Center.X - o.Center.X) < Extents.X + o.Extents.X &&
        MathF.Abs(Center.Y - o.Center.Y) < Extents.Y + o.Extents.Y;
}
