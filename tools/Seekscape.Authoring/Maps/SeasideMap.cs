/*
 * Paints the seaside picture in three bands of world units, y growing upwards: beach up to 11,
 * harbour up to 22, town above. Paint runs Town, Harbour and Beach in turn; they draw on one
 * canvas and add standing places to one list, while Harbour and Beach also record blocked
 * rectangles. FrontClutter then writes three clutter pictures and returns the sprites that stand
 * in front. MakeTuckArt writes the remaining clutter pictures, and TuckPieces picks paths from
 * both groups, so both must have run before those paths can be loaded.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using SkiaSharp;

namespace Seekscape.Authoring.Maps;

/// <summary>
/// The seaside town seen from the water: the beach with huts and umbrellas at the front, the harbour with its pier
/// and the market promenade in the middle, the town's houses, the lighthouse and the sky at the top.
/// </summary>
public sealed class SeasideMap : MapDesign
{
    public override string Id => "seaside";
    public override string SceneName => "Seaside";
    public override LocalizedName DisplayName => new() { Zh = "海滨小镇", En = "Seaside Town" };
    public override string Theme => "seaside";
    public override int Seed => 3303;
    /// <summary>
    /// Six numbers again adding up to 41, in a different order from a steady climb: the third drops
    /// back to 6.
    /// </summary>
    public override int[] LevelsPerBlock => new[] { 6, 7, 6, 7, 7, 8 };
    public override int DefaultCoinsCount => 30;
    public override int Candidates => 78;
    public override double SecondBlockChance => 0.3;
    public override (SKColor Light, SKColor Shade) FogColors => (new SKColor(248, 252, 255), new SKColor(208, 222, 234));
    public override SKColor ObjectLight => new(252, 250, 244);
    /// <summary>
    /// None of these names occurs in PileThemes below, so the two lists do not contradict each
    /// other; keep it so when adding to either.
    /// </summary>
    public override IReadOnlySet<string> ExcludedObjects => new HashSet<string> { "Cruise Ship", "Ship", "Bus", "Airplane", "Helicopter", "Steam Locomotive", "Whale", "Rocket" };

    private static SKColor H(string s) => Canvas2D.Hex(s);

    /// <summary>
    /// Themes overlap on purpose of use, not by key: Basket, Bell and Sun Hat, for example, each
    /// occur in more than one, so a name does not tell its theme.
    /// </summary>
    public override IReadOnlyList<Build.PileTheme> PileThemes => new[]
    {
        Build.PileTheme.Of("beach", "Seashell,Sun Hat,Soda Cup,Basket,Balloon,Maracas,Kite,Teddy Bear,Rope Knot,Sneaker,Socks,Glasses,Scarf,Purse,Feather,Tennis"),
        Build.PileTheme.Of("catch", "Fish,Lobster,Rope Knot,Basket,Seashell,Bell,Bowl,Feather"),
        Build.PileTheme.Of("snacks", "Doughnut,Cookie,Croissant,Baguette,Cheese,Rice Ball,Cake Slice,Glass of Milk,Cherries,Corn,Soda Cup,Drumstick,Bread,Candy,Cupcake,Strawberry,Peach,Banana,Pancakes,Pudding,Teacup"),
        Build.PileTheme.Of("toys", "Carousel Horse,Dolphin,Balloon,Teddy Bear,Kite,Maracas,Bowling,Chess Pawn,Yo-yo,Ping Pong,Die,Puzzle Piece,Roller Skate,Star"),
        Build.PileTheme.Of("stall", "Paper Lantern,Potted Plant,Parcel,Framed Picture,Bell,Candle,Sun Hat,Basket,Wind Chime,Teapot,Ribbon,Gift,Hourglass"),
    };

    /// <summary>
    /// The three bands share c.Rng, so swapping them, or adding a random draw to one, changes the
    /// stones, shells and shades painted after it. Sprites come last because FrontClutter also
    /// draws random sizes.
    /// </summary>
    public override void Paint(Canvas2D c, SceneLayout layout, AssetStore assets)
    {
        float W = MapWidth;
        var S = layout.Surfaces;
        Town(c, S, assets);
        Harbour(c, S, assets, layout);
        Beach(c, S, assets, layout);
        layout.Sprites.AddRange(FrontClutter(c, assets));
    }

    /// <summary>
    /// Works from far to near: sky, sun and clouds, two ranges of hills, lighthouse and church,
    /// then the houses and the street in front of them.
    /// </summary>
    private void Town(Canvas2D c, List<Surface> S, AssetStore assets)
    {
        float W = MapWidth;
        c.VGradient(0, 27, W, 33, H("#5db8f0"), H("#dff3fd"), H("#a6daf7"));
        // The wide glow goes down first and the small solid disc on top, which keeps the sun's
        // edge crisp.
        c.Glow(14.8f, 31.5f, 4.2f, new SKColor(255, 246, 210, 200));
        c.Ellipse(14.8f, 31.5f, 0.7f, 0.7f, new SKColor(255, 251, 228));
        c.Cloud(4.2f, 31.5f, 3.6f, new SKColor(255, 255, 255, 235), new SKColor(198, 218, 238, 200));
        c.Cloud(10.5f, 30.4f, 2.4f, new SKColor(255, 255, 255, 210), new SKColor(198, 218, 238, 170));
        var haze = H("#d8ecf6");
        // Green headlands behind the town, hazier with distance.
        using (var range = c.HillPath(0, W, 30.1f, 1.0f, 7, 24, 17)) c.FillPathGradient(range, 31.2f, 28, H("#c6dfe4"), H("#b0d3c6"));
        // The nearer hill covers the foot of the far range. Its base height 28.6, swing 0.8 and
        // the values 10 and 5 are repeated where the church is placed.
        using (var hill = c.HillPath(0, W, 28.6f, 0.8f, 10, 24, 5)) c.FillPathGradient(hill, 29.6f, 26, H("#a9cdb7"), H("#8dbf9c"));
        // Lighthouse on the far right headland.
        c.ContactShadow(16.4f, 28.4f, 1.2f, 0.25f);
        // Five bands of 0.62 climb from 28.4 to 31.5, where the gallery sits. Each loses 0.04 on
        // both sides, so the tower narrows from 0.9 at the foot to 0.74 at the top.
        for (int i = 0; i < 5; i++)
        {
            float y0 = 28.4f + i * 0.62f;
            c.FillRect(15.95f + i * 0.04f, y0, 16.85f - i * 0.04f, y0 + 0.62f, i % 2 == 0 ? H("#f7f7f2") : H("#d94f45"));
        }
        c.FillRect(15.9f, 31.5f, 16.9f, 31.6f, H("#3e4a59"));
        c.RoundRect(16.05f, 31.6f, 16.75f, 32.05f, 0.08f, H("#ffe08a"));
        c.Glow(16.4f, 31.8f, 1.1f, new SKColor(255, 236, 150, 150));
        using (var cap = new SKPathBuilder()) { cap.MoveTo(c.P(15.95f, 32.05f)); cap.LineTo(c.P(16.4f, 32.25f)); cap.LineTo(c.P(16.85f, 32.05f)); cap.Close(); c.FillPath(cap, H("#3e4a59")); }
        // HillY gets the same shape values as the nearer hill, so the church stands on that crest
        // at x = 3; with other values it would float or sink. The 0.2 taken off sets its base a
        // little into the ground.
        c.DrawPicture(assets.Picture("scenery/church.png"), 3.0f, Canvas2D.HillY(3.0f, 28.6f, 0.8f, 10, 5) - 0.2f, 1.5f, shadow: false, haze: 0.35f, hazeColor: haze);

        // Row of houses along the street.
        var colors = new[] { "#f4a261", "#e9c46a", "#8ecae6", "#f7b7c8", "#b5e48c", "#ffd6a5", "#cdb4db", "#90dbf4" };
        float x = 0.1f;
        int i2 = 0;
        // A generator of its own with a fixed seed keeps the row of houses the same however many
        // numbers are drawn from c.Rng elsewhere.
        var rng = new Random(77);
        // Tall narrow houses of three storeys fill the view up to a strip of sky; the row stops short of the
        // lighthouse's headland on the right.
        float rowEnd = W - 2.3f;
        // A house is started only while more than 0.5 is left, which prevents slivers; a smaller
        // remainder stays open.
        while (x < rowEnd - 0.5f)
        {
            // Widths fall between 2.1 and 2.9, and the next line cuts the last house to what is
            // left: with 1.2 to go, a house of 2.4 becomes 1.2 wide.
            float w = 2.1f + (float)rng.NextDouble() * 0.8f;
            if (x + w > rowEnd) w = rowEnd - x;
            float top = 30.1f + (float)rng.NextDouble() * 0.8f;
            // The counter i2 does double duty: it picks the wall colour, starting over after
            // eight, and Facade uses it for roof, shutters and door side.
            Facade(c, x, 24.3f, x + w, top, H(colors[i2 % colors.Length]), S, i2);
            x += w + 0.05f; i2++;
        }
        // Cobbled street.
        c.VGradient(0, 22.0f, W, 24.3f, H("#c7b8a2"), H("#a8967d"));
        // Courses shift by 0 or 0.2, half a stone, by whether the whole part of y * 10 is odd.
        // Each stone takes one random number for its shade.
        for (float y = 22.1f; y < 24.3f; y += 0.3f)
            for (float xx = ((int)(y * 10) % 2) * 0.2f; xx < W; xx += 0.4f)
                c.RoundRect(xx + 0.02f, y + 0.02f, xx + 0.37f, y + 0.27f, 0.08f, Canvas2D.Lerp(H("#d6c9b4"), H("#b3a188"), (float)c.Rng.NextDouble()));
        // This darker strip overlaps the house feet at 24.3 by 0.05 and hides the seam between
        // street and walls.
        c.VGradient(0, 24.1f, W, 24.35f, H("#8d7b64"), H("#a8967d"));
        S.Add(new Surface(0.4f, 17.6f, 22.5f, 23.9f, 0.95f, 0.9f));
    }

    /// <summary>
    /// Draws one house between l and r, with b as the street line and t as the eaves; the roof
    /// rises another 0.9 above t. Heights are counted up from b, so only the number of upper window
    /// rows reacts to t. One standing place is added per window column.
    /// </summary>
    private static void Facade(Canvas2D c, float l, float b, float r, float t, SKColor wall, List<Surface> S, int index)
    {
        // The wall comes first because the roof, windows, door and awning are laid over it.
        c.VGradient(l, b, r, t, Props.Lighter(wall, 0.1f), Props.Darker(wall, 0.12f));
        c.FillRect(r - 0.12f, b, r, t, new SKColor(0, 0, 0, 40));
        // Roof.
        using (var roof = new SKPathBuilder())
        {
            roof.MoveTo(c.P(l - 0.1f, t)); roof.LineTo(c.P((l + r) / 2, t + 0.9f)); roof.LineTo(c.P(r + 0.1f, t)); roof.Close();
            c.FillPath(roof, index % 2 == 0 ? H("#c0553d") : H("#5d6d7e"));
        }
        // Windows with sills and a door with a step.
        float w = r - l;
        // Houses wider than 2.4 get two columns of windows, others one.
        int cols = w > 2.4f ? 2 : 1;
        for (int k = 0; k < cols; k++)
        {
            // Columns divide the width evenly: a house 2.7 wide has them at l + 0.9 and l + 1.8,
            // one 2.2 wide at l + 1.1.
            float cx = l + w * (k + 1) / (cols + 1);
            float wy = b + 2.6f;
            c.RoundRect(cx - 0.4f, wy, cx + 0.4f, wy + 1.0f, 0.1f, H("#4a6d8c"));
            c.VGradient(cx - 0.33f, wy + 0.07f, cx + 0.33f, wy + 0.93f, H("#bfe4f7"), H("#7fb4d6"));
            c.Line(cx, wy + 0.07f, cx, wy + 0.93f, H("#ffffff"), 0.04f);
            c.RoundRectGradient(cx - 0.5f, wy - 0.12f, cx + 0.5f, wy + 0.02f, 0.02f, H("#ffffff"), H("#d0d0d0"));
            var shutter = index % 3 == 0 ? H("#2a9d8f") : index % 3 == 1 ? H("#577590") : H("#e76f51");
            // The two x values are the left edges of the shutters, 0.2 wide each, leaving 0.02
            // between shutter and frame on either side.
            foreach (float sx in new[] { cx - 0.62f, cx + 0.42f })
            {
                c.RoundRect(sx, wy, sx + 0.2f, wy + 1.0f, 0.03f, shutter);
                for (float ly = wy + 0.12f; ly < wy + 0.95f; ly += 0.14f) c.Line(sx + 0.03f, ly, sx + 0.17f, ly, Props.Darker(shutter, 0.25f), 0.02f);
            }
            // Only the lowest windows offer a sill to stand on, at 26.92 for the town's houses;
            // the upper ones drawn below are just paint.
            S.Add(new Surface(cx - 0.45f, cx + 0.45f, wy + 0.02f, wy + 0.02f, 0.85f, 0.85f, 0));
            // Rows go up by 1.45 while a window still ends 0.3 under the eaves. With b = 24.3 the
            // first ends at 29.1 and the second at 30.55, so eaves at 30.1 allow one row and eaves
            // at 30.88 allow two.
            for (float wy2 = b + 4.0f; wy2 + 0.8f < t - 0.3f; wy2 += 1.45f)
            {
                c.RoundRect(cx - 0.35f, wy2, cx + 0.35f, wy2 + 0.8f, 0.1f, H("#4a6d8c"));
                c.VGradient(cx - 0.28f, wy2 + 0.06f, cx + 0.28f, wy2 + 0.74f, H("#bfe4f7"), H("#7fb4d6"));
                c.Line(cx, wy2 + 0.06f, cx, wy2 + 0.74f, H("#ffffff"), 0.03f);
                c.RoundRectGradient(cx - 0.42f, wy2 - 0.1f, cx + 0.42f, wy2 + 0.01f, 0.02f, H("#ffffff"), H("#d0d0d0"));
            }
        }
        // Doors alternate sides from house to house, at 30 percent of the width for even indexes
        // and 70 percent for odd ones.
        float dx = l + w * (index % 2 == 0 ? 0.3f : 0.7f);
        c.RoundRect(dx - 0.38f, b + 0.15f, dx + 0.38f, b + 1.75f, 0.35f, H("#7a4b2a"));
        c.Ellipse(dx + 0.2f, b + 0.95f, 0.05f, 0.05f, H("#f2c94c"));
        c.RoundRectGradient(dx - 0.55f, b, dx + 0.55f, b + 0.16f, 0.02f, H("#d9d2c5"), H("#a69d8f"));
        // Four flaps of 0.3 make an awning 1.2 wide centred on the door; the curve at the bottom
        // of each gives the scalloped edge.
        for (int k = 0; k < 4; k++)
        {
            float ax = dx - 0.6f + k * 0.3f;
            using var flap = new SKPathBuilder();
            flap.MoveTo(c.P(ax, b + 2.05f)); flap.LineTo(c.P(ax + 0.3f, b + 2.05f)); flap.LineTo(c.P(ax + 0.3f, b + 1.8f));
            flap.QuadTo(c.P(ax + 0.15f, b + 1.7f), c.P(ax, b + 1.8f)); flap.Close();
            c.FillPath(flap, k % 2 == 0 ? Props.Darker(wall, 0.35f) : H("#fdfdf8"));
        }
        // Flower box under the first window.
        float fx = l + w / (cols + 1);
        // Seven dots spread 0.3 to each side of fx, which is the first column's cx worked out
        // again. They come last so that they lie over the sill.
        for (int k = 0; k < 7; k++) c.Ellipse(fx - 0.3f + k * 0.1f, b + 2.52f, 0.06f, 0.05f, k % 2 == 0 ? H("#ff6b6b") : H("#ffd166"));
    }

    /// <summary>
    /// Paves the whole band first and then lays the basin, pier, fountain square and stalls over
    /// it. Apart from the pier, no standing place lies over the basin, which keeps objects off the
    /// water.
    /// </summary>
    private void Harbour(Canvas2D c, List<Surface> S, AssetStore assets, SceneLayout layout)
    {
        float W = MapWidth;
        // Promenade paving across the row; the harbour basin cuts into its left half.
        // Stone flags in staggered courses, each its own weathered shade, with worn corners and grit in the joints;
        // a darker band of setts marks every fourth course so the square reads in depth.
        c.VGradient(0, 11.0f, W, 22.0f, H("#b9ab93"), H("#a89a82"));
        int course = 0;
        // Courses 3, 7, 11 and so on are narrow setts, the others flags. Flags shift by 0 or 0.45
        // on alternate courses; setts shift by 0 or 0.15 on alternate sett courses, so course 3
        // gives 0 and course 7 gives 0.15.
        for (float y = 11.0f; y < 22; y += 0.55f, course++)
        {
            bool setts = course % 4 == 3;
            float step = setts ? 0.3f : 0.9f, shift = setts ? (course / 4 % 2) * 0.15f : (course % 2) * 0.45f;
            // Starting one step left of the shift covers the left edge with a cut stone: a shift
            // of 0.45 with flags of 0.9 begins at -0.45.
            for (float x = shift - step; x < W; x += step)
            {
                float t = (float)c.Rng.NextDouble();
                var stone = setts ? Canvas2D.Lerp(H("#a99a83"), H("#c4b59c"), t) : Canvas2D.Lerp(H("#ddd1bc"), H("#efe6d5"), t);
                // About one flag in nine is pulled 60 percent towards a browner tone. The check on
                // setts comes first, so setts use up no random number here.
                if (!setts && c.Rng.Next(9) == 0) stone = Canvas2D.Lerp(stone, H("#d4c3a4"), 0.6f);
                c.RoundRect(x + 0.025f, y + 0.025f, x + step - 0.025f, y + 0.525f, setts ? 0.07f : 0.05f, stone);
                c.FillRect(x + 0.03f, y + 0.47f, x + step - 0.03f, y + 0.52f, new SKColor(255, 255, 255, 40));
            }
        }
        c.Speckle(0, 11.0f, W, 22.0f, 5000, H("#a3957e").WithAlpha(150), H("#f6efe2").WithAlpha(140), 0.015f, 0.04f);
        for (int i = 0; i < 30; i++)
            c.Ellipse(c.Range(0, W), c.Range(11.2f, 21.8f), c.Range(0.4f, 1.1f), c.Range(0.15f, 0.3f), new SKColor(120, 100, 70, 22), 0.15f);
        c.VGradient(0, 11.0f, 8.7f, 16.0f, H("#3f9fc9"), H("#2b7fae"));
        // Centres keep 0.3 away from the sides, so strokes of that half-length end within the
        // water between 0 and 8.7.
        for (int i = 0; i < 26; i++)
        {
            float x = c.Range(0.3f, 8.4f), y = c.Range(11.2f, 15.7f);
            c.Line(x - 0.3f, y, x + 0.3f, y, new SKColor(255, 255, 255, 80), 0.03f);
        }
        // Quay walls around the basin.
        c.VGradient(0, 15.85f, 8.9f, 16.25f, H("#a39886"), H("#756c60"));
        c.VGradient(8.6f, 11.0f, 8.95f, 16.25f, H("#a39886"), H("#756c60"));
        // Bollards stand on the quay's upper edge at 16.25, every 1.6 units, and stop before the
        // side wall at 8.6.
        for (float x = 0.4f; x < 8.6f; x += 1.6f) { c.ContactShadow(x, 16.25f, 0.35f); c.RoundRect(x - 0.12f, 16.25f, x + 0.12f, 16.6f, 0.08f, H("#3d4852")); }
        Boat(c, 2.0f, 12.4f, 2.6f, H("#e76f51"));
        Boat(c, 3.8f, 14.4f, 1.7f, H("#2a9d8f"));
        // Pier reaching into the water.
        c.FillRect(5.2f, 11.0f, 8.0f, 16.0f, H("#9c6b45"));
        for (float y = 11.0f; y < 16.0f; y += 0.35f) c.FillRect(5.2f, y, 8.0f, y + 0.03f, H("#6e4a2f"));
        foreach (float px in new[] { 5.25f, 7.95f }) for (float y = 11.3f; y < 15.9f; y += 1.3f) c.Ellipse(px, y, 0.12f, 0.12f, H("#5a3b26"));
        // The area is narrower than the planks, which run from 5.2 to 8.0, so feet stay clear of
        // the pier's edges.
        S.Add(new Surface(5.5f, 7.7f, 11.6f, 15.2f, 1.0f, 0.95f));
        // The right half: a fountain square with planters.
        c.Ellipse(13.5f, 13.4f, 3.2f, 1.1f, H("#d8ccb8"));
        // The block is the rectangle DrawPicture reports, so it moves with the fountain.
        layout.Blockers.Add(c.DrawPicture(assets.Picture("scenery/fountain.png"), 13.5f, 12.9f, 2.0f));
        foreach (float px in new[] { 10.2f, 16.9f })
        {
            c.ContactShadow(px, 11.5f, 0.9f);
            c.RoundRectGradient(px - 0.45f, 11.5f, px + 0.45f, 12.3f, 0.08f, H("#c9856a"), H("#9a5a44"));
            var palm = c.DrawPicture(assets.Picture("scenery/palm_tree.png"), px, 12.2f, 2.6f, shadow: false);
            // Takes the sides and top from the drawn palm but starts at 11.5, the planter's foot,
            // as the palm itself begins only at 12.2 inside it.
            layout.Blockers.Add((palm.L, 11.5f, palm.R, palm.T));
        }
        S.Add(new Surface(9.4f, 11.6f, 11.4f, 16.8f, 1.0f, 0.96f));
        S.Add(new Surface(15.3f, 17.5f, 11.4f, 16.8f, 1.0f, 0.96f));
        S.Add(new Surface(11.6f, 15.3f, 15.6f, 16.8f, 0.98f, 0.96f));
        foreach (var (tx, ty, col) in new[] { (10.7f, 14.9f, "#e63946"), (16.4f, 14.6f, "#2a9d8f") })
        {
            CafeTable(c, tx, ty, H(col));
            // The parasol is blocked from 0.75 above the floor and the table leg, on the next
            // line, up to 0.7. The table top at 0.72 lies in the gap between them, so objects can
            // have their foot there. These offsets repeat those in CafeTable.
            layout.Blockers.Add((tx - 0.75f, ty + 0.75f, tx + 0.75f, ty + 2.3f));
            layout.Blockers.Add((tx - 0.1f, ty, tx + 0.1f, ty + 0.7f));
            S.Add(new Surface(tx - 0.45f, tx + 0.45f, ty + 0.72f, ty + 0.72f, 0.95f, 0.95f, 0));
        }
        // The strip in front of the fountain; the three areas above cover its left, its right and
        // the ground behind it.
        S.Add(new Surface(11.6f, 15.3f, 11.3f, 12.0f, 1.0f, 1.0f));
        // Market stalls on the promenade.
        Stall(c, 0.8f, 3.8f, 18.4f, H("#e63946"), S, layout);
        Stall(c, 10.2f, 13.4f, 18.7f, H("#457b9d"), S, layout);
        Stall(c, 14.2f, 17.3f, 18.2f, H("#f4a261"), S, layout);
        // Bench and lamp posts.
        c.ContactShadow(6.6f, 19.9f, 2.4f);
        c.RoundRectGradient(5.4f, 20.4f, 7.8f, 20.6f, 0.04f, H("#5a8fbf"), H("#3f6f9e"));
        c.RoundRectGradient(5.4f, 20.9f, 7.8f, 21.5f, 0.05f, H("#5a8fbf"), H("#3f6f9e"));
        foreach (float lx in new[] { 5.6f, 7.6f }) c.FillRect(lx - 0.05f, 19.9f, lx + 0.05f, 20.4f, H("#2d3e50"));
        // Covers the legs and part of the seat but ends below 20.6, the seat's top edge, which is
        // added as a standing line further down.
        layout.Blockers.Add((5.4f, 19.9f, 7.8f, 20.45f));
        foreach (float lx in new[] { 4.6f, 9.4f })
        {
            c.ContactShadow(lx, 17.0f, 0.5f);
            c.FillRect(lx - 0.06f, 17.0f, lx + 0.06f, 21.2f, H("#2d3e50"));
            c.RoundRect(lx - 0.22f, 21.1f, lx + 0.22f, 21.6f, 0.1f, H("#ffe9a8"));
            c.Glow(lx, 21.35f, 0.6f, new SKColor(255, 236, 160, 120));
            // Blocks the whole lamp, from the foot at 17.0 to the top of its head at 21.6, and a
            // little to each side.
            layout.Blockers.Add((lx - 0.25f, 17.0f, lx + 0.25f, 21.6f));
        }
        S.Add(new Surface(5.6f, 7.6f, 20.6f, 20.6f, 0.92f, 0.92f, 0));
        S.Add(new Surface(0.5f, 8.6f, 16.7f, 17.4f, 0.98f, 0.95f));
        // The middle lane fits between the left stall, which ends at 3.8, and the next one, which
        // begins at 10.2. The area before it runs in front of the stalls and the one after it runs
        // behind them.
        S.Add(new Surface(4.0f, 10.0f, 17.4f, 19.6f, 0.95f, 0.92f));
        S.Add(new Surface(0.5f, 17.5f, 21.0f, 21.6f, 0.9f, 0.9f));
    }

    /// <summary>
    /// Parts are placed by fixed offsets from x and floorY. Harbour relies on three of them, the
    /// top at 0.72 and the parasol from 1.85 to 2.3, for its blocks and standing line.
    /// </summary>
    private static void CafeTable(Canvas2D c, float x, float floorY, SKColor parasol)
    {
        c.ContactShadow(x + 0.2f, floorY, 1.2f, 0.35f);
        c.Line(x, floorY, x, floorY + 0.7f, H("#37474f"), 0.07f);
        c.Ellipse(x, floorY + 0.02f, 0.3f, 0.06f, H("#37474f"));
        c.RoundRectGradient(x - 0.55f, floorY + 0.62f, x + 0.55f, floorY + 0.72f, 0.03f, H("#fafafa"), H("#cfd8dc"));
        c.Line(x, floorY + 0.72f, x, floorY + 1.9f, H("#eceff1"), 0.04f);
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            // Six wedges of 0.25 share one tip above the pole and together span 0.75 to each side.
            float x0 = x - 0.75f + i * 1.5f / n, x1 = x0 + 1.5f / n;
            using var path = new SKPathBuilder();
            path.MoveTo(c.P(x, floorY + 2.3f)); path.LineTo(c.P(x0, floorY + 1.85f)); path.LineTo(c.P(x1, floorY + 1.85f)); path.Close();
            c.FillPath(path, i % 2 == 0 ? parasol : H("#fdfdf8"));
        }
        // One body draws both chairs; multiplying by side mirrors the position and makes each
        // backrest lean away from the table.
        foreach (float side in new[] { -1f, 1f })
        {
            float cx = x + side * 0.8f;
            c.Line(cx - 0.15f, floorY, cx - 0.15f, floorY + 0.45f, H("#546e7a"), 0.04f);
            c.Line(cx + 0.15f, floorY, cx + 0.15f, floorY + 0.45f, H("#546e7a"), 0.04f);
            c.RoundRect(cx - 0.2f, floorY + 0.42f, cx + 0.2f, floorY + 0.5f, 0.02f, H("#78909c"));
            c.Line(cx + side * 0.17f, floorY + 0.45f, cx + side * 0.19f, floorY + 0.95f, H("#546e7a"), 0.04f);
        }
    }

    /// <summary>
    /// Here waterY is the waterline and the deck lies 0.55 above it. The hull tapers towards the
    /// water by 0.25 at the left and 0.35 at the right, so a boat 2.6 long measures 2.0 at the
    /// waterline.
    /// </summary>
    private static void Boat(Canvas2D c, float cx, float waterY, float len, SKColor hull)
    {
        c.Ellipse(cx, waterY - 0.05f, len * 0.55f, 0.12f, new SKColor(0, 40, 70, 80), 0.05f);
        using (var path = new SKPathBuilder())
        {
            path.MoveTo(c.P(cx - len / 2, waterY + 0.55f)); path.LineTo(c.P(cx + len / 2, waterY + 0.55f));
            path.LineTo(c.P(cx + len / 2 - 0.35f, waterY)); path.LineTo(c.P(cx - len / 2 + 0.25f, waterY)); path.Close();
            c.FillPathGradient(path, waterY + 0.55f, waterY, Props.Lighter(hull, 0.1f), Props.Darker(hull, 0.25f));
        }
        c.FillRect(cx - len / 2, waterY + 0.45f, cx + len / 2, waterY + 0.55f, H("#ffffff"));
        c.Line(cx, waterY + 0.55f, cx, waterY + 2.0f, H("#6e4a2f"), 0.06f);
        using var sail = new SKPathBuilder();
        // The sail's reach grows with the boat, 0.4 of its length, while mast and sail height stay
        // fixed.
        sail.MoveTo(c.P(cx + 0.05f, waterY + 1.95f)); sail.LineTo(c.P(cx + 0.05f, waterY + 0.7f)); sail.LineTo(c.P(cx + len * 0.4f, waterY + 0.7f)); sail.Close();
        c.FillPath(sail, H("#fbfbf5"));
    }

    /// <summary>
    /// Everything is measured from counterY, and the two blocks leave the space above the counter
    /// free. For counterY = 18.4 they cover 17.4 to 18.35 and 20.1 to 20.9, with goods standing at
    /// 18.44.
    /// </summary>
    private static void Stall(Canvas2D c, float l, float r, float counterY, SKColor stripe, List<Surface> S, SceneLayout layout)
    {
        layout.Blockers.Add((l, counterY - 1.0f, r, counterY - 0.05f));
        layout.Blockers.Add((l - 0.2f, counterY + 1.7f, r + 0.2f, counterY + 2.5f));
        c.ContactShadow((l + r) / 2, counterY - 1.0f, r - l + 0.2f, 0.4f);
        c.RoundRectGradient(l, counterY - 1.0f, r, counterY, 0.05f, H("#c98f58"), H("#8d6140"));
        for (float x = l + 0.3f; x < r; x += 0.6f) c.FillRect(x, counterY - 1.0f, x + 0.03f, counterY - 0.1f, H("#7a5238"));
        c.RoundRectGradient(l - 0.08f, counterY - 0.12f, r + 0.08f, counterY + 0.04f, 0.03f, H("#e0b27c"), H("#a9784c"));
        foreach (float x in new[] { l + 0.08f, r - 0.16f }) c.FillRect(x, counterY, x + 0.08f, counterY + 1.9f, H("#8d6140"));
        float top = counterY + 1.9f;
        // Counts the whole stripes of 0.4 that fit the stall's width plus 0.2 of overhang at each
        // end; a stall 3.0 wide gives 8.5, cut to 8.
        int n = (int)((r - l + 0.4f) / 0.4f);
        for (int i = 0; i < n; i++)
        {
            float x0 = l - 0.2f + i * 0.4f;
            using var path = new SKPathBuilder();
            path.MoveTo(c.P(x0, top + 0.6f)); path.LineTo(c.P(x0 + 0.4f, top + 0.6f)); path.LineTo(c.P(x0 + 0.4f, top - 0.05f));
            path.QuadTo(c.P(x0 + 0.2f, top - 0.3f), c.P(x0, top - 0.05f)); path.Close();
            c.FillPath(path, i % 2 == 0 ? stripe : H("#fdfdf8"));
        }
        // The line matches the upper edge of the counter board and stays 0.1 inside the stall at
        // both ends.
        S.Add(new Surface(l + 0.1f, r - 0.1f, counterY + 0.04f, counterY + 0.04f, 0.92f, 0.92f, 0));
    }

    /// <summary>
    /// Lays sand over the whole band, then the sea, huts and beach things. The order decides what
    /// covers what: litter lies on the towels, and umbrellas stand over both.
    /// </summary>
    private void Beach(Canvas2D c, List<Surface> S, AssetStore assets, SceneLayout layout)
    {
        float W = MapWidth;
        // Sand, then the sea at the front.
        c.VGradient(0, 0, W, 11.0f, H("#f3deb0"), H("#e8c98e"));
        c.Speckle(0, 2.4f, W, 11, 7000, H("#d9b878"), H("#fff1cf"), 0.015f, 0.045f);
        for (int i = 0; i < 30; i++)
        {
            float x = c.Range(0, W), y = c.Range(3.5f, 10.5f);
            c.Line(x - 0.5f, y, x + 0.5f, y + 0.05f, new SKColor(200, 165, 110, 60), 0.04f);
        }
        // A wavy shoreline around 2.5 with its floor at -0.5, below the picture. That keeps the
        // white stroke along the outline's bottom out of sight, so only the foam at the water's
        // edge shows.
        using (var sea = c.HillPath(0, W, 2.5f, 0.2f, 5, -0.5f, 41))
        {
            c.FillPathGradient(sea, 2.7f, 0, H("#6cd0e3"), H("#1f8fb8"));
            c.StrokePath(sea, new SKColor(255, 255, 255, 220), 0.12f);
        }
        // Glints stay at 2.1 or lower, under the shoreline's wave.
        for (int i = 0; i < 24; i++)
        {
            float x = c.Range(0, W), y = c.Range(0.2f, 2.1f);
            c.Line(x - 0.4f, y, x + 0.4f, y, new SKColor(255, 255, 255, 110), 0.035f);
        }
        // Beach huts at the back.
        var hutColors = new[] { "#e63946", "#f1c453", "#2a9d8f", "#8ecae6", "#f4a261", "#b5838d" };
        // Six huts, one for each entry in hutColors, start every 2.95 units and are 1.9 wide; the
        // last runs from 15.35 to 17.25.
        for (int i = 0; i < 6; i++)
        {
            float l = 0.6f + i * 2.95f, r = l + 1.9f;
            c.ContactShadow((l + r) / 2 + 0.2f, 8.4f, 2.2f, 0.35f);
            c.FillRect(l, 8.4f, r, 10.3f, H("#fbfbf5"));
            // Coloured stripes fill half of each 0.38 step, and the white wall painted just before
            // shows through as the other half.
            for (float x = l; x < r; x += 0.38f) c.FillRect(x, 8.4f, x + 0.19f, 10.3f, H(hutColors[i]));
            using var roof = new SKPathBuilder();
            roof.MoveTo(c.P(l - 0.15f, 10.3f)); roof.LineTo(c.P((l + r) / 2, 10.85f)); roof.LineTo(c.P(r + 0.15f, 10.3f)); roof.Close();
            c.FillPath(roof, Props.Darker(H(hutColors[i]), 0.25f));
            c.RoundRect((l + r) / 2 - 0.35f, 8.4f, (l + r) / 2 + 0.35f, 9.7f, 0.06f, H("#6b4a30"));
            c.RoundRectGradient(l - 0.15f, 8.25f, r + 0.15f, 8.42f, 0.02f, H("#c98f58"), H("#8d6140"));
            // Objects may stand along the hut's front step, whose top edge is at 8.42.
            S.Add(new Surface(l - 0.05f, r + 0.05f, 8.42f, 8.42f, 0.9f, 0.9f, 0));
        }
        // Towels, umbrellas, a sand castle and a lifeguard chair.
        Towel(c, 1.0f, 4.3f, 2.6f, 1.0f, H("#ff6b6b"), H("#ffffff"));
        Towel(c, 11.2f, 5.0f, 2.4f, 0.95f, H("#4dabf7"), H("#ffe066"));
        Towel(c, 5.9f, 3.4f, 2.2f, 0.9f, H("#69db7c"), H("#ffffff"));
        BeachLitter(c);
        foreach (var (ux, uy, a, b) in new[] { (3.6f, 5.4f, "#ff6b6b", "#ffffff"), (13.9f, 6.0f, "#4dabf7", "#ffe066"), (7.8f, 6.9f, "#ffa94d", "#ffffff") })
        {
            Umbrella(c, ux, uy, H(a), H(b));
            // Two blocks per umbrella, canopy and pole, leave the sand in the shade usable. The
            // pole's block reaches further right than left because Umbrella leans the pole 0.15
            // that way.
            layout.Blockers.Add((ux - 1.2f, uy + 1.8f, ux + 1.2f, uy + 2.45f));
            layout.Blockers.Add((ux - 0.1f, uy + 0.2f, ux + 0.25f, uy + 2.4f));
        }
        // This block belongs to the lifeguard chair and the next to the sand castle, both painted
        // below. The numbers are not derived from the drawing, so they need changing by hand if
        // either is moved.
        layout.Blockers.Add((8.8f, 7.4f, 10.4f, 9.9f));
        layout.Blockers.Add((16.0f, 4.3f, 17.2f, 5.7f));
        c.ContactShadow(16.6f, 4.1f, 1.3f);
        c.RoundRectGradient(16.0f, 4.1f, 17.2f, 4.7f, 0.1f, H("#f0d49b"), H("#d8b06a"));
        c.RoundRectGradient(16.25f, 4.7f, 16.95f, 5.2f, 0.08f, H("#f0d49b"), H("#d8b06a"));
        c.Line(16.6f, 5.2f, 16.6f, 5.7f, H("#8d6140"), 0.03f);
        c.FillRect(16.6f, 5.5f, 16.95f, 5.7f, H("#ff6b6b"));
        // Lifeguard chair.
        c.ContactShadow(9.6f, 7.2f, 1.6f);
        // Both legs lean inwards by 0.2: the left one goes from 9.0 to 9.2 and the right one from
        // 10.2 to 10.0.
        foreach (float lx in new[] { 9.0f, 10.2f }) c.Line(lx, 7.2f, lx + (lx < 9.5f ? 0.2f : -0.2f), 9.0f, H("#f8f9fa"), 0.09f);
        c.RoundRectGradient(8.8f, 8.9f, 10.4f, 9.1f, 0.03f, H("#ff8787"), H("#e03131"));
        c.RoundRectGradient(9.0f, 9.1f, 10.2f, 9.9f, 0.05f, H("#ff8787"), H("#e03131"));
        // One area covers the open sand between the shoreline and the huts. Scale falls from 1.1
        // to 1.0 with depth, so it is 1.05 at y = 5.4; the blocks above cut out what stands
        // inside.
        S.Add(new Surface(0.5f, 17.5f, 3.0f, 7.8f, 1.1f, 1.0f));
        S.Add(new Surface(8.9f, 10.3f, 9.1f, 9.1f, 0.9f, 0.9f, 0));
    }

    /// <summary>Shells, starfish, pebbles and footprints: small things that make the sand busy.</summary>
    private static void BeachLitter(Canvas2D c)
    {
        // The index picks the kind in turn, which makes nine shells, nine starfish and eight
        // pebbles. The lower limit of 2.9 for y keeps them out of the sea.
        for (int i = 0; i < 26; i++)
        {
            float x = c.Range(0.3f, 17.7f), y = c.Range(2.9f, 8.0f);
            switch (i % 3)
            {
                case 0:
                    c.Ellipse(x + 0.03f, y - 0.02f, 0.12f, 0.07f, new SKColor(150, 110, 60, 80));
                    c.Ellipse(x, y, 0.11f, 0.08f, Canvas2D.Lerp(H("#ffd6e0"), H("#fff5e6"), (float)c.Rng.NextDouble()));
                    for (int k = -2; k <= 2; k++) c.Line(x, y - 0.06f, x + k * 0.04f, y + 0.07f, H("#e8a0b4"), 0.012f);
                    break;
                case 1:
                    for (int k = 0; k < 5; k++)
                    {
                        // Five arms a fifth of a turn apart, turned by 0.3 radians. The vertical
                        // reach is 0.1 against 0.13 sideways, which makes the starfish look flat
                        // on the sand.
                        float a = k / 5f * MathF.PI * 2 + 0.3f;
                        c.Line(x, y, x + MathF.Cos(a) * 0.13f, y + MathF.Sin(a) * 0.1f, H("#ff8c42"), 0.05f);
                    }
                    break;
                default:
                    c.Ellipse(x, y, c.Range(0.06f, 0.12f), c.Range(0.04f, 0.07f), Canvas2D.Lerp(H("#9e9e9e"), H("#d7ccc8"), (float)c.Rng.NextDouble()));
                    break;
            }
        }
        // A trail of footprints from the water up the beach.
        for (int i = 0; i < 14; i++)
        {
            // The sine bends the trail by up to 0.6 to either side, and odd and even steps fall
            // 0.12 right and left of it. The fourteen prints climb from 2.7 to 8.16.
            float y = 2.7f + i * 0.42f, x = 10.8f + MathF.Sin(i * 0.45f) * 0.6f + (i % 2 == 0 ? -0.12f : 0.12f);
            c.Ellipse(x, y, 0.06f, 0.1f, new SKColor(190, 150, 95, 110));
        }
    }

    /// <summary>
    /// The shadow is the same shape moved 0.05 right and down, so it has to be drawn first.
    /// </summary>
    private static void Towel(Canvas2D c, float l, float b, float w, float h, SKColor a, SKColor bcol)
    {
        c.RoundRect(l + 0.05f, b - 0.05f, l + w + 0.05f, b + h - 0.05f, 0.05f, new SKColor(120, 90, 40, 60));
        c.RoundRect(l, b, l + w, b + h, 0.05f, a);
        // Stripes start 0.15 in and stop short of the far edge: a towel 0.9 deep gets them at
        // 0.15, 0.45 and 0.75, the last ending at 0.87.
        for (float y = b + 0.15f; y < b + h - 0.1f; y += 0.3f) c.FillRect(l, y, l + w, y + 0.12f, bcol);
    }

    /// <summary>
    /// Pole and canopy tip lean 0.15 to the right while the rim stays centred on x. Beach repeats
    /// the canopy's extent, 1.2 to each side and up to 2.4 above baseY, in its blocks.
    /// </summary>
    private static void Umbrella(Canvas2D c, float x, float baseY, SKColor a, SKColor b)
    {
        c.Ellipse(x + 0.6f, baseY - 0.05f, 1.3f, 0.3f, new SKColor(120, 90, 40, 70), 0.1f);
        c.Line(x, baseY, x + 0.15f, baseY + 2.1f, H("#e9ecef"), 0.06f);
        float top = baseY + 2.4f;
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            float x0 = x - 1.2f + i * 2.4f / n, x1 = x0 + 2.4f / n;
            using var path = new SKPathBuilder();
            path.MoveTo(c.P(x + 0.15f, top));
            path.LineTo(c.P(x0, top - 0.55f));
            // The control point lies above the rim's corners, so the lower edge of each panel
            // arches upwards.
            path.QuadTo(c.P((x0 + x1) / 2, top - 0.38f), c.P(x1, top - 0.55f));
            path.Close();
            c.FillPath(path, i % 2 == 0 ? a : b);
        }
    }

    /// <summary>
    /// Writes the shells, ropes, sand and towels only. The crate, plant and dune grass that
    /// TuckPieces also names are written by FrontClutter while Paint runs.
    /// </summary>
    public override void MakeTuckArt(AssetStore assets)
    {
        string dir = $"maps/{Id}/clutter";
        TuckArt.Shell(assets.Full($"{dir}/shell.png"), H("#f4c9a8"));
        TuckArt.Shell(assets.Full($"{dir}/shell_white.png"), H("#efe6da"));
        TuckArt.Rope(assets.Full($"{dir}/rope.png"), H("#d8b67a"), null);
        TuckArt.Rope(assets.Full($"{dir}/net.png"), H("#7f8f86"), H("#d9935f"));
        TuckArt.SandMound(assets.Full($"{dir}/sand_mound.png"), H("#ecd3a0"), 3);
        TuckArt.SandMound(assets.Full($"{dir}/sand_drift.png"), H("#e6c891"), 8);
        TuckArt.Folds(assets.Full($"{dir}/towel_blue.png"), H("#5aa9e6"), H("#ffffff"), 4);
        TuckArt.Folds(assets.Full($"{dir}/towel_red.png"), H("#ef6f6c"), H("#ffe3a3"), 6);
    }

    /// <summary>
    /// The bands split at 11 and 22, and a y exactly on a border belongs to the upper one. Ledges
    /// from 22 up get an empty list, so the house sills at 26.92 stay bare, while a stall counter
    /// at 18.44 can take a crate or rope.
    /// </summary>
    public override IReadOnlyList<(string Path, float Height)> TuckPieces(float x, float y, bool ledge)
    {
        string dir = $"maps/{Id}/clutter";
        // The beach: shells and dune grass; the harbour: rope, nets and crates; the town's street: crates, rope and
        // planters. Sills and counters take a small crate or a coil of rope. No buckets or stones: the catalogue
        // hides a bucket and a gem, and a look-alike would be unfair.
        if (ledge) return y < 22 ? new[] { ($"{dir}/crate.png", 0.34f), ($"{dir}/rope.png", 0.22f) } : Array.Empty<(string, float)>();
        if (y < 11) return new[] { ($"{dir}/sand_mound.png", 0.34f), ($"{dir}/sand_drift.png", 0.3f), ($"{dir}/towel_blue.png", 0.32f), ($"{dir}/towel_red.png", 0.3f), ($"{dir}/shell.png", 0.36f), ($"{dir}/dune_grass.png", 0.5f) };
        if (y < 22) return new[] { ($"{dir}/rope.png", 0.28f), ($"{dir}/net.png", 0.3f), ($"{dir}/crate.png", 0.5f), ($"{dir}/crate.png", 0.42f), ($"{dir}/plant.png", 0.7f) };
        return new[] { ($"{dir}/crate.png", 0.5f), ($"{dir}/rope.png", 0.26f), ($"{dir}/plant.png", 0.7f) };
    }

    /// <summary>
    /// Makes its three pictures, then turns the fixed spots into sprites. The rock is a ready
    /// scenery picture and is only loaded.
    /// </summary>
    private List<SceneSprite> FrontClutter(Canvas2D c, AssetStore assets)
    {
        string dir = $"maps/{Id}/clutter";
        // These three files must exist before the loop loads them through assets.Picture.
        ClutterArt.Tuft(assets.Full($"{dir}/dune_grass.png"), 13, H("#8a9a4a"), H("#d2d88a"), 220, 150);
        ClutterArt.Box(assets.Full($"{dir}/crate.png"), H("#b98a55"), wicker: false);
        ClutterArt.Potted(assets.Full($"{dir}/plant.png"), 8, H("#3f7fbf"), H("#2f6e2e"), H("#86c45a"));
        var kinds = new (string Path, float Height)[] { ($"{dir}/dune_grass.png", 0.6f), ("scenery/rock.png", 0.55f), ($"{dir}/crate.png", 0.7f), ($"{dir}/plant.png", 1.0f) };
        // Kind indexes kinds: grass and rocks appear only on the beach, crates and plants only
        // from the harbour up. The crates at 18.2 and 18.75 form a pile; their step of 0.55 is
        // less than the smallest crate height of 0.63, so the upper one does not hang in the air.
        var spots = new (float X, float Y, int Kind)[]
        {
            (0.8f, 3.1f, 0), (4.6f, 3.0f, 1), (8.3f, 5.6f, 0), (2.2f, 7.4f, 1),
            (10.4f, 3.2f, 1), (15.3f, 3.3f, 0), (12.8f, 7.6f, 0), (17.2f, 6.9f, 1),
            (5.8f, 11.5f, 2), (7.4f, 13.8f, 2), (0.9f, 16.7f, 3), (3.6f, 17.0f, 2),
            (11.2f, 14.6f, 2), (15.9f, 15.2f, 2), (12.0f, 11.4f, 3), (16.0f, 21.1f, 3),
            (4.3f, 18.2f, 2), (4.25f, 18.75f, 2), (9.9f, 18.5f, 3), (13.9f, 18.6f, 2), (2.2f, 20.7f, 3),
            (8.4f, 17.1f, 2), (17.3f, 17.6f, 3), (14.6f, 15.7f, 2),
            (0.8f, 22.4f, 3), (5.5f, 22.3f, 2), (8.4f, 23.2f, 3),
            (10.3f, 22.3f, 2), (13.4f, 22.5f, 3), (17.2f, 22.4f, 2),
        };
        var list = new List<SceneSprite>();
        // Thirty spots give orders 60 to 89, so the later crate of the pile gets the higher
        // number.
        int order = 60;
        foreach (var (x, y, kind) in spots)
        {
            var (path, height) = kinds[kind];
            // Random scaling by up to a tenth keeps repeated pictures from looking alike; a plant
            // of 1.0 ends up between 0.9 and 1.1.
            list.Add(new SceneSprite(path, assets.Picture(path), x, y, height * c.Range(0.9f, 1.1f), order++));
        }
        return list;
    }
}
