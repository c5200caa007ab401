/*
 * Paints furniture, wall and floor pieces onto a Canvas2D whose y grows upward, so b is below t
 * and a smaller y lies lower. The methods keep no state between calls: position, size and colours
 * come in as arguments, and Darker and Lighter derive the shading from them. Within a method,
 * later shapes cover earlier ones, so shadows come first and boards, rails or highlights that hide
 * joins come after. Sizes such as board thickness and spacing are mostly fixed in canvas units and
 * do not scale with the piece.
 */
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>Painted building blocks shared by the scenes: walls, tiles, planks, shelves, cabinets, windows, tables.</summary>
public static class Props
{
    private static SKColor H(string s) => SKColor.Parse(s);

    public static SKColor Darker(SKColor c, float f) => Canvas2D.Lerp(c, SKColors.Black, f);
    public static SKColor Lighter(SKColor c, float f) => Canvas2D.Lerp(c, SKColors.White, f);

    /// <summary>Wallpaper: a base gradient with vertical stripes or a small repeated motif.</summary>
    public static void Wallpaper(Canvas2D c, float l, float b, float r, float t, SKColor baseColor, SKColor motif, bool stripes)
    {
        c.VGradient(l, b, r, t, Lighter(baseColor, 0.08f), Darker(baseColor, 0.08f));
        // Stripes repeat every 0.6 units. Motif rows are 0.7 apart and odd rows shift by 0.35,
        // half the spacing. Starting 0.3 above b puts the row quotient at 0.43, 1.43, 2.43, well
        // away from whole numbers, so rounding in the running y cannot flip a row's parity.
        if (stripes)
            for (float x = l + 0.2f; x < r; x += 0.6f) c.FillRect(x, b, x + 0.22f, t, motif);
        else
            for (float y = b + 0.3f; y < t; y += 0.7f)
                for (float x = l + ((int)((y - b) / 0.7f) % 2 == 0 ? 0.3f : 0.65f); x < r; x += 0.7f)
                {
                    c.Ellipse(x, y, 0.07f, 0.07f, motif);
                    c.Ellipse(x, y + 0.1f, 0.04f, 0.06f, motif);
                }
    }

    /// <summary>
    /// Fills the area with a two-colour checkerboard; size must be above zero, because both loops
    /// advance by it.
    /// </summary>
    public static void Tiles(Canvas2D c, float l, float b, float r, float t, float size, SKColor a, SKColor bcol, SKColor grout)
    {
        // Grout goes down first and shows wherever the tiles leave it bare: each tile is inset by
        // 0.02, which makes joints 0.04 wide.
        c.FillRect(l, b, r, t, grout);
        int row = 0;
        // The 0.001 slack stops rounding in the repeated additions from starting a sliver of an
        // extra row at the top edge; the columns do the same.
        for (float y = b; y < t - 0.001f; y += size, row++)
        {
            int col = 0;
            for (float x = l; x < r - 0.001f; x += size, col++)
            {
                var color = (row + col) % 2 == 0 ? a : bcol;
                // The last row and column are cut to the area. With width 1 and size 0.3, the
                // fourth tile runs from 0.9 to 1.0 and is painted from 0.92 to 0.98.
                float x1 = MathF.Min(x + size, r), y1 = MathF.Min(y + size, t);
                c.FillRect(x + 0.02f, y + 0.02f, x1 - 0.02f, y1 - 0.02f, color);
                c.FillRect(x + 0.02f, y1 - 0.06f, x1 - 0.02f, y1 - 0.02f, Lighter(color, 0.25f));
            }
        }
    }

