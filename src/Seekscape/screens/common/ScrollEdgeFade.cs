using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.screens.common;

/// <summary>
/// Soft edges on a scrolling list: over each edge the list runs past, a band of the colour behind the list goes from
/// clear (inside) to solid (at the edge), so what is cut there fades out instead of ending on a hard line, and the
/// player sees that the list goes on. A band shows in full while the list reaches at least its length past that
/// edge, fades as the end comes in, and is gone once the list ends inside the view; in a short view it is shorter.
/// </summary>
public sealed class ScrollEdgeFade : Component
{
    public ScrollRect? scroll;

    /// <summary>The band over the upper edge (solid at its top).</summary>
    public EdgeBand? top;

    /// <summary>The band over the lower edge (solid at its bottom).</summary>
    public EdgeBand? bottom;

    /// <summary>How much of the list, in canvas units, a band fades over at most.</summary>
    public float length = 200f;

    /// <summary>The largest share of the view's height a band takes, so a short view keeps most of what it shows clear.</summary>
    public float maxShareOfView = 0.1f;

    /// <summary>Canvas units a band reaches past its edge, so the last row of pixels the viewport's mask lets through is covered too.</summary>
    public const float Overlap = 8f;

    /// <summary>How much of the list a band fades over in this view: <see cref="length"/>, or less in a short view.</summary>
    public float Length => scroll is null ? length : MathF.Min(length, maxShareOfView * scroll.ViewBounds.Height);

    private float topAlpha = 1f;
    private float bottomAlpha = 1f;

    protected override void Start()
    {
        if (top is not null) topAlpha = top.Color.A;
        if (bottom is not null) bottomAlpha = bottom.Color.A;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Sets both bands' strength from where the list stands now.</summary>
    public void Refresh()
    {
        if (scroll?.Content is null) return;
        var band = Length;
        var (above, below) = Strength(scroll.ViewBounds, scroll.ContentBounds, band);
        if (top is not null) Fit(top, band, above * topAlpha);
        if (bottom is not null) Fit(bottom, band, below * bottomAlpha);
    }

    private static void Fit(EdgeBand band, float length, float alpha)
    {
        band.Alpha = alpha;
        var rt = band.RectTransform;
        if (MathF.Abs(rt.SizeDelta.Y - (length + Overlap)) > 0.01f) rt.SizeDelta = rt.SizeDelta with { Y = length + Overlap };
    }

    /// <summary>
    /// How strongly each band shows (0 to 1) for a list whose content stands at <paramref name="content"/> in a view
    /// at <paramref name="view"/> (both in the view's space): the share of <paramref name="length"/> the content runs
    /// past that edge, whole from a full length on.
    /// </summary>
    public static (float Above, float Below) Strength(Rect view, Rect content, float length)
    {
        if (length <= 0) return (content.YMax > view.YMax ? 1f : 0f, content.YMin < view.YMin ? 1f : 0f);
        return (Math.Clamp((content.YMax - view.YMax) / length, 0f, 1f), Math.Clamp((view.YMin - content.YMin) / length, 0f, 1f));
    }
}

/// <summary>
/// A band of one colour, clear at one end and solid at the other along an eased curve (so neither end shows a line),
/// drawn from vertex colours in strips; it takes no taps.
/// </summary>
public sealed class EdgeBand : Graphic
{
    private const int Strips = 12;

    /// <summary>Solid at the band's lower edge (else at its upper edge).</summary>
    public bool solidBelow = true;

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    protected override void PopulateDrawList(UIDrawContext context)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        Span<UIVertex> v = stackalloc UIVertex[Strips * 6];
        var uv = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < Strips; i++)
        {
            var y0 = r.YMin + r.Height * i / Strips;
            var y1 = r.YMin + r.Height * (i + 1) / Strips;
            var c0 = Color.WithAlpha(Color.A * Solidity((float)i / Strips));
            var c1 = Color.WithAlpha(Color.A * Solidity((float)(i + 1) / Strips));
            var n = i * 6;
            v[n] = new UIVertex(new Vector2(r.XMin, y0), uv, c0);
            v[n + 1] = new UIVertex(new Vector2(r.XMax, y0), uv, c0);
            v[n + 2] = new UIVertex(new Vector2(r.XMax, y1), uv, c1);
            v[n + 3] = new UIVertex(new Vector2(r.XMin, y0), uv, c0);
            v[n + 4] = new UIVertex(new Vector2(r.XMax, y1), uv, c1);
            v[n + 5] = new UIVertex(new Vector2(r.XMin, y1), uv, c1);
        }
        context.AddTriangles(Texture.White, v);
    }

    /// <summary>How solid the band is at <paramref name="height"/> (0 at its lower edge, 1 at its upper edge).</summary>
    private float Solidity(float height)
    {
        var t = solidBelow ? 1f - height : height;
        return t * t * (3f - 2f * t);
    }
}
