/*
 * Holds what to draw for a sprite and computes the box it covers. LocalBounds gives the box around
 * the pivot, from DrawSize or the sprite's own size, and Bounds carries it through the object's
 * matrix into the world, where RendererVisibility tests it against the camera's view.
 */
using System.Numerics;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? DrawSize { get; set; }

    public override Bounds Bounds
    {
        get
        {
            // Without a sprite the box shrinks to a point at the object's position.
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            var local = LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            Span<Vector3> corners = stackalloc Vector3[4];
            corners[0] = new(local.Min.X, local.Min.Y, 0); corners[1] = new(local.Max.X, local.Min.Y, 0);
            corners[2] = new(local.Min.X, local.Max.Y, 0); corners[3] = new(local.Max.X, local.Max.Y, 0);
            // Rotation can make any corner the extreme one, so all four are transformed: a 2x1 box
            // turned 90 degrees becomes 1x2.
            foreach (var c in corners)
            {
                var w = Vector3.Transform(c, m);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
            var pos = Transform.Position;
            min.Z = max.Z = pos.Z;
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Bounds in the object's own space.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (Sprite is null) return default;
            if (DrawSize is not { } size) return Sprite.Bounds;
            // The pivot is a fraction, so it holds at any size: pivot (0, 0) with size (4, 2) puts
            // the centre at (2, 1).
            var center = new Vector2((0.5f - Sprite.Pivot.X) * size.X, (0.5f - Sprite.Pivot.Y) * size.Y);
            return new Bounds(new Vector3(center, 0), new Vector3(size / 2f, 0));
        }
    }
}