    /// <summary>Floor boards seen from above at an angle: rows of planks getting thinner toward the back.</summary>
    public static void Planks(Canvas2D c, float l, float b, float r, float t, SKColor wood)
    {
        // The first colour belongs to the top, so the floor darkens toward the back.
        c.VGradient(l, b, r, t, Darker(wood, 0.2f), wood);
        float y = b; float h = 0.42f; int row = 0;
        // Rows are 0.42, 0.378, 0.34 high and so on. Their sum approaches 4.2 units, so t - b has
        // to stay below that for y to reach t.
        while (y < t)
        {
            float y1 = MathF.Min(y + h, t);
            c.FillRect(l, y1 - 0.025f, r, y1, Darker(wood, 0.35f));
            // Odd rows start half a board length along, so the end joints of neighbouring rows do
            // not line up.
            float offset = row % 2 == 0 ? 0 : 0.9f;
            for (float x = l + offset; x < r; x += 1.8f) c.FillRect(x, y, x + 0.025f, y1, Darker(wood, 0.3f));
            y = y1; h *= 0.9f; row++;
        }
    }

    /// <summary>
    /// The board's upper surface is at y, the same level Books takes as the foot of its spines, so
    /// one y serves both. The brackets hang below, down to y - 0.45.
    /// </summary>
    public static void Shelf(Canvas2D c, float l, float r, float y, SKColor wood)
    {
        c.Ellipse((l + r) / 2 + 0.1f, y - 0.22f, (r - l) / 2, 0.12f, new SKColor(0, 0, 0, 60), 0.1f);
        c.RoundRectGradient(l, y - 0.14f, r, y, 0.03f, Lighter(wood, 0.15f), Darker(wood, 0.2f));
        c.FillRect(l, y - 0.02f, r, y, Lighter(wood, 0.35f));
        foreach (float x in new[] { l + 0.3f, r - 0.3f })
        {
            using var path = new SKPathBuilder();
            path.MoveTo(c.P(x - 0.05f, y - 0.14f)); path.LineTo(c.P(x + 0.05f, y - 0.14f)); path.LineTo(c.P(x + 0.05f, y - 0.45f)); path.Close();
            c.FillPath(path, Darker(wood, 0.35f));
        }
    }

    /// <summary>A cabinet with panelled doors and knobs; its top is at t.</summary>
    public static void Cabinet(Canvas2D c, float l, float b, float r, float t, SKColor body, int doors, SKColor? top = null)
    {
        c.ContactShadow((l + r) / 2, b, r - l, 0.35f);
        c.FillRect(l, b, r, t, Darker(body, 0.15f));
        // The width is shared evenly; with no doors the loop is skipped and just the body and top
        // board are drawn.
        float w = (r - l) / doors;
        for (int i = 0; i < doors; i++)
        {
            float x0 = l + i * w + 0.06f, x1 = l + (i + 1) * w - 0.06f;
            c.RoundRectGradient(x0, b + 0.08f, x1, t - 0.12f, 0.04f, Lighter(body, 0.1f), Darker(body, 0.08f));
            c.RoundRect(x0 + 0.12f, b + 0.2f, x1 - 0.12f, t - 0.24f, 0.03f, Darker(body, 0.05f));
            // Even doors have the knob on the right and odd ones on the left, so doors pair up
            // like a cupboard. Two doors across 2 units from l = 0 put the knobs at 0.76 and 1.24.
            float kx = i % 2 == 0 ? x1 - 0.18f : x0 + 0.18f;
            c.Ellipse(kx, (b + t) / 2, 0.05f, 0.05f, H("#d9b36a"));
        }
        // Drawn after the doors and wider than the body by 0.08 on each side; it also rises 0.04
        // above t. Without a top colour it is shaded from the body colour.
        c.RoundRectGradient(l - 0.08f, t - 0.12f, r + 0.08f, t + 0.04f, 0.03f, top ?? Lighter(body, 0.25f), Darker(top ?? body, 0.1f));
    }

