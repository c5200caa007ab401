/*
 * Paints the garden backdrop and records what the scene needs to put objects into it. Paint first
 * calls MakeClutter to write the plant images, then draws from the sky down to the front gravel,
 * so later shapes cover earlier ones, and fills the layout with Blockers, Surfaces and Sprites.
 * MakeTuckArt writes three further images, and TuckPieces picks from both sets by position. In
 * scene coordinates y grows upward, and a larger y lies farther from the viewer. Positions of
 * beds, benches and pond are repeated as plain numbers in the drawing calls, the surfaces and
 * TuckPieces, so they have to be changed together.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using SkiaSharp;

namespace Seekscape.Authoring.Maps;

/// <summary>
/// The garden: seen from the gate looking up the slope. Bottom row: potting corner with greenhouse and vegetable
/// beds; middle row: lawn with flower beds, bench and pond; top row: orchard meadow, fence, hills and sky.
/// </summary>
public sealed class GardenMap : MapDesign
{
    /// <summary>
    /// Also names the image folder: Paint, MakeClutter, MakeTuckArt and TuckPieces all build their
    /// paths from it, giving maps/garden/clutter.
    /// </summary>
    public override string Id => "garden";
    public override string SceneName => "Garden";
    public override LocalizedName DisplayName => new() { Zh = "阳光花园", En = "Sunny Garden" };
    public override string Theme => "garden";
    public override int Seed => 1101;
    public override int[] LevelsPerBlock => new[] { 6, 6, 6, 7, 7, 8 };
    public override int DefaultCoinsCount => 20;
    /// <summary>
    /// None of these six names occurs in PileThemes below. The set is built anew on each read, so
    /// adding to a returned set changes nothing here.
    /// </summary>
    public override IReadOnlySet<string> ExcludedObjects => new HashSet<string> { "Star", "Spider Web", "Balloon", "Cow", "Pig", "Tractor" };

    private static SKColor H(string s) => Canvas2D.Hex(s);

    /// <summary>
    /// A name may belong to several themes: Potted Plant is in harvest, potting and tools. The last
    /// two themes switch ledges off, while the first two keep the default of Of.
    /// </summary>
    public override IReadOnlyList<Build.PileTheme> PileThemes => new[]
    {
        Build.PileTheme.Of("harvest", "Carrot,Corn,Eggplant,Bell Pepper,Cherries,Kiwi Fruit,Lemon,Basket,Potted Plant"),
        Build.PileTheme.Of("potting", "Potted Plant,Seedling,Hyacinth,Cherry Blossom,Basket,Jar,Bucket"),
        Build.PileTheme.Of("tools", "Axe,Hammer,Broom,Bucket,Basket,Seedling,Potted Plant", onLedges: false),
        Build.PileTheme.Of("critters", "Hedgehog,Rabbit,Lizard,Caterpillar,Rooster,Seedling,Hyacinth", onLedges: false),
    };

    /// <summary>
    /// Statement order is depth order, so moving a call changes what covers what. The helpers and
    /// the sprite loop also share the random source c.Rng, so adding or removing a draw from it
    /// shifts the random details that come after.
    /// </summary>
    public override void Paint(Canvas2D c, SceneLayout layout, AssetStore assets)
    {
        float W = MapWidth;
        // Has to run before the shrubs are drawn, because bush.png and berry_bush.png are loaded
        // from the files it writes. Its list also serves the front sprites at the end.
        var clutter = MakeClutter(assets);

        // Sky and light.
        c.VGradient(0, 26, W, 33, H("#6fc3f7"), H("#e9f7ff"), H("#b5e2fb"));
        c.Glow(3.2f, 31.4f, 4.5f, new SKColor(255, 250, 215, 200));
        c.Ellipse(3.2f, 31.4f, 0.75f, 0.75f, new SKColor(255, 252, 230));
        c.Cloud(7.5f, 31.2f, 3.6f, new SKColor(255, 255, 255, 235), new SKColor(200, 220, 240, 200));
        c.Cloud(14.5f, 30.3f, 4.4f, new SKColor(255, 255, 255, 230), new SKColor(196, 216, 238, 190));
        c.Cloud(1.2f, 29.6f, 2.2f, new SKColor(255, 255, 255, 200), new SKColor(200, 220, 240, 160));

        // Far hills with haze, a castle on the far ridge; a blue range behind them fills the sky's lower half.
        var haze = H("#dceff7");
        using (var range = c.HillPath(0, W, 29.9f, 1.1f, 6.5f, 26, 23)) c.FillPathGradient(range, 31.2f, 28, H("#c9dde6"), H("#b4d3d3"));
        using (var range = c.HillPath(0, W, 29.1f, 0.6f, 4.5f, 26, 29)) c.FillPathGradient(range, 29.9f, 28, H("#bcd8cf"), H("#afd1c0"));
        // The castle's HillY call repeats this ridge's 28.4, 0.9, 11 and 7. Change them in both
        // places, or the castle floats above the ridge or sinks into it.
        using (var hill = c.HillPath(0, W, 28.4f, 0.9f, 11, 20, 7)) c.FillPathGradient(hill, 29.5f, 26, H("#b8d9d0"), H("#a7cfb5"));
        var castle = assets.Picture("scenery/castle.png");
        // The 0.15 sets the castle's foot a little below the ridge line, so no gap shows under it.
        // It is drawn before the next hill, which can then overlap it as nearer ground.
        c.DrawPicture(castle, 12.8f, Canvas2D.HillY(12.8f, 28.4f, 0.9f, 11, 7) - 0.15f, 1.7f, shadow: false, haze: 0.45f, hazeColor: haze);
        using (var hill = c.HillPath(0, W, 27.3f, 0.7f, 8, 20, 11)) c.FillPathGradient(hill, 28.2f, 25, H("#9ccc86"), H("#86c070"));
        for (int i = 0; i < 7; i++)
        {
            float x = 0.8f + i * 2.6f + c.Range(-0.4f, 0.4f);
            var tree = assets.Picture(i % 3 == 0 ? "scenery/evergreen_tree.png" : "scenery/tree.png");
            // Takes its height from the 27.3 hill just painted, using the same base, 0.7, 8 and
            // 11, so each tree follows the slope at its own jittered x. The 0.1 sinks the foot
            // into the ground.
            c.DrawPicture(tree, x, Canvas2D.HillY(x, 27.3f, 0.7f, 8, 11) - 0.1f, c.Range(0.8f, 1.1f), shadow: false, haze: 0.35f, hazeColor: haze);
        }

        // The meadow: one sloping lawn from the hills down to the gate, richer in colour toward the viewer.
        using (var meadow = c.HillPath(0, W, 26.6f, 0.35f, 9, -1, 19))
            c.FillPathGradient(meadow, 26.8f, 0, H("#a6d86f"), H("#4f9a3c"));
        // Mowing stripes, then grain, clover patches and daisies scattered in the lawn.
        for (float x = -2; x < W + 2; x += 1.6f)
        {
            using var band = new SKPathBuilder();
            band.MoveTo(c.P(x, 0)); band.LineTo(c.P(x + 0.8f, 0)); band.LineTo(c.P(x + 0.3f, 26.4f)); band.LineTo(c.P(x - 0.5f, 26.4f)); band.Close();
            c.FillPath(band, new SKColor(255, 255, 220, 22));
        }
        c.Speckle(0, 0, W, 26.5f, 9000, H("#5fa646").WithAlpha(120), H("#b6e08a").WithAlpha(110), 0.02f, 0.06f);
        for (int i = 0; i < 60; i++)
        {
            // Starts at y 1.6 because the gravel strip later covers everything below that height.
            float x = c.Range(0, W), y = c.Range(1.6f, 26);
            c.Ellipse(x, y, c.Range(0.3f, 0.7f), c.Range(0.12f, 0.25f), new SKColor(60, 120, 40, 45), 0.08f);
        }
        for (int i = 0; i < 700; i++)
        {
            float x = c.Range(0, W), y = c.Range(1.6f, 26);
            // Daisies beyond y 22 are drawn smaller, 0.025 against 0.035, to look farther away.
            float r0 = y > 22 ? 0.025f : 0.035f;
            c.Ellipse(x, y, r0, r0 * 0.8f, new SKColor(255, 255, 255, 220));
            c.Ellipse(x, y, r0 * 0.4f, r0 * 0.4f, new SKColor(255, 214, 70));
        }
        // The three grass bands go from far to near, and the blades lengthen from 0.06-0.12 to
        // 0.08-0.16. Nearer blades are painted later and so overlap the band behind them.
        c.GrassBlades(0, 22.2f, W, 26.4f, 2200, H("#4e9a3a"), H("#8fcf5e"), 0.06f, 0.12f);
        c.GrassBlades(0, 11, W, 22.2f, 3800, H("#3f8a30"), H("#86c85a"), 0.07f, 0.14f);
        c.GrassBlades(0, 1.5f, W, 11, 3400, H("#3a7f2b"), H("#7fbf55"), 0.08f, 0.16f);

        // Orchard: a row of fruit trees at the back, then the fence.
        for (int i = 0; i < 6; i++)
        {
            float x = 1.4f + i * 3.05f + c.Range(-0.35f, 0.35f);
            float baseY = 26.2f + c.Range(-0.2f, 0.2f);
            c.DrawPicture(assets.Picture("scenery/tree.png"), x, baseY, c.Range(3.5f, 4.1f), flip: i % 2 == 1);
        }
        // Shadows of the orchard trees fall forward and to the right across the meadow.
        for (int i = 0; i < 6; i++) c.Ellipse(2.4f + i * 3.05f, 25.8f, 1.7f, 0.42f, new SKColor(30, 70, 20, 70), 0.3f);
        // The fence foot at y 23.4 falls in the gap between the surfaces ending at 23.1 and
        // starting at 23.9, so no feet are placed on the fence line. Moving the fence means moving
        // both surfaces.
        PaintFence(c, 23.4f, W);
        // The gate opening in the fence: the path passes through.
        PaintPath(c);
        PaintPathBorders(c);
        PaintSteppingStones(c);
        // Shrubs along the edges, baked into the picture with their shadows.
        var shrub = assets.Picture($"maps/{Id}/clutter/bush.png");
        var berry = assets.Picture($"maps/{Id}/clutter/berry_bush.png");
        foreach (var (x, y, h, b) in new[] { (0.7f, 22.0f, 1.1f, false), (17.3f, 21.7f, 1.2f, true), (17.4f, 10.6f, 1.2f, false), (6.8f, 10.1f, 1.0f, true), (0.6f, 14.9f, 1.0f, true) })
            layout.Blockers.Add(c.DrawPicture(b ? berry : shrub, x, y, h));

        // Middle row: flower beds (left), bench, pond (right).
        PaintFlowerBed(c, 3.6f, 19.4f, 2.8f, 1.0f);
        PaintFlowerBed(c, 4.3f, 13.9f, 3.2f, 1.1f);
        PaintPond(c, 13.4f, 16.6f, 3.3f, 1.9f, assets);
        PaintBench(c, 6.3f, 16.9f);
        layout.Blockers.Add(c.DrawPicture(assets.Picture("scenery/fountain.png"), 1.6f, 16.1f, 1.6f));
        PaintPots(c, 6.6f, 8.3f);
        // PaintPots returns no area, so it is written by hand as left, bottom, right, top. The
        // tallest pot reaches 8.3 + 0.45 = 8.75, just under the 8.8 given here.
        layout.Blockers.Add((6.3f, 8.3f, 7.9f, 8.8f));

        // Bottom row: greenhouse and potting bench (left), vegetable beds and hut (right).
        PaintGreenhouse(c, 0.4f, 8.0f, 6.2f, 10.9f);
        PaintPottingBench(c, 0.7f, 5.9f, 5.9f);
        PaintRaisedBed(c, 0.8f, 2.3f, 5.6f, 3.6f);
        c.DrawPicture(assets.Picture("scenery/hut.png"), 15.6f, 8.7f, 2.4f);
        // Rows are centred at y 3.2, 4.9 and 6.6, all within the surface that spans y 2.2 to 7.9.
        for (int i = 0; i < 3; i++) PaintVegRow(c, 9.8f, 17.4f, 3.2f + i * 1.7f);
        c.DrawPicture(assets.Picture("scenery/rock.png"), 8.6f, 9.2f, 0.7f);
        // Gravel strip at the very front where the list bar sits.
        c.VGradient(0, 0, W, 1.6f, H("#c9b48f"), H("#b09b76"));
        c.Speckle(0, 0, W, 1.6f, 2500, H("#8f7b5a"), H("#e6d6b5"), 0.02f, 0.05f);

        // Surfaces (object feet): the lawn in strips that avoid the pond, bench, beds and buildings.
        var S = layout.Surfaces;
        // top row: meadow in front of the orchard, and beyond the fence
        S.Add(new Surface(0.4f, 8.6f, 22.4f, 23.1f, 0.9f, 0.88f));
        // Together with the strip before it, this leaves x 8.6 to 9.4 free, where the path runs up
        // to the gate.
        S.Add(new Surface(9.4f, 17.6f, 22.4f, 23.1f, 0.9f, 0.88f));
        S.Add(new Surface(0.4f, 17.6f, 23.9f, 25.8f, 0.86f, 0.82f));
        S.Add(new Surface(0.4f, 17.6f, 25.8f, 26.6f, 0.82f, 0.8f)); // under the orchard trees
        // middle row
        S.Add(new Surface(0.5f, 8.6f, 20.6f, 21.6f, 0.95f, 0.92f));
        S.Add(new Surface(9.4f, 17.5f, 19.2f, 21.6f, 0.95f, 0.92f));
        S.Add(new Surface(2.6f, 8.6f, 15.3f, 16.1f, 0.97f, 0.95f));
        S.Add(new Surface(1.4f, 5.8f, 18.8f, 19.9f, 0.95f, 0.94f)); // in the upper flower bed
        S.Add(new Surface(1.7f, 6.9f, 13.2f, 14.5f, 0.97f, 0.96f)); // in the lower flower bed
        // A level ledge with equal lower and upper y. PaintBench puts the top of the seat at 16.9
        // + 0.04, so feet stand about 0.1 above it, and the x range stays inside the seat's 4.95
        // to 7.65.
        S.Add(new Surface(5.1f, 7.5f, 17.05f, 17.05f, 0.95f, 0.95f, 0)); // bench seat
        S.Add(new Surface(0.5f, 8.6f, 11.4f, 12.6f, 1.0f, 0.98f));
        // This strip, the one from y 19.2 to 21.6 and the two narrow ones that follow frame the
        // pond, whose water covers x 10.1 to 16.7 and y 14.7 to 18.5. If the pond moves or grows,
        // all four have to follow.
        S.Add(new Surface(9.4f, 17.5f, 11.4f, 14.2f, 1.0f, 0.97f));
        S.Add(new Surface(9.6f, 10.2f, 14.5f, 18.8f, 0.97f, 0.94f));
        S.Add(new Surface(16.9f, 17.5f, 14.5f, 18.8f, 0.97f, 0.94f));
        // bottom row
        S.Add(new Surface(0.9f, 5.7f, 7.25f, 7.25f, 1.0f, 1.0f, 0)); // bench top
        S.Add(new Surface(0.9f, 5.7f, 5.95f, 5.95f, 1.0f, 1.0f, 0)); // lower shelf
        S.Add(new Surface(6.3f, 8.6f, 2.2f, 9.6f, 1.1f, 1.0f));
        S.Add(new Surface(1.0f, 5.4f, 2.5f, 3.4f, 1.1f, 1.1f));  // raised bed soil
        S.Add(new Surface(9.4f, 17.4f, 2.2f, 7.9f, 1.1f, 1.02f));
        // Ends at x 14.3 to stay left of the hut, which is drawn at 15.6.
        S.Add(new Surface(9.4f, 14.3f, 8.1f, 10.2f, 1.0f, 0.98f));

        // Front clutter: tufts and bushes in front of the lawn, so some objects tuck behind them.
        var spots = new (float X, float Y, int Kind)[]
        {
            (1.2f, 22.3f, 0), (5.0f, 22.5f, 2), (11.8f, 22.3f, 1), (15.8f, 22.6f, 0), (3.2f, 24.1f, 0), (13.6f, 23.9f, 2),
            (7.7f, 20.5f, 1), (10.6f, 19.4f, 0), (15.2f, 19.3f, 2), (2.0f, 12.0f, 0), (7.9f, 12.2f, 2),
            (12.5f, 11.6f, 1), (16.6f, 12.8f, 0), (9.9f, 15.0f, 0), (17.0f, 17.3f, 2),
            (7.4f, 2.6f, 0), (3.2f, 2.2f, 2), (11.6f, 2.4f, 1), (15.9f, 4.1f, 0), (13.3f, 8.3f, 2), (6.9f, 7.4f, 1),
            (2.4f, 18.8f, 3), (4.9f, 19.0f, 2), (2.9f, 13.3f, 2), (5.8f, 13.2f, 3), (9.9f, 12.0f, 3), (14.8f, 24.0f, 3),
            (7.7f, 24.3f, 4), (4.4f, 20.7f, 3), (12.9f, 20.6f, 2), (16.2f, 8.9f, 3), (9.9f, 6.1f, 4), (4.1f, 5.9f, 3),
        };
        // Each sprite takes the next number, so the 33 spots get 60 to 92 and list order decides
        // their order. A spot inserted in the middle renumbers the ones after it.
        int order = 60;
        foreach (var (x, y, kind) in spots)
        {
            var (path, height) = clutter[kind];
            // Handed to the layout as a separate sprite and not drawn on the canvas, unlike the
            // shrubs above. The height varies by up to a tenth either way, and the last argument
            // is an even random choice.
            layout.Sprites.Add(new SceneSprite(path, assets.Picture(path), x, y, height * c.Range(0.9f, 1.1f), order++, c.Rng.Next(2) == 0));
        }
    }

    /// <summary>
    /// Writes the three images that only TuckPieces refers to. They are missing from the list of
    /// MakeClutter, so Paint does not scatter them.
    /// </summary>
    public override void MakeTuckArt(AssetStore assets)
    {
        ClutterArt.Potted(assets.Full($"maps/{Id}/clutter/seedling_pot.png"), 21, H("#d9774f"), H("#2f6e2e"), H("#9bd562"));
        ClutterArt.Tuft(assets.Full($"maps/{Id}/clutter/clover.png"), 17, H("#2f7a26"), H("#a6dc6a"), 200, 110, H("#ffffff"));
        TuckArt.LeafHeap(assets.Full($"maps/{Id}/clutter/leaves.png"), new[] { H("#e0a43a"), H("#c8642e"), H("#9bbf4a"), H("#d98b2b") }, 5);
    }

    /// <summary>
    /// Returns file paths with heights and draws nothing, so the files from MakeClutter and
    /// MakeTuckArt must exist before the paths are loaded.
    /// </summary>
    public override IReadOnlyList<(string Path, float Height)> TuckPieces(float x, float y, bool ledge)
    {
        string dir = $"maps/{Id}/clutter";
        // Pots beside things on the potting bench and the garden bench; flowers inside the beds; grass on the lawn.
        if (ledge) return new[] { ($"{dir}/seedling_pot.png", 0.5f), ($"{dir}/seedling_pot.png", 0.42f) };
        // Repeats the two flower beds and the raised bed as Paint draws them. The raised bed has
        // no left limit, so a point at x 0.5, y 3 counts as inside although the frame starts at
        // 0.8.
        bool inBed = InEllipse(x, y, 3.6f, 19.4f, 2.8f, 1.0f) || InEllipse(x, y, 4.3f, 13.9f, 3.2f, 1.1f) || (y < 3.6f && x < 5.6f && y > 2.3f);
        if (inBed) return new[] { ($"{dir}/flowers.png", 0.5f), ($"{dir}/yellow_flowers.png", 0.46f), ($"{dir}/tuft.png", 0.42f) };
        return new[] { ($"{dir}/tuft.png", 0.42f), ($"{dir}/tuft.png", 0.5f), ($"{dir}/clover.png", 0.36f), ($"{dir}/flowers.png", 0.46f), ($"{dir}/yellow_flowers.png", 0.44f), ($"{dir}/leaves.png", 0.3f) };
    }

    /// <summary>
    /// Scales the offset by each radius, so the rim gives 1. The limit of 1.1 reaches about 5% past
    /// the rim, which the lower bed's surface needs: its corner (1.7, 13.2) gives 0.66 + 0.40 =
    /// 1.06 and still counts as in the bed.
    /// </summary>
    private static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry) =>
        (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1.1f;

    private List<(string Path, float Height)> MakeClutter(AssetStore assets)
    {
        string dir = $"maps/{Id}/clutter";
        ClutterArt.Tuft(assets.Full($"{dir}/tuft.png"), 3, H("#2f7a26"), H("#9bd562"));
        ClutterArt.Bush(assets.Full($"{dir}/bush.png"), 5, H("#2c6e2a"), H("#84c45a"));
        ClutterArt.Bush(assets.Full($"{dir}/berry_bush.png"), 6, H("#2c6e2a"), H("#7cbc52"), berries: H("#e23b4e"));
        ClutterArt.Tuft(assets.Full($"{dir}/yellow_flowers.png"), 12, H("#2f7a26"), H("#9bd562"), 240, 150, H("#ffd23f"));
        ClutterArt.Tuft(assets.Full($"{dir}/flowers.png"), 9, H("#2f7a26"), H("#9bd562"), 240, 150, H("#f47aa8"));
        // The order is fixed by the Kind numbers in Paint. These heights are base values, which
        // Paint varies for each sprite.
        return new() { ($"{dir}/tuft.png", 0.5f), ($"{dir}/bush.png", 0.85f), ($"{dir}/flowers.png", 0.6f), ($"{dir}/yellow_flowers.png", 0.55f), ($"{dir}/berry_bush.png", 0.8f) };
    }

    private static void PaintPathBorders(Canvas2D c)
    {
        var colors = new[] { H("#ff7aa2"), H("#ffd23f"), H("#ffffff"), H("#b08cff"), H("#ff9f43") };
        for (int i = 0; i < 420; i++)
        {
            float t = (float)c.Rng.NextDouble();
            float y = 1.7f + t * 21.5f;
            // Follow the path's edges roughly: it wanders between x 8 and 11.
            float centre = y < 13.5f ? 9.0f + 1.4f * MathF.Sin(y / 13.5f * MathF.PI) : 10.1f - (y - 13.5f) / 10f * 1.1f;
            float side = c.Rng.Next(2) == 0 ? -1.35f : 1.35f;
            float x = centre + side + c.Range(-0.25f, 0.25f);
            c.Ellipse(x + 0.02f, y - 0.03f, 0.07f, 0.05f, new SKColor(20, 50, 10, 70));
            c.Ellipse(x, y, 0.065f, 0.05f, colors[c.Rng.Next(colors.Length)]);
        }
    }

    private static void PaintSteppingStones(Canvas2D c)
    {
        for (int i = 0; i < 6; i++)
        {
            // Six stones from x 1.5 to 7.25. The sine bends the row gently, from y 17.9 at the
            // first stone to about 17.6 at the third.
            float x = 1.5f + i * 1.15f, y = 17.9f - MathF.Sin(i * 0.7f) * 0.3f;
            c.Ellipse(x + 0.05f, y - 0.04f, 0.38f, 0.17f, new SKColor(30, 40, 20, 80), 0.04f);
            c.Ellipse(x, y, 0.36f, 0.16f, Canvas2D.Lerp(H("#b9b4a6"), H("#dcd8cc"), (float)c.Rng.NextDouble()));
        }
    }

    private static void PaintPots(Canvas2D c, float x, float y)
    {
        for (int i = 0; i < 3; i++)
        {
            // Pots shrink to the right, with heights 0.45, 0.37 and 0.29. The blocker added in
            // Paint relies on these sizes and on the 0.55 spacing.
            float px = x + i * 0.55f, h = 0.45f - i * 0.08f;
            c.ContactShadow(px, y, 0.5f);
            c.RoundRectGradient(px - 0.2f, y, px + 0.2f, y + h, 0.05f, H("#e0875a"), H("#a8542f"));
            c.RoundRect(px - 0.24f, y + h - 0.08f, px + 0.24f, y + h, 0.03f, H("#ef9a6e"));
        }
    }

    private static void PaintFence(Canvas2D c, float y, float w)
    {
        for (float x = 0.3f; x < w; x += 1.1f)
        {
            // Posts stand at 0.3 + 1.1 * k, so only the one at 9.1 is skipped. The rails below
            // stop at 8.3 and resume at 9.7 to leave the same opening, so a new gate position has
            // to be set in both places.
            if (x > 8.2f && x < 9.8f) continue; // gate gap
            c.ContactShadow(x, y, 0.25f, 0.3f);
            c.RoundRectGradient(x - 0.07f, y, x + 0.07f, y + 0.95f, 0.04f, H("#f7ecd9"), H("#cdb894"));
        }
        foreach (float ry in new[] { y + 0.35f, y + 0.75f })
        {
            c.FillRect(0, ry - 0.05f, 8.3f, ry + 0.05f, H("#e9dcc2"));
            c.FillRect(9.7f, ry - 0.05f, w, ry + 0.05f, H("#e9dcc2"));
            c.FillRect(0, ry - 0.05f, 8.3f, ry - 0.03f, H("#b59e7a"));
            c.FillRect(9.7f, ry - 0.05f, w, ry - 0.03f, H("#b59e7a"));
        }
    }

    private static void PaintPath(Canvas2D c)
    {
        using var path = new SKPathBuilder();
        // The outline goes up the left edge and back down the right. Its width falls from 2.8 at
        // the bottom to 1.0 at y 13.5 and 0.6 at the gate, which gives the path its depth.
        path.MoveTo(c.P(7.6f, 0));
        path.CubicTo(c.P(8.2f, 6), c.P(10.8f, 9.5f), c.P(9.6f, 13.5f));
        path.CubicTo(c.P(8.6f, 17.5f), c.P(8.3f, 20.5f), c.P(8.7f, 23.6f));
        path.LineTo(c.P(9.3f, 23.6f));
        path.CubicTo(c.P(9.0f, 20.5f), c.P(9.5f, 17.5f), c.P(10.6f, 13.5f));
        path.CubicTo(c.P(11.8f, 9.5f), c.P(9.6f, 6), c.P(10.4f, 0));
        path.Close();
        c.FillPath(path, new SKColor(60, 50, 30, 70), 0.12f);
        c.FillPath(path, H("#d9c7a0"));
        // The speckles fill a plain box around the path, and the clip trims them to its shape.
        // Without the matching Restore, everything painted afterwards would be clipped to the path
        // too.
        c.Canvas.Save();
        c.Canvas.ClipPath(path, antialias: true);
        c.Speckle(7, 0, 12, 24, 4000, H("#a89371"), H("#f2e6c9"), 0.03f, 0.08f);
        c.Canvas.Restore();
    }

    private static void PaintFlowerBed(Canvas2D c, float cx, float cy, float rx, float ry)
    {
        c.Ellipse(cx + 0.1f, cy - 0.08f, rx + 0.1f, ry + 0.08f, new SKColor(30, 40, 10, 80), 0.1f);
        c.Ellipse(cx, cy, rx, ry, H("#7a5234"));
        c.Ellipse(cx - 0.1f, cy + 0.05f, rx * 0.95f, ry * 0.9f, H("#8d6240"));
        var colors = new[] { H("#ff6f91"), H("#ffd23f"), H("#f6f1ff"), H("#b07cff"), H("#ff9f43") };
        var r = c.Rng;
        for (int i = 0; i < 220; i++)
        {
            // The square root spreads flowers evenly over the area: a draw of 0.25 gives half the
            // full distance, and half the radius encloses a quarter of the area. Without it they
            // would crowd the centre. The factor 0.92 keeps a rim of bare soil.
            float a = (float)(r.NextDouble() * Math.PI * 2), d = MathF.Sqrt((float)r.NextDouble()) * 0.92f;
            float x = cx + MathF.Cos(a) * rx * d, y = cy + MathF.Sin(a) * ry * d;
            c.Line(x, y - 0.12f, x, y, H("#3d7d2c"), 0.025f);
            c.Ellipse(x + 0.02f, y - 0.02f, 0.06f, 0.05f, new SKColor(0, 0, 0, 50));
            c.Ellipse(x, y, 0.06f, 0.05f, colors[r.Next(colors.Length)]);
        }
    }

    private static void PaintPond(Canvas2D c, float cx, float cy, float rx, float ry, AssetStore assets)
    {
        c.Ellipse(cx, cy - 0.1f, rx + 0.35f, ry + 0.3f, H("#8b8f86"));
        for (int i = 0; i < 34; i++)
        {
            // Spaces 34 stones evenly by angle, slightly outside the water's edge. The water is
            // painted next and covers their inner sides.
            float a = i / 34f * MathF.PI * 2;
            float x = cx + MathF.Cos(a) * (rx + 0.2f), y = cy + MathF.Sin(a) * (ry + 0.16f);
            c.Ellipse(x + 0.03f, y - 0.03f, 0.26f, 0.17f, new SKColor(50, 50, 40, 90), 0.03f);
            c.Ellipse(x, y, 0.24f, 0.16f, Canvas2D.Lerp(H("#b9b6a8"), H("#e3e0d3"), (float)c.Rng.NextDouble()));
        }
        using (var water = new SKPathBuilder())
        {
            // SKRect wants left, top, right, bottom in canvas pixels, where y grows downward, so
            // the higher scene value cy + ry supplies the top.
            water.AddOval(new SKRect(c.P(cx - rx, cy).X, c.P(0, cy + ry).Y, c.P(cx + rx, cy).X, c.P(0, cy - ry).Y));
            c.FillPathGradient(water, cy + ry, cy - ry, H("#2f7fa8"), H("#69c3dd"));
            // Keeps glints and the highlight inside the water, since a line placed near the rim
            // could otherwise run onto the stones. The clip ends before the lily pads and reeds,
            // which may overlap the edge.
            c.Canvas.Save();
            c.Canvas.ClipPath(water, antialias: true);
            for (int i = 0; i < 14; i++)
            {
                float x = cx + c.Range(-rx * 0.8f, rx * 0.8f), y = cy + c.Range(-ry * 0.7f, ry * 0.7f);
                c.Line(x - 0.4f, y, x + 0.4f, y, new SKColor(255, 255, 255, 90), 0.03f);
            }
            c.Ellipse(cx - rx * 0.35f, cy + ry * 0.45f, rx * 0.35f, ry * 0.12f, new SKColor(255, 255, 255, 70), 0.1f);
            c.Canvas.Restore();
        }
        for (int i = 0; i < 6; i++)
        {
            // In the worst case the pad's centre gives 0.49 + 0.36 = 0.85 of the ellipse, so it
            // always lies on the water. Every second pad gets a blossom.
            float x = cx + c.Range(-rx * 0.7f, rx * 0.7f), y = cy + c.Range(-ry * 0.6f, ry * 0.6f);
            c.Ellipse(x, y, 0.32f, 0.16f, H("#3e8f3a"));
            c.Ellipse(x - 0.04f, y + 0.02f, 0.28f, 0.12f, H("#5fb04d"));
            if (i % 2 == 0) c.Ellipse(x + 0.1f, y + 0.05f, 0.07f, 0.06f, H("#ffc1dc"));
        }
        // Reeds at the far side.
        for (int i = 0; i < 40; i++)
        {
            float x = cx + rx * 0.3f + c.Range(0, rx * 0.8f), y = cy + ry * 0.55f + c.Range(-0.2f, 0.3f);
            c.Line(x, y, x + c.Range(-0.08f, 0.08f), y + c.Range(0.5f, 0.9f), H("#5a8f3a"), 0.03f);
        }
    }

    private static void PaintBench(Canvas2D c, float cx, float seatY)
    {
        // All parts are measured from the seat height: the feet are 0.55 below it, and the back
        // runs from 0.35 to 0.95 above, leaving a gap over the seat.
        c.ContactShadow(cx + 0.2f, seatY - 0.55f, 2.6f, 0.35f);
        foreach (float lx in new[] { cx - 1.05f, cx + 1.05f })
            c.FillRect(lx - 0.07f, seatY - 0.55f, lx + 0.07f, seatY, H("#5b4030"));
        c.RoundRectGradient(cx - 1.3f, seatY + 0.35f, cx + 1.3f, seatY + 0.95f, 0.06f, H("#b77c4c"), H("#8a5a35"));
        c.FillRect(cx - 1.3f, seatY + 0.6f, cx + 1.3f, seatY + 0.63f, H("#6e4528"));
        c.RoundRectGradient(cx - 1.35f, seatY - 0.14f, cx + 1.35f, seatY + 0.04f, 0.04f, H("#c98d5a"), H("#8e5c36"));
    }

    private static void PaintGreenhouse(Canvas2D c, float l, float b, float r, float t)
    {
        c.ContactShadow((l + r) / 2 + 0.3f, b, r - l + 0.4f, 0.35f);
        c.VGradient(l, b, r, t - 0.6f, new SKColor(210, 240, 235, 200), new SKColor(160, 205, 190, 210));
        using (var roof = new SKPathBuilder())
        {
            roof.MoveTo(c.P(l - 0.1f, t - 0.6f)); roof.LineTo(c.P((l + r) / 2, t)); roof.LineTo(c.P(r + 0.1f, t - 0.6f)); roof.Close();
            c.FillPath(roof, new SKColor(220, 245, 240, 220));
            c.StrokePath(roof, H("#f4f4f0"), 0.08f);
        }
        // Six equal steps give seven bars. The extra 0.01 absorbs float rounding in the repeated
        // addition, which could otherwise drop the bar at the right wall.
        for (float x = l; x <= r + 0.01f; x += (r - l) / 6) c.Line(x, b, x, t - 0.6f, H("#f4f4f0"), 0.07f);
        c.Line(l, (b + t - 0.6f) / 2, r, (b + t - 0.6f) / 2, H("#f4f4f0"), 0.06f);
        // Plants seen through the glass.
        for (int i = 0; i < 18; i++)
            c.Ellipse(c.Range(l + 0.3f, r - 0.3f), c.Range(b + 0.2f, b + 1.2f), c.Range(0.15f, 0.3f), c.Range(0.12f, 0.25f), new SKColor(70, 140, 70, 150));
        c.Glow(l + 1.2f, t - 1.2f, 1.0f, new SKColor(255, 255, 255, 90));
    }

    private static void PaintPottingBench(Canvas2D c, float l, float shelfY, float r)
    {
        // The top follows from the shelf, and the feet are 1.0 below it. The two ledge surfaces in
        // Paint are fixed numbers and do not follow a change here.
        float topY = shelfY + 1.3f;
        c.ContactShadow((l + r) / 2 + 0.3f, shelfY - 1.0f, r - l + 0.3f, 0.45f);
        foreach (float lx in new[] { l + 0.1f, r - 0.25f })
            c.FillRect(lx, shelfY - 1.0f, lx + 0.15f, topY, H("#6b4a2f"));
        c.RoundRectGradient(l - 0.1f, topY - 0.16f, r + 0.1f, topY, 0.03f, H("#c08a57"), H("#8b5d38"));
        c.FillRect(l - 0.1f, topY - 0.2f, r + 0.1f, topY - 0.16f, new SKColor(60, 40, 20, 120));
        c.RoundRectGradient(l, shelfY - 0.14f, r, shelfY, 0.03f, H("#b07d4d"), H("#7f5533"));
        c.FillRect(l, shelfY - 0.18f, r, shelfY - 0.14f, new SKColor(60, 40, 20, 120));
        // Terracotta pots standing on the bench and shelf.
        foreach (var (x, y) in new[] { (l + 0.35f, topY), (r - 0.5f, shelfY) })
        {
            c.RoundRectGradient(x - 0.18f, y, x + 0.18f, y + 0.34f, 0.04f, H("#e0875a"), H("#a8542f"));
            c.Ellipse(x, y + 0.55f, 0.26f, 0.22f, H("#4d9a3c"));
        }
    }

    private static void PaintRaisedBed(Canvas2D c, float l, float b, float r, float t)
    {
        c.ContactShadow((l + r) / 2 + 0.3f, b, r - l + 0.4f, 0.4f);
        c.RoundRectGradient(l, b, r, t, 0.06f, H("#a97548"), H("#7b5031"));
        // Inset from the frame so that a wooden border stays visible. The speckles are inset a
        // little more and so stay on the soil.
        c.RoundRect(l + 0.15f, b + 0.15f, r - 0.15f, t - 0.12f, 0.05f, H("#5a3b26"));
        c.Speckle(l + 0.2f, b + 0.2f, r - 0.2f, t - 0.2f, 500, H("#4a3020"), H("#7a5538"), 0.02f, 0.05f);
        for (float x = l + 0.5f; x < r - 0.3f; x += 0.8f)
            for (int k = 0; k < 3; k++) c.Ellipse(x + k * 0.1f - 0.1f, t - 0.25f + k * 0.04f, 0.1f, 0.18f, H("#5cab45"));
    }

    private static void PaintVegRow(Canvas2D c, float l, float r, float y)
    {
        c.RoundRect(l, y - 0.35f, r, y + 0.35f, 0.3f, H("#6b4a30"));
        // The lighter soil starts 0.15 higher than the dark shape beneath, so a dark band remains
        // along the front and makes the row look raised.
        c.RoundRect(l + 0.05f, y - 0.2f, r - 0.05f, y + 0.35f, 0.3f, H("#7f5a3b"));
        for (float x = l + 0.35f; x < r - 0.2f; x += 0.55f)
        {
            c.Ellipse(x + 0.05f, y - 0.02f, 0.2f, 0.08f, new SKColor(30, 20, 10, 80));
            c.Ellipse(x - 0.07f, y + 0.12f, 0.12f, 0.2f, H("#4f9e3b"));
            c.Ellipse(x + 0.08f, y + 0.14f, 0.12f, 0.2f, H("#69b84c"));
        }
    }
}
