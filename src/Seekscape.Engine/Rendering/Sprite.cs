using System.Numerics;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Rendering;

/// <summary>
/// A region of a texture drawn in the world or the UI. <see cref="PixelsPerUnit"/> converts its pixels to world units;
/// the pivot (0..1 from the bottom left of the region) is the point placed at the object's position.
/// <see cref="Border"/> (left, bottom, right, top in pixels) marks the fixed edges of a nine-sliced sprite.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = name ?? System.IO.Path.GetFileNameWithoutExtension(texture.Path ?? "sprite");
    }

    public string Name { get; set; }
    public Texture Texture { get; }

    /// <summary>Region in texture pixels, measured from the top left of the texture.</summary>
    public Rect Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top slice widths in pixels (zero: not sliced).</summary>
    public Vector4 Border { get; init; }

    public float Width => Region.Width;
    public float Height => Region.Height;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Local bounds around the pivot, in world units.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var center = new Vector2((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y);
            return new Bounds(new Vector3(center, 0), new Vector3(size / 2f, 0));
        }
    }

    public override string ToString() => Name;
}