    /// <summary>
    /// The given rectangle is the glass. Frame, sill and curtains reach outside it, so leave room
    /// around it on the wall.
    /// </summary>
    public static void Window(Canvas2D c, float l, float b, float r, float t, SKColor frame, SKColor skyTop, SKColor skyBottom, bool curtains, SKColor curtain)
    {
        c.RoundRect(l - 0.12f, b - 0.12f, r + 0.12f, t + 0.12f, 0.06f, Darker(frame, 0.2f));
        c.VGradient(l, b, r, t, skyTop, skyBottom);
        // A hint of the world outside: a hill and a tree top.
        using (var hill = c.HillPath(l, r, b + (t - b) * 0.3f, 0.15f, 2, b, (int)(l * 10)))
        {
            // The tree has a fixed half-width of 0.35, so in a window 1 unit wide it would reach
            // 1.05 and spill over the frame without this clip. The clip is dropped again before
            // the bars and sill are drawn.
            c.Canvas.Save(); c.Canvas.ClipRect(c.R(l, b, r, t));
            c.FillPath(hill, new SKColor(120, 190, 110));
            c.Ellipse(l + (r - l) * 0.7f, b + (t - b) * 0.42f, 0.35f, 0.3f, new SKColor(90, 160, 90));
            c.Canvas.Restore();
        }
        c.Line((l + r) / 2, b, (l + r) / 2, t, frame, 0.07f);
        c.Line(l, (b + t) / 2, r, (b + t) / 2, frame, 0.07f);
        c.RoundRectGradient(l - 0.2f, b - 0.22f, r + 0.2f, b - 0.06f, 0.03f, Lighter(frame, 0.2f), Darker(frame, 0.2f));
        using (var shine = new SKPathBuilder())
        {
            shine.MoveTo(c.P(l + 0.1f, t - 0.1f)); shine.LineTo(c.P(l + 0.5f, t - 0.1f)); shine.LineTo(c.P(l + 0.1f, t - 0.6f)); shine.Close();
            c.FillPath(shine, new SKColor(255, 255, 255, 70));
        }
        if (curtains)
            foreach (float side in new[] { -1f, 1f })
            {
                // The middle of the curtain lies 0.35 outside the glass, so its top edge, 0.7
                // wide, begins level with the glass edge.
                float x = side < 0 ? l - 0.35f : r + 0.35f;
                using var path = new SKPathBuilder();
                path.MoveTo(c.P(x - 0.35f, t + 0.3f)); path.LineTo(c.P(x + 0.35f, t + 0.3f));
                path.QuadTo(c.P(x + 0.1f * -side, (b + t) / 2), c.P(x + 0.25f * -side, b - 0.4f));
                path.LineTo(c.P(x - 0.25f * -side + side * 0.2f, b - 0.4f)); path.Close();
                c.FillPath(path, curtain);
                for (int i = 0; i < 3; i++) c.Line(x - 0.2f + i * 0.2f, t + 0.25f, x - 0.15f + i * 0.2f - side * 0.1f, b - 0.3f, Darker(curtain, 0.15f), 0.03f);
            }
    }

    /// <summary>A table seen from the front: a top board at topY and legs to floorY.</summary>
    public static void Table(Canvas2D c, float l, float r, float topY, float floorY, SKColor wood)
    {
        c.ContactShadow((l + r) / 2, floorY, r - l, 0.4f);
        // Each x is a leg's left edge. Legs are 0.15 wide, so l + 0.15 and r - 0.3 leave the same
        // margin at both ends. They run up into the board, which is drawn next and hides their
        // ends.
        foreach (float x in new[] { l + 0.15f, r - 0.3f })
            c.RoundRectGradient(x, floorY, x + 0.15f, topY - 0.1f, 0.03f, Darker(wood, 0.1f), Darker(wood, 0.35f));
        c.RoundRectGradient(l, topY - 0.22f, r, topY, 0.05f, Lighter(wood, 0.2f), Darker(wood, 0.2f));
        c.FillRect(l + 0.05f, topY - 0.03f, r - 0.05f, topY, Lighter(wood, 0.4f));
    }

