/*
 * Describes one map in code: its settings, the names of things that may appear on it, and the
 * drawing of its whole picture. The public members override MapDesign; the private ones paint
 * single props. Paint works from the far background to the front and, as it goes, records in the
 * layout the surfaces, the blocked boxes and the front sprites that belong to what it has just
 * drawn. The picture and these records share no constants, so moving a prop means changing its
 * numbers in both places. Clutter pictures are written under maps/campsite/clutter and referred to
 * by path.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using SkiaSharp;

namespace Seekscape.Authoring.Maps;

/// <summary>
/// The forest camp: seen from the trail looking up the valley. Bottom row: the clearing with its fire ring, log
/// benches, tents and picnic table; middle row: the pine wood with a brook and a plank bridge; top row: the lake
/// shore with a jetty, the far shore's firs and the mountains closing the view, so little sky is left.
/// </summary>
public sealed class CampsiteMap : MapDesign
{
    /// <summary>
    /// Also the folder name in the clutter paths of MakeTuckArt, TuckPieces and Paint, so a new
    /// value moves those pictures.
    /// </summary>
    public override string Id => "campsite";
    public override string SceneName => "Campsite";
    public override LocalizedName DisplayName => new() { Zh = "林间营地", En = "Forest Camp" };
    public override string Theme => "campsite";
    public override int Seed => 4401;
    /// <summary>
    /// Six entries, as many as BlockGrades has; keep the two arrays the same length.
    /// </summary>
    public override int[] LevelsPerBlock => new[] { 6, 6, 7, 7, 7, 8 };
    public override int Candidates => 90;
    public override (SKColor Light, SKColor Shade) FogColors => (new SKColor(246, 250, 246), new SKColor(204, 218, 210));
    public override SKColor ObjectLight => new(246, 242, 232);

    /// <summary>
    /// The tints come in three near-equal pairs, warm, greenish and bluish, so neighbouring entries
    /// differ little.
    /// </summary>
    public override SKColor[] BlockGrades => new[]
    {
        new SKColor(255, 242, 224), new SKColor(255, 244, 228), new SKColor(242, 250, 238),
        new SKColor(240, 249, 238), new SKColor(236, 244, 255), new SKColor(238, 245, 255),
    };

    /// <summary>What a camper brings, finds or meets in the woods.</summary>
    public override IReadOnlySet<string>? ObjectNames => new HashSet<string>(Build.PileTheme.Of("", ""
        + "Ant,Bee,Beetle,Bird,Butterfly,Caterpillar,Chipmunk,Dove,Duck,Frog,Hedgehog,Ladybug,Lizard,Mouse,Owl,Rabbit,"
        + "Snail,Spider,Swan,Turtle,Otter,Fish,Dog,Mushroom,Maple Leaf,Feather,Nest with Eggs,Daisy,Blueberries,Cherries,"
        + "Apple,Pear,Tent,Axe,Hammer,Saw,Compass,Flashlight,Fishing Rod,Canoe,Telescope,Camera,Hiking Boot,Cap,Sun Hat,"
        + "Gloves,Scarf,Socks,Coat,Paper Lantern,Candle,Key,Watch,Glasses,Sunglasses,Bandage,Toothbrush,Soap,Radio,Guitar,"
        + "Flute,Drum,Kite,Flying Disc,Soccer Ball,Books,Hourglass,Magnifying Glass,Pencil,Envelope,Hot Dog,Sandwich,"
        + "Drumstick,Egg,Coffee,Teacup,Honey Pot,Cookie,Chocolate,Banana,Four-Leaf Clover,Fallen Leaves,Bicycle,Light Bulb,"
        + "T-Shirt,Shorts,School Bag,Alarm Clock,Toolbox,Screwdriver,Bell,Horn,Wrench,Trophy,Medal,Ribbon,Grapes,Peach").Names);

    /// <summary>
    /// No name here occurs in ObjectNames; keep the lists apart when adding one, or the same thing
    /// would be pile filling and a named object at once. Only the kitchen theme leaves onLedges at
    /// its default.
    /// </summary>
    public override IReadOnlyList<Build.PileTheme> PileThemes => new[]
    {
        Build.PileTheme.Of("camp kitchen", "Frying Pan,Bowl,Spoon,Jar,Bread,Corn,Potato,Carrot,Glass of Milk,Salt Shaker,Teapot,Cheese,Basket,Onion,Garlic,Tomato,Cucumber,Broccoli,Pea Pod,Bell Pepper,Lemon,Plate,Chopsticks,Bowl of Rice"),
        Build.PileTheme.Of("firewood and gear", "Logs,Rope Knot,Basket,Bucket,Sneaker,Umbrella,Parcel,Suitcase,Broom,Boots,Sandal,Ladder,Ball of Yarn,Red Book,Open Book,Thread Spool,Briefcase", onLedges: false),
        Build.PileTheme.Of("forest floor", "Seedling,Hyacinth,Tulip,Cherry Blossom,Rose,Potted Plant,Eggplant,Kiwi Fruit,Sunflower,Bouquet,Bone", onLedges: false),
    };

    private static SKColor H(string s) => Canvas2D.Hex(s);

    /// <summary>
    /// Makes the nine pictures that TuckPieces refers to. The file names are repeated there as
    /// plain strings, so a renamed or dropped picture must be changed in both methods.
    /// </summary>
    public override void MakeTuckArt(AssetStore assets)
    {
        string dir = $"maps/{Id}/clutter";
        ClutterArt.Tuft(assets.Full($"{dir}/fern.png"), 41, H("#1f5a2a"), H("#6fae4f"), 240, 150);
        ClutterArt.Tuft(assets.Full($"{dir}/heather.png"), 43, H("#35612c"), H("#8bb85a"), 220, 130, H("#c77dd8"));
        ClutterArt.Box(assets.Full($"{dir}/crate.png"), H("#a8773f"), wicker: false);
        ClutterArt.Box(assets.Full($"{dir}/hamper.png"), H("#c89a55"), wicker: true);
        TuckArt.Rope(assets.Full($"{dir}/rope.png"), H("#c9a66b"), null);
        TuckArt.Shell(assets.Full($"{dir}/pebble.png"), H("#9a9a92"));
        TuckArt.LeafHeap(assets.Full($"{dir}/leaves.png"), new[] { H("#b5651d"), H("#d99a3a"), H("#8a4b22"), H("#a3a04a") }, 12);
        TuckArt.LeafHeap(assets.Full($"{dir}/needles.png"), new[] { H("#7a5a34"), H("#5e6b35"), H("#8f6a3c") }, 19);
        TuckArt.Folds(assets.Full($"{dir}/blanket.png"), H("#3f7f6a"), H("#e8d9b0"), 9);
    }

    /// <summary>
    /// Chooses pieces by where the spot lies: the ledge test comes first and wins at any height,
    /// then y selects the shore, the ground above the clearing, or the clearing. x plays no part.
    /// On open ground, y = 23 gives pebble, rope and fern, y = 12 the woodland list and y = 5 the
    /// list with the blanket.
    /// </summary>
    public override IReadOnlyList<(string Path, float Height)> TuckPieces(float x, float y, bool ledge)
    {
        string dir = $"maps/{Id}/clutter";
        if (ledge) return new[] { ($"{dir}/hamper.png", 0.42f), ($"{dir}/crate.png", 0.4f) };
        // Both ends are exclusive, and the order of the tests matters: this band also satisfies y
        // > 11, so it has to be tested before the woodland line.
        if (y > 22 && y < 24.6f) return new[] { ($"{dir}/pebble.png", 0.3f), ($"{dir}/rope.png", 0.3f), ($"{dir}/fern.png", 0.45f) };
        // Takes in everything else above 11, including spots from 24.6 up, such as the far end of
        // the jetty.
        if (y > 11) return new[] { ($"{dir}/fern.png", 0.5f), ($"{dir}/heather.png", 0.42f), ($"{dir}/leaves.png", 0.3f), ($"{dir}/needles.png", 0.28f) };
        // The clearing's ground: its own plants, leaves and a blanket left out; boxes and hampers only on tables.
        return new[] { ($"{dir}/fern.png", 0.45f), ($"{dir}/heather.png", 0.4f), ($"{dir}/leaves.png", 0.3f), ($"{dir}/needles.png", 0.28f), ($"{dir}/blanket.png", 0.34f) };
    }

    /// <summary>
    /// Later strokes cover earlier ones, so the order of the steps is part of the picture. y grows
    /// upwards and the rows meet at 11 and 22. Each lower row is painted after the one above it and
    /// its ground reaches slightly past the seam, for example to 22.05 and 11.05, so no gap shows
    /// between them.
    /// </summary>
    public override void Paint(Canvas2D c, SceneLayout layout, AssetStore assets)
    {
        float W = MapWidth;
        string dir = $"maps/{Id}/clutter";
        // The clutter pictures are made first because the front scenery at the end of the method
        // loads them by path.
        ClutterArt.Bush(assets.Full($"{dir}/bush.png"), 45, H("#22582a"), H("#6aa94c"));
        ClutterArt.Bush(assets.Full($"{dir}/berry_bush.png"), 46, H("#22582a"), H("#62a046"), berries: H("#5b5bd6"));
        // Same path and arguments as in MakeTuckArt; change both calls together, or the fern will
        // depend on which ran last.
        ClutterArt.Tuft(assets.Full($"{dir}/fern.png"), 41, H("#1f5a2a"), H("#6fae4f"), 240, 150);
        var S = layout.Surfaces;

        // ---- Top row: a strip of sky, mountains, the far shore's firs, the lake, the near shore and a jetty.
        c.VGradient(0, 30.5f, W, 33, H("#8fc8ee"), H("#e6f4fb"));
        c.Cloud(4.5f, 32.4f, 3.2f, new SKColor(255, 255, 255, 220), new SKColor(200, 220, 236, 180));
        c.Cloud(13.5f, 32.1f, 3.8f, new SKColor(255, 255, 255, 210), new SKColor(196, 214, 232, 170));
        // Pale colour for distant things: the mountains take 0.35 of it and the nearer firs 0.25,
        // while the pines of the middle row take none.
        var haze = H("#d6e6ee");
        using (var range = c.HillPath(0, W, 31.4f, 1.1f, 6.2f, 27, 51)) c.FillPathGradient(range, 32.6f, 28.6f, H("#a9bccb"), H("#8ea7b5"));
        var mountain = assets.Picture("scenery/mountain.png");
        foreach (var (x, h) in new[] { (2.6f, 3.0f), (8.4f, 3.6f), (14.6f, 3.2f) })
            c.DrawPicture(mountain, x, 28.9f, h, shadow: false, haze: 0.35f, hazeColor: haze);
        // Painted after the mountains so that this nearer range hides their lower parts.
        using (var range = c.HillPath(0, W, 29.6f, 0.6f, 4.4f, 27, 53)) c.FillPathGradient(range, 30.3f, 28.4f, H("#6f9a78"), H("#4f7f5a"));
        var fir = assets.Picture("scenery/evergreen_tree.png");
        for (int i = 0; i < 16; i++)
        {
            // Sixteen firs 1.16 apart run from 0.4 to 17.8; the shift of up to 0.3 either way
            // breaks the even spacing.
            float x = 0.4f + i * 1.16f + c.Range(-0.3f, 0.3f);
            c.DrawPicture(fir, x, 28.5f + c.Range(-0.15f, 0.2f), c.Range(1.3f, 1.9f), shadow: false, haze: 0.25f, hazeColor: haze);
        }
        // Far shore meadow at the water's edge.
        using (var shore = c.HillPath(0, W, 28.5f, 0.15f, 5, 27.2f, 55)) c.FillPathGradient(shore, 28.6f, 27.4f, H("#8fbf62"), H("#6fa34c"));
        c.GrassBlades(0, 27.5f, W, 28.5f, 900, H("#4f8a3a"), H("#9ccc6a"), 0.05f, 0.1f);
        // The first four numbers are left, right, low and high. The next two shrink up the
        // picture, from 1.1 beside the trail to 0.78 here, so a new surface should take values
        // close to its neighbours'.
        S.Add(new Surface(0.4f, 17.6f, 27.75f, 28.35f, 0.8f, 0.78f));
        // The lake.
        c.VGradient(0, 24.6f, W, 27.6f, H("#5aa0c8"), H("#3f86b4"));
        for (int i = 0; i < 70; i++)
        {
            // The ranges keep the glints inside the water, which runs from 24.6 to 27.6.
            float x = c.Range(0, W), y = c.Range(24.8f, 27.4f), len = c.Range(0.3f, 0.9f);
            c.Line(x, y, x + len, y, new SKColor(255, 255, 255, (byte)c.Rng.Next(40, 90)), 0.025f);
        }
        foreach (var (x, y) in new[] { (2.2f, 25.3f), (3.0f, 25.6f), (15.6f, 25.2f), (16.3f, 25.5f), (6.5f, 26.9f) })
        {
            // A dark ellipse with a smaller, lighter one set a little up and to the right leaves a
            // dark rim on the lower left.
            c.Ellipse(x, y, 0.32f, 0.13f, H("#3f8f3f"));
            c.Ellipse(x + 0.05f, y + 0.02f, 0.26f, 0.1f, H("#5fb35a"));
        }
        // A rowing boat out on the water.
        c.Ellipse(6.6f, 26.05f, 1.0f, 0.12f, new SKColor(20, 50, 80, 70), 0.05f);
        c.FillPath(c.Polygon((5.6f, 26.35f), (7.6f, 26.35f), (7.3f, 26.05f), (5.9f, 26.05f)), H("#b5653a"));
        c.FillRect(5.75f, 26.3f, 7.45f, 26.38f, H("#e3b27a"));
        // The near shore: pebbles and sand.
        c.VGradient(0, 22, W, 24.7f, H("#d8c9a0"), H("#bfae82"));
        c.Speckle(0, 22, W, 24.6f, 2600, H("#8f8470"), H("#efe6cc"), 0.02f, 0.06f);
        for (int i = 0; i < 90; i++) c.Ellipse(c.Range(0, W), c.Range(22.2f, 24.5f), c.Range(0.05f, 0.12f), c.Range(0.03f, 0.07f), H("#a39a8a"));
        // The pale strip lies along the water's edge, where the sand, painted up to 24.7, overlaps
        // the lake's lower edge at 24.6.
        using (var edge = c.HillPath(0, W, 24.65f, 0.06f, 2.5f, 24.4f, 57)) c.FillPath(edge, new SKColor(255, 255, 255, 120));
        // This surface and the next leave 10.8 to 13.2 free for the foot of the jetty, which gets
        // its own below.
        S.Add(new Surface(0.4f, 10.8f, 22.3f, 24.2f, 0.92f, 0.88f));
        S.Add(new Surface(13.2f, 17.6f, 22.3f, 24.2f, 0.92f, 0.88f));
        // The jetty: planks out over the water on posts.
        foreach (float px in new[] { 11.2f, 12.8f })
            for (float py = 25.0f; py < 27.2f; py += 1.0f) c.RoundRect(px - 0.08f, py - 0.45f, px + 0.08f, py, 0.03f, H("#5a3d24"));
        Props.Planks(c, 11.0f, 24.2f, 13.0f, 27.0f, H("#b08256"));
        c.ContactShadow(12, 24.2f, 2.2f, 0.3f);
        // Inset from the deck drawn above (11 to 13 across, 24.2 to 27 up), so the spots stay off
        // its edges.
        S.Add(new Surface(11.15f, 12.85f, 24.4f, 26.6f, 0.88f, 0.84f));
        S.Add(new Surface(10.9f, 13.1f, 22.3f, 24.1f, 0.92f, 0.9f));

        // ---- Middle row: pine wood, a brook with a plank bridge, a fallen trunk.
        c.VGradient(0, 11, W, 22.05f, H("#5f8f45"), H("#4b7a36"));
        c.Speckle(0, 11, W, 22, 7000, H("#3e6a2a").WithAlpha(150), H("#9a7a4a").WithAlpha(120), 0.02f, 0.05f);
        for (int i = 0; i < 50; i++) c.Ellipse(c.Range(0, W), c.Range(11.3f, 21.8f), c.Range(0.3f, 0.8f), c.Range(0.12f, 0.3f), new SKColor(110, 80, 40, 40), 0.1f);
        c.GrassBlades(0, 11, W, 22, 2600, H("#2f6a2a"), H("#7fb552"), 0.07f, 0.14f);
        // The brook winds across from left to right.
        var bank = new List<(float, float)>();
        // Lower edge of the brook, with bank as the upper one. Both keep 0.55 from the same middle
        // line, so the water is 1.1 high throughout.
        var bed = new List<(float, float)>();
        for (float x = -0.2f; x <= W + 0.21f; x += 0.3f)
        {
            // A slow wave that also sinks to the right: at x = 9 the middle is about 15.85, so the
            // water spans 15.30 to 16.40 there and passes under the bridge deck at 15.2 to 16.9.
            // The bridge has fixed numbers and must be moved by hand if this curve changes.
            float mid = 16.0f + 0.5f * MathF.Sin(x / 3.1f) - x * 0.03f;
            bank.Add((x, mid + 0.55f));
            bed.Add((x, mid - 0.55f));
        }
        // The outline runs right along the upper edge and back along the lower one; without the
        // reversal its sides would cross. Enumerable.Reverse leaves bed itself in order for the
        // stones below.
        var brook = bank.Concat(Enumerable.Reverse(bed)).ToArray();
        c.FillPath(c.Polygon(brook), H("#4f93b8"));
        for (int i = 0; i < 40; i++)
        {
            // Repeats the middle line of the loop above; change both, or the ripples leave the
            // water.
            float x = c.Range(0, W), mid = 16.0f + 0.5f * MathF.Sin(x / 3.1f) - x * 0.03f;
            c.Line(x, mid + c.Range(-0.3f, 0.3f), x + c.Range(0.2f, 0.5f), mid, new SKColor(255, 255, 255, 90), 0.02f);
        }
        // Even points on the upper edge and odd ones on the lower: stones lie 0.6 apart, and the
        // two rows are staggered by 0.3.
        foreach (var (x, y) in bank.Where((_, i) => i % 2 == 0)) c.Ellipse(x, y - 0.02f, c.Range(0.08f, 0.16f), c.Range(0.05f, 0.09f), H("#8e8a80"));
        foreach (var (x, y) in bed.Where((_, i) => i % 2 == 1)) c.Ellipse(x, y + 0.02f, c.Range(0.08f, 0.16f), c.Range(0.05f, 0.09f), H("#8e8a80"));
        // Plank bridge over the brook.
        Props.Planks(c, 8.2f, 15.2f, 10.0f, 16.9f, H("#a97a4c"));
        c.FillRect(8.1f, 16.9f, 10.1f, 17.05f, H("#6b4a2c"));
        c.FillRect(8.1f, 15.1f, 10.1f, 15.25f, H("#6b4a2c"));
        // Fallen trunk with its ring of growth at the end.
        c.ContactShadow(4.0f, 19.0f, 3.4f, 0.35f);
        c.RoundRectGradient(2.3f, 19.0f, 5.8f, 19.55f, 0.26f, H("#9a6a3e"), H("#5e3c20"));
        c.Ellipse(5.8f, 19.27f, 0.16f, 0.27f, H("#d2a874"));
        c.Ellipse(5.8f, 19.27f, 0.08f, 0.14f, H("#b8875a"));
        // Low and high are both 19.55, the top of the trunk, so things stand on one line rather
        // than on a strip of ground.
        S.Add(new Surface(2.5f, 5.5f, 19.55f, 19.55f, 0.95f, 0.95f, 0));
        // Pines in two loose rows; their whole pictures keep objects off them.
        var pine = fir;
        foreach (var (x, y, h) in new[] { (1.0f, 20.6f, 3.6f), (7.3f, 20.9f, 3.9f), (11.2f, 20.4f, 3.4f), (16.9f, 20.7f, 3.8f),
                                          (3.4f, 12.9f, 3.2f), (13.6f, 13.1f, 3.4f), (16.9f, 17.4f, 2.8f) })
        {
            // DrawPicture returns the box it filled, so the blocker follows the pine when its
            // place or height changes. Pines right of 9 are mirrored for variety.
            var box = c.DrawPicture(pine, x, y, h, flip: x > 9);
            layout.Blockers.Add(box);
        }
        var rock = assets.Picture("scenery/rock.png");
        foreach (var (x, y, h) in new[] { (6.1f, 13.0f, 0.7f), (14.6f, 18.6f, 0.8f), (9.6f, 19.4f, 0.6f) })
            layout.Blockers.Add(c.DrawPicture(rock, x, y, h));
        // The four ground strips of this row leave 14.8 to 17.3 free, where most of the brook
        // runs; the bridge's surface is the one placed in that gap.
        S.Add(new Surface(0.4f, 17.6f, 11.3f, 12.7f, 1.0f, 0.98f));
        S.Add(new Surface(0.4f, 17.6f, 13.0f, 14.8f, 0.98f, 0.96f));
        S.Add(new Surface(0.4f, 17.6f, 17.3f, 18.9f, 0.95f, 0.94f));
        S.Add(new Surface(0.4f, 17.6f, 19.9f, 21.9f, 0.94f, 0.92f));
        S.Add(new Surface(8.4f, 9.8f, 15.4f, 16.6f, 0.96f, 0.95f)); // on the bridge

        // ---- Bottom row: the clearing.
        c.VGradient(0, 1.6f, W, 11.05f, H("#b59f6c"), H("#9c8656"));
        c.Speckle(0, 1.6f, W, 11, 6000, H("#7d6a44").WithAlpha(160), H("#d8c69a").WithAlpha(140), 0.02f, 0.05f);
        // Trodden earth in the middle, grass at the edges of the clearing.
        for (int i = 0; i < 40; i++) c.Ellipse(c.Range(0, W), c.Range(2, 10.8f), c.Range(0.4f, 1.0f), c.Range(0.15f, 0.35f), new SKColor(120, 95, 60, 40), 0.15f);
        c.GrassBlades(0, 9.2f, W, 11, 1400, H("#4a7a34"), H("#92bf5e"), 0.06f, 0.13f);
        c.GrassBlades(0, 1.6f, 1.4f, 11, 500, H("#4a7a34"), H("#92bf5e"), 0.06f, 0.13f);
        c.GrassBlades(16.6f, 1.6f, W, 11, 500, H("#4a7a34"), H("#92bf5e"), 0.06f, 0.13f);
        // Tents at the back of the clearing.
        PaintTent(c, 1.0f, 5.4f, 8.7f, 2.1f, H("#e0783a"), H("#a34a22"));
        // The box repeats the tent's numbers as left, base, right and peak: 8.7 + 2.1 = 10.8. The
        // second tent works the same way, 8.4 + 2.0 = 10.4.
        layout.Blockers.Add((1.0f, 8.7f, 5.4f, 10.8f));
        PaintTent(c, 12.4f, 16.8f, 8.4f, 2.0f, H("#4f9a5a"), H("#2f6a3a"));
        layout.Blockers.Add((12.4f, 8.4f, 16.8f, 10.4f));
        // A line strung between the tents with towels drying on it.
        c.Line(5.2f, 10.2f, 12.6f, 10.0f, H("#e8e2d0"), 0.025f);
        Props.Towel(c, 6.4f, 7.2f, 10.18f, H("#e05a5a"));
        Props.Towel(c, 8.6f, 9.3f, 10.14f, H("#4f8fd6"));
        Props.Towel(c, 10.4f, 11.3f, 10.1f, H("#f0c040"));
        // The fire ring, its glow on the ground, and the benches around it.
        PaintFire(c, 6.6f, 5.6f);
        // Reaches past the flame tip, which PaintFire puts 1.2 above the centre, at 6.8.
        layout.Blockers.Add((5.6f, 5.2f, 7.6f, 6.9f));
        // The benches get the layout passed in because PaintLog records its own surface and
        // blocker, unlike the tent and fire painters.
        PaintLog(c, 2.2f, 4.6f, 6.6f, layout);
        PaintLog(c, 8.6f, 11.0f, 6.7f, layout);
        PaintLog(c, 4.6f, 8.6f, 3.5f, layout);
        // The picnic table by the trail.
        Props.Table(c, 12.0f, 16.4f, 5.0f, 3.6f, H("#9a6a3e"));
        // A single line at the table top, 5.0. The blocker after it ends at 4.78, below that line,
        // so it covers the front of the table but not the top.
        S.Add(new Surface(12.2f, 16.2f, 5.0f, 5.0f, 1.02f, 1.02f, 0));
        layout.Blockers.Add((12.1f, 3.6f, 16.3f, 4.78f));
        // Firewood stack against the right tent.
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 4 - row; k++)
            {
                // Rows of 4, 3 and 2 logs, each row shifted by half the 0.3 spacing so that a log
                // sits over the gap between two below. The last log of the bottom row is centred
                // at 16.95 + 0.9 = 17.85, and its 0.15 radius ends at the blocker's right side,
                // 18.0.
                float x = 16.95f + k * 0.3f + row * 0.15f, y = 7.35f + row * 0.26f;
                c.Ellipse(x, y, 0.15f, 0.14f, H("#6b4523"));
                c.Ellipse(x, y, 0.1f, 0.09f, H("#d6aa70"));
            }
        layout.Blockers.Add((16.7f, 7.1f, 18.0f, 8.2f));
        // Gravel trail along the front, where the list bar sits.
        c.VGradient(0, 0, W, 1.65f, H("#b7a27f"), H("#9d8966"));
        c.Speckle(0, 0, W, 1.65f, 2200, H("#7f6d50"), H("#e2d4b6"), 0.02f, 0.05f);
        // The lowest surface of the map; it starts at 1.95, so none lies on the trail, which ends
        // at 1.65.
        S.Add(new Surface(0.4f, 17.6f, 1.95f, 3.3f, 1.1f, 1.08f));
        S.Add(new Surface(0.4f, 4.4f, 3.4f, 8.4f, 1.08f, 1.02f));
        S.Add(new Surface(8.8f, 11.9f, 3.4f, 6.4f, 1.08f, 1.04f));
        S.Add(new Surface(11.6f, 17.6f, 5.2f, 8.1f, 1.05f, 1.02f));
        S.Add(new Surface(5.6f, 12.2f, 7.2f, 9.7f, 1.03f, 1.0f));

        // Front scenery: bushes and ferns in front of the ground here and there.
        var kinds = new (string Path, float Height)[] { ($"{dir}/bush.png", 0.85f), ($"{dir}/berry_bush.png", 0.8f), ($"{dir}/fern.png", 0.55f) };
        // Kind is an index into kinds: 0 bush, 1 berry bush, 2 fern.
        var spots = new (float X, float Y, int Kind)[]
        {
            (0.9f, 2.2f, 0), (17.2f, 2.4f, 1), (8.9f, 2.1f, 2), (3.1f, 7.6f, 2), (11.6f, 7.4f, 2), (17.0f, 5.5f, 2),
            (1.0f, 11.6f, 2), (5.2f, 11.5f, 1), (9.8f, 12.0f, 2), (16.6f, 11.8f, 0), (2.4f, 17.4f, 2), (12.4f, 17.6f, 1),
            (7.6f, 18.2f, 2), (15.4f, 20.1f, 2), (4.4f, 21.2f, 0), (1.2f, 22.4f, 2), (8.2f, 22.5f, 2), (16.6f, 22.6f, 1),
            (14.6f, 23.8f, 2), (3.6f, 23.9f, 2),
        };
        // Counts up by one for each spot, so the 20 sprites get 60 to 79 and no two share an
        // order; a later entry ranks above an earlier one.
        int order = 60;
        foreach (var (x, y, kind) in spots)
        {
            var (path, height) = kinds[kind];
            // These sprites go into the layout instead of onto the canvas, so they remain separate
            // from the painted picture. Heights vary by a tenth either way: a bush of 0.85 comes
            // out between about 0.77 and 0.94.
            layout.Sprites.Add(new SceneSprite(path, assets.Picture(path), x, y, height * c.Range(0.9f, 1.1f), order++, c.Rng.Next(2) == 0));
        }
    }

    /// <summary>
    /// Builds a tent from a triangle over l to r, then lays the shaded flank, the opening, the pole
    /// and two ropes over it in that order. The caller has to add the blocker, as no layout is
    /// passed in.
    /// </summary>
    private static void PaintTent(Canvas2D c, float l, float r, float baseY, float height, SKColor body, SKColor shade)
    {
        float mid = (l + r) / 2;
        c.Ellipse(mid + 0.5f, baseY - 0.05f, (r - l) * 0.62f, 0.3f, new SKColor(30, 20, 10, 80), 0.12f);
        c.FillPath(c.Polygon((l, baseY), (mid, baseY + height), (r, baseY)), body);
        // The shaded flank away from the sun.
        c.FillPath(c.Polygon((mid, baseY + height), (r, baseY), (mid + (r - mid) * 0.35f, baseY)), shade);
        // The opening is 1.1 wide whatever the tent's width and reaches 62 % of its height; it
        // goes on after the flank because the two overlap.
        c.FillPath(c.Polygon((mid - 0.55f, baseY), (mid, baseY + height * 0.62f), (mid + 0.55f, baseY)), Props.Darker(shade, 0.45f));
        c.Line(mid, baseY + height, mid, baseY + height + 0.25f, H("#5a4a3a"), 0.05f);
        // The ropes start 0.3 outside the corners, beyond the box the callers block.
        c.Line(l - 0.3f, baseY, mid, baseY + height, new SKColor(230, 225, 210, 160), 0.015f);
        c.Line(r + 0.3f, baseY, mid, baseY + height, new SKColor(230, 225, 210, 160), 0.015f);
    }

    private static void PaintFire(Canvas2D c, float x, float y)
    {
        // The glow comes first so that stones, wood and flames stay crisp on top of it.
        c.Glow(x, y + 0.2f, 2.6f, new SKColor(255, 190, 90, 120));
        for (int i = 0; i < 12; i++)
        {
            // Twelve stones 30 degrees apart on an ellipse of 0.85 by 0.32, flattened because the
            // ring is seen at a slant: i = 3 gives 90 degrees, the stone straight behind the
            // centre at y + 0.32.
            double a = i / 12.0 * Math.PI * 2;
            c.Ellipse(x + 0.85f * (float)Math.Cos(a), y + 0.32f * (float)Math.Sin(a), 0.2f, 0.13f, H("#8d8a84"));
            c.Ellipse(x + 0.85f * (float)Math.Cos(a) - 0.03f, y + 0.32f * (float)Math.Sin(a) + 0.03f, 0.14f, 0.08f, H("#b3b0a8"));
        }
        // The dark bed is smaller than the ring and painted after it, so it overlaps the stones'
        // inner edges; the crossed logs and flames then cover its middle.
        c.Ellipse(x, y, 0.7f, 0.24f, H("#3a2a1c"));
        c.Line(x - 0.5f, y - 0.05f, x + 0.45f, y + 0.2f, H("#6b4523"), 0.14f);
        c.Line(x + 0.5f, y - 0.05f, x - 0.45f, y + 0.2f, H("#5a3a1c"), 0.14f);
        c.FillPath(c.Polygon((x - 0.38f, y + 0.1f), (x - 0.12f, y + 1.05f), (x + 0.05f, y + 0.55f), (x + 0.18f, y + 1.2f), (x + 0.4f, y + 0.1f)), H("#f3712b"));
        // The inner flame peaks at 0.75 against 1.2 for the outer one and is painted last, which
        // leaves an orange border around it.
        c.FillPath(c.Polygon((x - 0.22f, y + 0.12f), (x - 0.02f, y + 0.75f), (x + 0.12f, y + 0.4f), (x + 0.25f, y + 0.12f)), H("#ffc23a"));
    }

    private static void PaintLog(Canvas2D c, float l, float r, float y, SceneLayout layout)
    {
        c.ContactShadow((l + r) / 2, y, r - l, 0.4f);
        c.RoundRectGradient(l, y, r, y + 0.42f, 0.2f, H("#a0703f"), H("#5e3c20"));
        c.Ellipse(r, y + 0.21f, 0.12f, 0.21f, H("#d6aa70"));
        // The seat is a line at the log's top, drawn in 0.15 at both ends. For the bench from 2.2
        // to 4.6 at 6.6 it runs from 2.35 to 4.45 at 7.02, while the blocker stops just below it
        // at 7.0.
        layout.Surfaces.Add(new Surface(l + 0.15f, r - 0.15f, y + 0.42f, y + 0.42f, 1.02f, 1.02f, 0));
        layout.Blockers.Add((l, y, r, y + 0.4f));
    }
}
