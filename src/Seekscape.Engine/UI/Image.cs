using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.UI;

/// <summary>
/// Draws a sprite (or a flat colour without one) in its rectangle: stretched, nine-sliced by the sprite's
/// <see cref="Sprite.Border"/>, or filled in part (horizontally, vertically or radially) by <see cref="FillAmount"/>.
/// Sizes: one sprite pixel is one canvas unit at 100 pixels per unit (the sprites' default).
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }

    /// <summary>Simple and filled images keep the sprite's proportions, shrinking towards the pivot inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images draw their middle part (false leaves a frame).</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where filling starts; see <see cref="UI.FillMethod"/> for what each value means.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of the image shows, in [0, 1].</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Divides the slice borders' size: 2 draws them half as wide.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Canvas units per sprite pixel.</summary>
    private static float UnitsPerPixel(Sprite s) => 100f / s.PixelsPerUnit;

    /// <summary>Makes the rectangle the sprite's own size (anchors brought together at the lower-left anchor).</summary>
    public override void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Width, s.Height) * UnitsPerPixel(s);
    }

    protected internal override void PopulateDrawList(UIDrawContext context)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var texture = Sprite?.Texture ?? Texture.White;
        var region = Sprite?.Region ?? new Rect(0, 0, texture.Width, texture.Height);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { } s && s.Border != Vector4.Zero:
                AddSliced(context, texture, region, rect, s);
                break;
            case ImageType.Filled:
                AddFilled(context, texture, region, Fit(rect));
                break;
            default:
                context.AddQuad(texture, region, Fit(rect), Color);
                break;
        }
    }

    /// <summary>The drawn rectangle: the whole rectangle, or with <see cref="PreserveAspect"/> the sprite's shape inside it.</summary>
    private Rect Fit(Rect rect)
    {
        if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } s) return rect;
        var spriteRatio = s.Width / s.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (rectRatio > spriteRatio)
        {
            var w = rect.Height * spriteRatio;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / spriteRatio;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    private void AddSliced(UIDrawContext context, Texture texture, Rect region, Rect rect, Sprite s)
    {
        var b = s.Border; // left, bottom, right, top in sprite pixels
        var k = UnitsPerPixel(s) / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
        float l = b.X * k, bo = b.Y * k, r = b.Z * k, t = b.W * k;
        // Borders wider than the rectangle shrink in proportion so the frame never folds over itself.
        if (l + r > rect.Width && l + r > 0) { var f = rect.Width / (l + r); l *= f; r *= f; }
        if (bo + t > rect.Height && bo + t > 0) { var f = rect.Height / (bo + t); bo *= f; t *= f; }

        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bo, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { region.X, region.X + b.X, region.XMax - b.Z, region.XMax };
        // Texture rows run downward: the bottom of the sprite is the region's largest y.
        Span<float> vs = stackalloc float[] { region.YMax, region.YMax - b.Y, region.Y + b.W, region.Y };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                var src = new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                context.AddQuad(texture, src, cell, Color);
            }
        }
    }

    private void AddFilled(UIDrawContext context, Texture texture, Rect region, Rect rect)
    {
        var a = _fillAmount;
        if (a <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * a;
                var sw = region.Width * a;
                var fromRight = FillOrigin == 1;
                var local = new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
                var src = new Rect(fromRight ? region.XMax - sw : region.X, region.Y, sw, region.Height);
                context.AddQuad(texture, src, local, Color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * a;
                var sh = region.Height * a;
                var fromTop = FillOrigin == 1;
                var local = new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
                var src = new Rect(region.X, fromTop ? region.Y : region.YMax - sh, region.Width, sh);
                context.AddQuad(texture, src, local, Color);
                break;
            }
            default:
                if (a >= 1f) context.AddQuad(texture, region, rect, Color);
                else AddRadial(context, texture, region, rect, a);
                break;
        }
    }

    /// <summary>
    /// A triangle fan from the centre over the swept part of the rectangle. The sweep is measured in the unit square,
    /// so a quarter fill always ends at the middle of a side whatever the rectangle's proportions.
    /// </summary>
    private void AddRadial(UIDrawContext context, Texture texture, Rect region, Rect rect, float amount)
    {
        var start = FillOrigin switch { 1 => new Vector2(1, 0), 2 => new Vector2(0, 1), 3 => new Vector2(-1, 0), _ => new Vector2(0, -1) };
        var sweep = amount * MathF.PI * 2f;
        var sign = FillClockwise ? -1f : 1f;

        Span<Vector2> edge = stackalloc Vector2[6];
        var n = 0;
        edge[n++] = OnSquare(start);
        // The corners lie at 45 degrees past each side's middle.
        for (var k = 0; k < 4; k++)
        {
            var phi = MathF.PI / 4f + k * MathF.PI / 2f;
            if (phi >= sweep) break;
            edge[n++] = OnSquare(Rotate(start, sign * phi));
        }
        edge[n++] = OnSquare(Rotate(start, sign * sweep));

        Span<UIVertex> verts = stackalloc UIVertex[15];
        var v = 0;
        var center = Vertex(Vector2.Zero, rect, region, texture);
        for (var i = 0; i + 1 < n; i++)
        {
            verts[v++] = center;
            verts[v++] = Vertex(edge[i], rect, region, texture);
            verts[v++] = Vertex(edge[i + 1], rect, region, texture);
        }
        context.AddTriangles(texture, verts[..v]);
    }

    private static Vector2 Rotate(Vector2 d, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private static Vector2 OnSquare(Vector2 d) => d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));

    /// <summary>A vertex at a unit-square point (-1..1) of the rectangle, with its texture coordinates.</summary>
    private UIVertex Vertex(Vector2 square, Rect rect, Rect region, Texture texture)
    {
        var fx = (square.X + 1f) * 0.5f;
        var fy = (square.Y + 1f) * 0.5f;
        var pos = new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy);
        var uv = new Vector2((region.X + region.Width * fx) / texture.Width, (region.Y + region.Height * (1f - fy)) / texture.Height);
        return new UIVertex(pos, uv, Color);
    }
}