    /// <summary>Rows of book spines filling a shelf span: colourful texture that objects can hide among.</summary>
    public static void Books(Canvas2D c, float l, float r, float y, float maxH, int seed)
    {
        // The same seed gives the same row of books. Width, height, colour and gap are drawn from
        // one sequence, so adding or removing a draw changes the books that follow.
        var rng = new Random(seed);
        var colors = new[] { H("#c0392b"), H("#2e86c1"), H("#27ae60"), H("#f1c40f"), H("#8e44ad"), H("#e67e22"), H("#16a085"), H("#7f8c8d") };
        float x = l;
        while (x < r - 0.1f)
        {
            float w = 0.09f + (float)rng.NextDouble() * 0.1f, h = maxH * (0.65f + 0.35f * (float)rng.NextDouble());
            // Ends the row before a book would stick out past r, which leaves a small space there.
            // Widths run from 0.09 to 0.19, heights from 65 to 100 percent of maxH.
            if (x + w > r) break;
            var col = colors[rng.Next(colors.Length)];
            c.RoundRectGradient(x, y, x + w, y + h, 0.015f, Lighter(col, 0.1f), Darker(col, 0.2f));
            c.FillRect(x, y + h * 0.75f, x + w, y + h * 0.8f, Lighter(col, 0.4f));
            x += w + 0.01f;
            // About one book in eight is followed by an extra gap of 0.4 to 1 unit.
            if (rng.NextDouble() < 0.12) x += 0.4f + (float)rng.NextDouble() * 0.6f;
        }
    }

    public static void Frame(Canvas2D c, float cx, float cy, float w, float h, SKColor frame, SKColor a, SKColor b)
    {
        c.RoundRect(cx - w / 2 + 0.06f, cy - h / 2 - 0.06f, cx + w / 2 + 0.06f, cy + h / 2 - 0.06f, 0.03f, new SKColor(0, 0, 0, 50));
        c.RoundRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2, 0.03f, frame);
        // The picture sits 0.1 inside the frame on each side, so w and h must be more than 0.2.
        c.VGradient(cx - w / 2 + 0.1f, cy - h / 2 + 0.1f, cx + w / 2 - 0.1f, cy + h / 2 - 0.1f, a, b);
        c.Ellipse(cx - w * 0.15f, cy + h * 0.1f, w * 0.12f, w * 0.12f, Lighter(a, 0.5f));
    }

    public static void Rug(Canvas2D c, float cx, float cy, float rx, float ry, SKColor a, SKColor b)
    {
        c.Ellipse(cx + 0.06f, cy - 0.04f, rx, ry, new SKColor(0, 0, 0, 50), 0.05f);
        c.Ellipse(cx, cy, rx, ry, a);
        c.Ellipse(cx, cy, rx * 0.8f, ry * 0.75f, b);
        c.Ellipse(cx, cy, rx * 0.55f, ry * 0.5f, a);
    }

    /// <summary>A string of little flags hanging in a curve between two points.</summary>
    public static void Bunting(Canvas2D c, float x0, float x1, float y, float sag, int seed)
    {
        var colors = new[] { H("#ef476f"), H("#ffd166"), H("#06d6a0"), H("#118ab2"), H("#f78c6b") };
        using (var cord = new SKPathBuilder())
        {
            // A quadratic curve passes halfway to its control point, so the control point is put
            // at twice the sag for the cord to hang by exactly sag in the middle.
            cord.MoveTo(c.P(x0, y)); cord.QuadTo(c.P((x0 + x1) / 2, y - sag * 2), c.P(x1, y));
            c.StrokePath(cord, H("#8d6e63"), 0.025f);
        }
        // Short spans round down: 3 units give 7 flags about 0.43 apart, and less than 0.42 gives
        // a bare cord.
        int n = (int)((x1 - x0) / 0.42f);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n, x = x0 + (x1 - x0) * t;
            // The cord's own curve equation, so each flag hangs on the cord: a quarter of the way
            // along it has dropped 0.75 of sag, at the middle the whole of it.
            float cy = y - sag * 4 * t * (1 - t);
            using var flag = new SKPathBuilder();
            flag.MoveTo(c.P(x - 0.15f, cy)); flag.LineTo(c.P(x + 0.15f, cy)); flag.LineTo(c.P(x, cy - 0.34f)); flag.Close();
            // Here seed shifts the colour cycle and feeds no random numbers. It must not be
            // negative, or the index would fall below zero.
            c.FillPath(flag, colors[(i + seed) % colors.Length]);
        }
    }

    public static void WallClock(Canvas2D c, float x, float y, float r, SKColor rim)
    {
        c.Ellipse(x + 0.05f, y - 0.05f, r, r, new SKColor(0, 0, 0, 50), 0.04f);
        c.Ellipse(x, y, r, r, rim);
        c.Ellipse(x, y, r * 0.82f, r * 0.82f, H("#fffdf6"));
        for (int i = 0; i < 12; i++)
        {
            // Twelve dots 30 degrees apart, starting at the right. They sit at 0.68 of the radius,
            // inside the pale face that ends at 0.82.
            float a = i / 12f * MathF.PI * 2;
            c.Ellipse(x + MathF.Cos(a) * r * 0.68f, y + MathF.Sin(a) * r * 0.68f, r * 0.05f, r * 0.05f, H("#5d4037"));
        }
        c.Line(x, y, x + r * 0.35f, y + r * 0.3f, H("#3e2723"), r * 0.08f);
        c.Line(x, y, x - r * 0.1f, y + r * 0.6f, H("#3e2723"), r * 0.06f);
    }

    /// <summary>Pans and ladles hanging from a rail.</summary>
    public static void HangingPans(Canvas2D c, float x0, float x1, float y)
    {
        c.Line(x0, y, x1, y, H("#9e9e9e"), 0.05f);
        float x = x0 + 0.3f; int i = 0;
        // Pans and ladles alternate 0.55 apart. A pan's 0.28 radius plus a ladle's 0.12 leaves
        // 0.15 between them, whereas two pans side by side would overlap. A rail 2 units long
        // carries three pieces, at 0.3, 0.85 and 1.4.
        while (x < x1 - 0.2f)
        {
            c.Line(x, y, x, y - 0.3f, H("#757575"), 0.025f);
            if (i % 2 == 0)
            {
                c.Line(x, y - 0.3f, x, y - 0.75f, H("#5d4037"), 0.06f);
                c.Ellipse(x, y - 1.0f, 0.28f, 0.28f, H("#b0bec5"));
                c.Ellipse(x - 0.05f, y - 0.95f, 0.2f, 0.2f, H("#cfd8dc"));
            }
            else
            {
                c.Line(x, y - 0.3f, x, y - 0.95f, H("#a1887f"), 0.05f);
                c.Ellipse(x, y - 1.05f, 0.12f, 0.15f, H("#a1887f"));
            }
            x += 0.55f; i++;
        }
    }

    public static void Towel(Canvas2D c, float l, float r, float y, SKColor color)
    {
        c.Line(l - 0.1f, y, r + 0.1f, y, H("#b0bec5"), 0.05f);
        // Drawn after the rail and reaching 0.03 above its middle, just enough to cover the rail's
        // half thickness of 0.025, so the cloth seems to fold over it.
        c.RoundRectGradient(l, y - 1.0f, r, y + 0.03f, 0.05f, Lighter(color, 0.15f), Darker(color, 0.1f));
        c.FillRect(l, y - 0.85f, r, y - 0.78f, Lighter(color, 0.45f));
    }

    /// <summary>A lamp hanging from the ceiling, with its pool of light.</summary>
    public static void PendantLamp(Canvas2D c, float x, float ceiling, float drop, SKColor shade)
    {
        // The drop measures the cord alone; the shade adds another 0.42, so a drop of 1.5 ends
        // 1.92 below the ceiling.
        c.Line(x, ceiling, x, ceiling - drop, H("#424242"), 0.025f);
        using var path = new SKPathBuilder();
        path.MoveTo(c.P(x - 0.1f, ceiling - drop)); path.LineTo(c.P(x + 0.1f, ceiling - drop));
        path.LineTo(c.P(x + 0.38f, ceiling - drop - 0.42f)); path.LineTo(c.P(x - 0.38f, ceiling - drop - 0.42f)); path.Close();
        c.FillPath(path, shade);
        c.Glow(x, ceiling - drop - 0.5f, 1.4f, new SKColor(255, 236, 170, 70));
        // The bulb comes last so that neither shade nor glow dims it, and its lower part shows
        // beneath the shade's rim.
        c.Ellipse(x, ceiling - drop - 0.44f, 0.14f, 0.07f, H("#fff8e1"));
    }
}
