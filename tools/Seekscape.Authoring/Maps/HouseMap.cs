/*
 * Paints a cut-away house, 18 by 33 units with y growing upward, and records where things can
 * stand in it. Paint runs from back to front: the outdoors, six room methods, then the slabs,
 * walls and roof that cover the rooms' edges. Each room method paints one block and adds to the
 * layout's shared surface list, using coordinates matched by hand to its furniture, so the two
 * must change together. Loose plants, boxes and baskets go to the layout as sprites, not onto the
 * canvas. The clutter files come partly from MakeTuckArt and partly from Paint, so TuckPieces'
 * paths are complete only after both have run.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using SkiaSharp;

namespace Seekscape.Authoring.Maps;

/// <summary>
/// The cozy house as a cut-away: ground floor kitchen and living room, first floor bathroom and bedroom, attic
/// store room and study under the roof. Each block is one room; light comes in through the windows.
/// </summary>
public sealed class HouseMap : MapDesign
{
    /// <summary>
    /// Also part of the clutter folder path in three methods below, so a new value moves those
    /// files too.
    /// </summary>
    public override string Id => "house";
    public override string SceneName => "House";
    public override LocalizedName DisplayName => new() { Zh = "舒适小屋", En = "Cozy House" };
    public override string Theme => "house";
    public override int Seed => 2202;
    /// <summary>
    /// Six entries for the six blocks of the default grid of 2 columns by 3 rows; a change to the
    /// grid must change this count.
    /// </summary>
    public override int[] LevelsPerBlock => new[] { 6, 6, 7, 6, 7, 8 };
    public override int DefaultCoinsCount => 25;
    public override int Candidates => 84;
    public override double SecondBlockChance => 0.2;
    public override (SKColor Light, SKColor Shade) FogColors => (new SKColor(255, 250, 244), new SKColor(228, 216, 206));
    /// <summary>
    /// Multiplied into the objects' pictures, this keeps about 93% of red, 89% of green and 84% of
    /// blue, so objects turn slightly darker and warmer.
    /// </summary>
    public override SKColor ObjectLight => new(238, 228, 214);
    /// <summary>
    /// Applies to the hidden objects only: "Rocket" is listed here and still appears in the toys
    /// pile, whose things are not targets.
    /// </summary>
    public override IReadOnlySet<string> ExcludedObjects => new HashSet<string> { "Door", "Window", "Couch and Lamp", "Bed", "Bathtub", "Star", "Spider Web", "Chair", "Rocket" };

    private static SKColor H(string s) => Canvas2D.Hex(s);

    /// <summary>
    /// Height of the left slope at x, rising in a straight line from 28.0 at the outer wall to 32.6
    /// at the ridge, x = 9. For x = 3.8 it gives 28 + 3.8 / 9 * 4.6, about 29.94, where the attic
    /// lamp hangs.
    /// </summary>
    private static float RoofLeft(float x) => 28.0f + x / 9f * 4.6f;
    /// <summary>
    /// Mirror of the left slope, for x from 9 to 18: 32.6 at the ridge down to 28.0. Both give 32.6
    /// at x = 9, so the two back walls meet without a step.
    /// </summary>
    private static float RoofRight(float x) => 32.6f - (x - 9f) / 9f * 4.6f;

    /// <summary>
    /// Names are one comma-separated string per theme. A theme is kept off the ground or off ledges
    /// by its flag; the toys set neither and take the defaults.
    /// </summary>
    public override IReadOnlyList<Build.PileTheme> PileThemes => new[]
    {
        Build.PileTheme.Of("pantry", "Bowl,Bowl of Rice,Bread,Baguette,Cheese,Croissant,Cookie,Doughnut,Cake Slice,Chocolate,Pancakes,Glass of Milk,Salt Shaker,Spoon,Chopsticks,Frying Pan,Dumpling,Rice Ball,Drumstick,Lemon,Carrot,Corn,Eggplant,Bell Pepper,Cherries", onGround: false),
        Build.PileTheme.Of("toys", "Teddy Bear,Chess Pawn,Balloon,Bowling,Crown,Magic Wand,Rocket,Medal,Ribbon,Maracas,Flute,Airplane,Bus,Helicopter,Carousel Horse,Kite"),
        Build.PileTheme.Of("desk", "Alarm Clock,Candle,Light Bulb,Key,Lock,Magnifying Glass,Paintbrush,Ruler,Sewing Needle,Radio,Telephone,Parcel,Framed Picture,Potted Plant,Seashell", onGround: false),
        Build.PileTheme.Of("floor", "Sneaker,School Bag,Purse,Top Hat,Parcel,Basket,Teddy Bear,Sun Hat,Boots,Hiking Boot,Roller Skate,Bucket,Potted Plant", onLedges: false),
        Build.PileTheme.Of("bath", "Toothbrush,Sponge,Bandage,Seashell,Potted Plant,Candle,Glass of Milk", onGround: false),
    };

    /// <summary>
    /// The order of the steps matters, as later paint covers earlier paint. The rooms run over
    /// their block edges and rely on the slabs, walls and roof being painted after them.
    /// </summary>
    public override void Paint(Canvas2D c, SceneLayout layout, AssetStore assets)
    {
        // Comes to 2 * 9 = 18. The rooms use literal numbers for the same width and for the
        // dividing wall at 9, so a change of block size would not carry over to them.
        float W = MapWidth;
        var S = layout.Surfaces;
        // Outside: sky behind the roof, a garden strip at the front.
        c.VGradient(0, 22, W, 33, H("#8ccff5"), H("#e6f4fb"));
        c.Glow(15.5f, 31.6f, 3.5f, new SKColor(255, 248, 220, 190));
        c.Cloud(3.0f, 31.6f, 3.2f, new SKColor(255, 255, 255, 230), new SKColor(205, 222, 240, 200));
        c.Cloud(15.2f, 30.2f, 2.6f, new SKColor(255, 255, 255, 220), new SKColor(205, 222, 240, 180));
        // Garden trees behind the house fill the sky beside its roof.
        var tree = assets.Picture("scenery/tree.png");
        var fir = assets.Picture("scenery/evergreen_tree.png");
        var haze = H("#d9eef8");
        using (var hills = c.HillPath(0, W, 29.2f, 0.9f, 9, 24, 3)) c.FillPathGradient(hills, 30.2f, 27, H("#b9dcc4"), H("#94c3a2"));
        // The trees go in before the rooms and roof, which then cover all that falls below the
        // slope; only the parts above the roof line or beyond it stay in view.
        c.DrawPicture(fir, 5.6f, 27.4f, 4.7f, shadow: false, haze: 0.3f, hazeColor: haze);
        c.DrawPicture(tree, 1.7f, 27.4f, 5.3f, shadow: false);
        c.DrawPicture(fir, 12.4f, 27.4f, 4.5f, shadow: false, flip: true, haze: 0.3f, hazeColor: haze);
        c.DrawPicture(tree, 16.4f, 27.4f, 5.1f, shadow: false, flip: true);
        c.VGradient(0, 0, W, 1.6f, H("#6fb54e"), H("#4e9438"));
        c.GrassBlades(0, 0, W, 1.5f, 900, H("#3c8a2d"), H("#8fd162"), 0.08f, 0.16f);
        // Overlaps the grass below it (1.45 against 1.6) and the room floors above it, which start
        // at 1.9, so no gap shows at either edge.
        c.VGradient(0, 1.45f, W, 1.95f, H("#b9a58c"), H("#8c7a64"));

        // Rooms.
        Kitchen(c, S);
        // The room methods share the list S, which is the layout's own surface list, so whatever
        // they add is recorded without a return value.
        LivingRoom(c, S);
        Bathroom(c, S);
        Bedroom(c, S);
        Attic(c, S);
        Study(c, S);

        // Floors between storeys and the walls around and between rooms.
        foreach (float y in new[] { 11f, 22f })
        {
            // For y = 11 the slab covers 10.95 to 11.5: it hides the top edge of the room below
            // and ends exactly where the floor of the room above begins.
            c.VGradient(0, y - 0.05f, W, y + 0.5f, H("#9b6b44"), H("#6d4a2e"));
            c.FillRect(0, y + 0.45f, W, y + 0.5f, H("#4f3521"));
        }
        // Left, right and middle walls, painted over the slabs so that they run unbroken from 1.9
        // to 28. Their inner edges (0.35, 8.85, 9.15 and 17.65) are the side limits the rooms pass
        // to RoomShade.
        foreach (var (l, r) in new[] { (0f, 0.35f), (W - 0.35f, W), (8.85f, 9.15f) })
            c.VGradient(l, 1.9f, r, 28f, H("#f2e6d8"), H("#d8c6b0"));
        // Doorway between kitchen and living room.
        c.VGradient(8.85f, 1.9f, 9.15f, 6.2f, H("#7a5a40"), H("#5a4030"));
        // Roof.
        using (var roof = c.Polygon((-0.4f, 27.6f), (9, 32.3f), (W + 0.4f, 27.6f), (W + 0.4f, 28.3f), (9, 33.0f), (-0.4f, 28.3f)))
        {
            // The band is 0.7 thick and reaches 0.4 past each side. The slopes of RoofLeft and
            // RoofRight run inside it (at the ridge 32.6 lies between 32.3 and 33.0), so it hides
            // the cut upper edge of the back walls.
            c.FillPath(roof, H("#b4553a"));
            c.StrokePath(roof, H("#7e3526"), 0.06f);
        }
        // The chimney comes after the roof and its foot at 30.0 lies within the roof band at this
        // x, so it seems to rise out of the roof.
        c.FillRect(13.6f, 30.0f, 14.4f, 32.0f, H("#a05040"));
        c.FillRect(13.5f, 31.9f, 14.5f, 32.15f, H("#7e3526"));

        // These stay separate sprites. The call also writes the plant, box and basket pictures
        // that TuckPieces names.
        layout.Sprites.AddRange(FrontClutter(c, assets));
    }

    /// <summary>The back wall of a top-floor room between the attic floor and the roof's slope, shaded down from the ridge.</summary>
    /// <remarks>With <paramref name="battens"/>, thin upright boards every 0.75 units, cut off by the slope.</remarks>
    private static void UnderRoofWall(Canvas2D c, float l, float r, Func<float, float> roof, SKColor top, SKColor bottom, SKColor? battens = null)
    {
        // The slope is read only at l and r and joined by a straight line, so the roof function
        // must be linear between them; a span across the ridge would cut its peak off.
        using var wall = c.Polygon((l, 22.5f), (l, roof(l)), (r, roof(r)), (r, 22.5f));
        c.FillPathGradient(wall, 32.6f, 22.5f, top, bottom);
        // Without a batten colour the wall stays plain, as in the study.
        if (battens is not { } batten) return;
        // The clip trims the boards to the slope. It must be undone by Restore, or everything
        // painted afterwards would be confined to this wall.
        c.Canvas.Save(); c.Canvas.ClipPath(wall, antialias: true);
        // Boards run up to 33, above the ridge at 32.6, and leave the trimming to the clip. For l
        // = 0 they stand at 0.5, 1.25, 2.0 and so on up to 8.75.
        for (float x = l + 0.5f; x < r; x += 0.75f) c.FillRect(x, 22.5f, x + 0.03f, 33, batten);
        c.Canvas.Restore();
    }

    /// <summary>
    /// Takes left, bottom, right, top. Rooms call it after their furniture, so the see-through
    /// shade tints that too; the side limits must be the inner wall faces, or the walls painted
    /// later would cover the side strips.
    /// </summary>
    private static void RoomShade(Canvas2D c, float l, float b, float r, float t)
    {
        // Soft shade in the corners of a room and under its ceiling.
        c.VGradient(l, t - 0.8f, r, t, new SKColor(60, 40, 20, 0), new SKColor(60, 40, 20, 70));
        c.FillRect(l, b, l + 0.25f, t, new SKColor(60, 40, 20, 40));
        c.FillRect(r - 0.25f, b, r, t, new SKColor(60, 40, 20, 40));
    }

    /// <summary>
    /// Paints from the back wall forward, then records the places to stand things. As in the other
    /// rooms, furniture against the wall has its foot where the wall meets the floor, here 3.3.
    /// </summary>
    private void Kitchen(Canvas2D c, List<Surface> S)
    {
        Props.Wallpaper(c, 0, 3.3f, 9, 11, H("#fbefc8"), H("#f3dfa6"), stripes: false);
        Props.Tiles(c, 0, 3.3f, 9, 6.2f, 0.45f, H("#ffffff"), H("#e6f0f4"), H("#c9d3d8"));
        // The planks reach 3.4 while the wall starts at 3.3, so the overlap leaves no seam.
        Props.Planks(c, 0, 1.9f, 9, 3.4f, H("#c89a66"));
        Props.Window(c, 1.4f, 6.7f, 4.4f, 9.2f, H("#f4f1ea"), H("#9fd8f5"), H("#e7f6fd"), curtains: false, H("#e57373"));
        c.Glow(2.9f, 7.8f, 2.6f, new SKColor(255, 250, 225, 70));
        Props.Cabinet(c, 0.5f, 3.3f, 5.6f, 5.0f, H("#7fb4c9"), 4, H("#e9e1d4"));
        c.FillRect(2.2f, 5.0f, 3.6f, 5.02f, H("#9aa7ad"));
        // Fridge.
        c.ContactShadow(7.25f, 3.3f, 2.3f);
        c.RoundRectGradient(6.1f, 3.3f, 8.4f, 6.9f, 0.15f, H("#ffffff"), H("#d9e1e6"));
        // The split between the two doors; the handles on the next line lie on either side of it.
        c.FillRect(6.1f, 5.6f, 8.4f, 5.64f, H("#b7c2c9"));
        c.FillRect(6.3f, 5.8f, 6.4f, 6.5f, H("#aab4bb")); c.FillRect(6.3f, 4.2f, 6.4f, 5.3f, H("#aab4bb"));
        Props.Shelf(c, 5.9f, 8.5f, 7.7f, H("#a8764a"));
        Props.Shelf(c, 5.9f, 8.5f, 9.1f, H("#a8764a"));
        Props.Shelf(c, 0.7f, 4.9f, 9.9f, H("#a8764a"));
        // Top at 3.6, foot at 2.05. The foot is below the wall line at 3.3, so the table stands
        // out in the room and must be painted after the cabinet and fridge it overlaps.
        Props.Table(c, 3.2f, 7.4f, 3.6f, 2.05f, H("#c98f58"));
        Props.WallClock(c, 5.2f, 9.35f, 0.38f, H("#e57373"));
        Props.HangingPans(c, 4.65f, 5.85f, 7.7f);
        RoomShade(c, 0.35f, 1.9f, 8.85f, 11);
        // Arguments start with left, right and two heights. A ledge gives the same height twice
        // and a final 0. This one is the cabinet's top at 5.0, with its ends 0.1 inside the
        // cabinet's 0.5 to 5.6.
        S.Add(new Surface(0.6f, 5.5f, 5.0f, 5.0f, 0.95f, 0.95f, 0));
        S.Add(new Surface(6.0f, 8.4f, 7.7f, 7.7f, 0.9f, 0.9f, 0));
        S.Add(new Surface(6.0f, 8.4f, 9.1f, 9.1f, 0.88f, 0.88f, 0));
        S.Add(new Surface(0.8f, 4.8f, 9.9f, 9.9f, 0.86f, 0.86f, 0));
        S.Add(new Surface(6.2f, 8.3f, 6.9f, 6.9f, 0.92f, 0.92f, 0));
        S.Add(new Surface(3.3f, 7.3f, 3.6f, 3.6f, 1.0f, 1.0f, 0));
        // The floor is a band of depth instead of a line: its two heights differ (2.05 to 2.9),
        // both within the planks, and the final 0 is left out.
        S.Add(new Surface(0.6f, 8.6f, 2.05f, 2.9f, 1.05f, 1.0f));
        // The window sill: 0.2 below the window's lower edge at 6.7 and 0.1 wider on each side.
        // The other rooms' sill surfaces follow their windows in the same way, 0.1 to 0.2 below.
        S.Add(new Surface(1.3f, 4.5f, 6.5f, 6.5f, 0.9f, 0.9f, 0));
    }

    private void LivingRoom(Canvas2D c, List<Surface> S)
    {
        Props.Wallpaper(c, 9, 3.3f, 18, 11, H("#d8ead3"), H("#c7dfc0"), stripes: true);
        Props.Planks(c, 9, 1.9f, 18, 3.4f, H("#b98655"));
        Props.Rug(c, 13.2f, 2.55f, 3.2f, 0.55f, H("#c0504d"), H("#e9b872"));
        // Fireplace with a mantel.
        c.ContactShadow(10.8f, 3.3f, 2.6f);
        c.FillRect(9.6f, 3.3f, 12.0f, 5.6f, H("#b5654a"));
        // Draws only the upright joints of the bricks. Odd rows start 0.2 further right, half the
        // 0.4 spacing: row 0 has joints at 9.6, 10.0 and so on, row 1 at 9.8, 10.2.
        for (float y = 3.3f; y < 5.6f; y += 0.25f)
            for (float x = 9.6f + ((int)((y - 3.3f) / 0.25f) % 2) * 0.2f; x < 12.0f; x += 0.4f)
                c.FillRect(x, y, x + 0.02f, y + 0.25f, H("#8f4a35"));
        c.RoundRect(10.2f, 3.3f, 11.4f, 4.8f, 0.4f, H("#2b1d17"));
        // Painted after the dark opening and before the flame, so the light lies on the hearth and
        // the flame stays on top.
        c.Glow(10.8f, 3.8f, 0.9f, new SKColor(255, 160, 60, 200));
        c.Ellipse(10.8f, 3.7f, 0.35f, 0.25f, H("#ffb347"));
        c.RoundRectGradient(9.45f, 5.55f, 12.15f, 5.75f, 0.03f, H("#efe4d2"), H("#c9b79c"));
        Props.Frame(c, 10.8f, 7.3f, 1.6f, 1.2f, H("#c9a449"), H("#7ab8d9"), H("#9fd08a"));
        // Sofa.
        c.ContactShadow(13.8f, 3.3f, 3.0f);
        c.RoundRectGradient(12.4f, 3.3f, 15.2f, 5.3f, 0.3f, H("#5b7fc4"), H("#3f5f9e"));
        c.RoundRectGradient(12.6f, 3.5f, 15.0f, 4.0f, 0.12f, H("#7095d8"), H("#4f70b0"));
        // The arms are painted over the ends of the seat and leave 12.7 to 14.9 free, which is the
        // width of the seat's surface below.
        c.RoundRectGradient(12.2f, 3.3f, 12.7f, 4.5f, 0.2f, H("#6a8fd3"), H("#3f5f9e"));
        c.RoundRectGradient(14.9f, 3.3f, 15.4f, 4.5f, 0.2f, H("#6a8fd3"), H("#3f5f9e"));
        Props.Window(c, 12.8f, 6.6f, 14.8f, 9.0f, H("#f4f1ea"), H("#9fd8f5"), H("#e7f6fd"), curtains: true, H("#e8a33d"));
        // Bookcase.
        c.ContactShadow(16.5f, 3.3f, 2.2f);
        c.FillRect(15.5f, 3.3f, 17.5f, 9.9f, H("#6e4a2f"));
        c.FillRect(15.65f, 3.4f, 17.35f, 9.75f, H("#4a3020"));
        // These four heights are repeated where the surfaces are added below; change both lists
        // together.
        foreach (float y in new[] { 4.6f, 6.1f, 7.6f, 9.1f })
        {
            // The last argument comes from the height, so each shelf passes a different value. The
            // board is painted next with its top at y, right under the books.
            Props.Books(c, 15.7f, 17.3f, y, 0.8f, (int)(y * 10));
            c.FillRect(15.55f, y - 0.1f, 17.45f, y, H("#8b5e3c"));
        }
        Props.Table(c, 11.6f, 14.4f, 3.0f, 2.1f, H("#8d6140"));
        Props.Shelf(c, 9.6f, 12.0f, 9.2f, H("#8b5e3c"));
        Props.Bunting(c, 9.4f, 17.4f, 10.6f, 0.25f, 1);
        // Hung from the ceiling at 11.0; the attic and study pass the height of the slope instead.
        Props.PendantLamp(c, 16.5f, 11.0f, 0.2f, H("#ffb74d"));
        RoomShade(c, 9.15f, 1.9f, 17.65f, 11);
        S.Add(new Surface(9.7f, 11.9f, 5.75f, 5.75f, 0.95f, 0.95f, 0));
        // The seat cushion's top at 4.0, between the arms.
        S.Add(new Surface(12.7f, 14.9f, 4.0f, 4.0f, 0.97f, 0.97f, 0));
        foreach (float y in new[] { 4.6f, 6.1f, 7.6f, 9.1f }) S.Add(new Surface(15.7f, 17.3f, y, y, 0.85f, 0.85f, 0));
        S.Add(new Surface(11.7f, 14.3f, 3.0f, 3.0f, 1.0f, 1.0f, 0));
        S.Add(new Surface(9.4f, 17.5f, 2.05f, 2.9f, 1.05f, 1.0f));
        S.Add(new Surface(12.7f, 14.9f, 6.45f, 6.45f, 0.9f, 0.9f, 0));
        S.Add(new Surface(9.7f, 11.9f, 9.2f, 9.2f, 0.86f, 0.86f, 0));
    }

    /// <summary>
    /// Same plan as the kitchen one storey up: the floor starts at 11.5, on top of the slab, and
    /// the wall at 12.9.
    /// </summary>
    private void Bathroom(Canvas2D c, List<Surface> S)
    {
        Props.Wallpaper(c, 0, 12.9f, 9, 22, H("#eef6fb"), H("#dcebf4"), stripes: false);
        Props.Tiles(c, 0, 12.9f, 9, 15.6f, 0.5f, H("#a8d8ea"), H("#bfe3f0"), H("#8fbfd1"));
        Props.Tiles(c, 0, 11.5f, 9, 13.0f, 0.5f, H("#f5f5f5"), H("#dcdcdc"), H("#bdbdbd"));
        // Bath tub.
        c.ContactShadow(2.6f, 12.9f, 4.2f);
        c.RoundRectGradient(0.6f, 12.9f, 4.6f, 14.5f, 0.5f, H("#ffffff"), H("#d6dee3"));
        // The rim ends at 14.5, the height of the tub's surface below, so things stand on the edge
        // and not in the tub.
        c.RoundRect(0.75f, 14.3f, 4.45f, 14.5f, 0.1f, H("#f7fbfc"));
        c.Line(4.2f, 14.5f, 4.2f, 15.6f, H("#b0bec5"), 0.08f); c.Line(4.2f, 15.6f, 3.8f, 15.6f, H("#b0bec5"), 0.08f);
        // Sink cabinet and mirror.
        Props.Cabinet(c, 5.2f, 12.9f, 7.6f, 14.6f, H("#f0d9b5"), 2, H("#ffffff"));
        c.RoundRectGradient(5.6f, 15.7f, 7.2f, 17.7f, 0.6f, H("#e3f2f8"), H("#b8d8e6"));
        c.RoundRect(5.6f, 15.7f, 7.2f, 17.7f, 0.6f, new SKColor(0, 0, 0, 0));
        Props.Shelf(c, 0.9f, 4.2f, 16.7f, H("#c9a27a"));
        Props.Shelf(c, 5.6f, 8.5f, 18.9f, H("#c9a27a"));
        Props.Shelf(c, 4.4f, 8.5f, 20.7f, H("#c9a27a"));
        Props.Window(c, 1.4f, 17.7f, 3.8f, 20.1f, H("#ffffff"), H("#9fd8f5"), H("#e7f6fd"), curtains: false, H("#ffffff"));
        Props.Towel(c, 7.8f, 8.5f, 17.4f, H("#4fc3f7"));
        Props.WallClock(c, 4.5f, 19.4f, 0.35f, H("#4db6ac"));
        c.Glow(2.6f, 19f, 2.2f, new SKColor(255, 255, 240, 60));
        RoomShade(c, 0.35f, 11.5f, 8.85f, 22);
        // The first two are the tub's rim and the sink cabinet's top; the three after them sit at
        // the heights of the shelves painted above.
        S.Add(new Surface(0.9f, 4.3f, 14.5f, 14.5f, 0.95f, 0.95f, 0));
        S.Add(new Surface(5.3f, 7.5f, 14.6f, 14.6f, 0.95f, 0.95f, 0));
        S.Add(new Surface(1.0f, 4.1f, 16.7f, 16.7f, 0.9f, 0.9f, 0));
        S.Add(new Surface(5.7f, 8.4f, 18.9f, 18.9f, 0.88f, 0.88f, 0));
        S.Add(new Surface(4.5f, 8.4f, 20.7f, 20.7f, 0.86f, 0.86f, 0));
        S.Add(new Surface(1.3f, 3.9f, 17.6f, 17.6f, 0.9f, 0.9f, 0));
        S.Add(new Surface(0.5f, 8.6f, 11.6f, 12.7f, 1.0f, 0.97f));
    }

    /// <summary>
    /// Paints the bedroom's wall, floor and furniture before the surfaces, whose heights repeat
    /// those of the bed, cabinets, shelves and sill.
    /// </summary>
    private void Bedroom(Canvas2D c, List<Surface> S)
    {
        Props.Wallpaper(c, 9, 12.9f, 18, 22, H("#e9def3"), H("#d5c4e6"), stripes: false);
        Props.Planks(c, 9, 11.5f, 18, 13.0f, H("#c49a6c"));
        Props.Rug(c, 13.8f, 12.2f, 2.8f, 0.45f, H("#7fb3d5"), H("#f6e3b4"));
        // Bed: headboard, mattress and a blanket.
        c.ContactShadow(13.85f, 12.9f, 4.8f);
        // The bed is built in layers that must keep this order: the headboard up to 15.8, the
        // mattress over it to 14.2, then the blanket to 13.7, which leaves the top 0.5 of the
        // mattress bare for the pillows.
        c.RoundRectGradient(11.3f, 12.9f, 15.5f, 15.8f, 0.4f, H("#9c6b45"), H("#6e4a2f"));
        c.RoundRectGradient(11.5f, 12.9f, 15.3f, 14.2f, 0.2f, H("#fdf6ec"), H("#e6d9c6"));
        c.RoundRectGradient(11.5f, 12.9f, 15.3f, 13.7f, 0.15f, H("#f29e8e"), H("#d9705f"));
        c.RoundRect(11.9f, 14.1f, 13.2f, 14.7f, 0.25f, H("#ffffff"));
        c.RoundRect(13.6f, 14.1f, 14.9f, 14.7f, 0.25f, H("#ffffff"));
        Props.Cabinet(c, 15.8f, 12.9f, 17.5f, 14.8f, H("#c99b6d"), 2);
        Props.Shelf(c, 9.8f, 12.4f, 19.7f, H("#b07d55"));
        Props.Cabinet(c, 9.6f, 12.9f, 10.9f, 13.9f, H("#b07d55"), 1);
        Props.Shelf(c, 9.8f, 12.8f, 17.5f, H("#b07d55"));
        Props.Shelf(c, 15.9f, 17.5f, 19.1f, H("#b07d55"));
        Props.Window(c, 13.1f, 16.5f, 15.5f, 19.3f, H("#f4f1ea"), H("#8fc9f0"), H("#e1f2fb"), curtains: true, H("#9b7fc9"));
        c.Glow(14.3f, 17.8f, 2.4f, new SKColor(255, 250, 225, 60));
        Props.Frame(c, 16.7f, 16.9f, 1.0f, 1.3f, H("#d4af37"), H("#f7c59f"), H("#8ecae6"));
        Props.Bunting(c, 9.4f, 17.4f, 21.6f, 0.3f, 3);
        Props.Frame(c, 11.0f, 15.9f, 0.9f, 0.7f, H("#8d6e63"), H("#ffccbc"), H("#b39ddb"));
        RoomShade(c, 9.15f, 11.5f, 17.65f, 22);
        // The mattress top at 14.2, so things here stand in front of the pillows and headboard.
        S.Add(new Surface(11.8f, 15.1f, 14.2f, 14.2f, 0.95f, 0.95f, 0));
        S.Add(new Surface(15.8f, 17.5f, 14.8f, 14.8f, 0.93f, 0.93f, 0));
        S.Add(new Surface(9.9f, 12.3f, 19.7f, 19.7f, 0.86f, 0.86f, 0));
        S.Add(new Surface(9.7f, 10.8f, 13.9f, 13.9f, 0.95f, 0.95f, 0));
        S.Add(new Surface(9.9f, 12.7f, 17.5f, 17.5f, 0.9f, 0.9f, 0));
        S.Add(new Surface(16.0f, 17.4f, 19.1f, 19.1f, 0.88f, 0.88f, 0));
        S.Add(new Surface(13.0f, 15.6f, 16.35f, 16.35f, 0.9f, 0.9f, 0));
        S.Add(new Surface(9.4f, 17.5f, 11.6f, 12.7f, 1.0f, 0.97f));
    }

    /// <summary>
    /// A room under the slope: the wall comes from UnderRoofWall, and what stands or hangs on it
    /// has to stay below RoofLeft at its own x.
    /// </summary>
    private void Attic(Canvas2D c, List<Surface> S)
    {
        UnderRoofWall(c, 0, 9, RoofLeft, H("#d9b48a"), H("#c2955f"), battens: H("#a9794a"));
        Props.Planks(c, 0, 22.5f, 9, 24.0f, H("#a97b4f"));
        // Round window under the roof.
        c.Ellipse(6.6f, 28.6f, 0.95f, 0.95f, H("#8a5a36"));
        // The glass is 0.15 smaller than the disc beneath it, which leaves a ring as the frame.
        // The cross bars span its full width, 5.8 to 7.4.
        c.Ellipse(6.6f, 28.6f, 0.8f, 0.8f, H("#bfe6fa"));
        c.Line(5.8f, 28.6f, 7.4f, 28.6f, H("#8a5a36"), 0.06f); c.Line(6.6f, 27.8f, 6.6f, 29.4f, H("#8a5a36"), 0.06f);
        c.Glow(6.6f, 28f, 2.4f, new SKColor(255, 245, 210, 70));
        // Old trunk and crates.
        c.ContactShadow(1.9f, 23.9f, 2.2f);
        c.RoundRectGradient(0.8f, 23.9f, 3.0f, 25.3f, 0.1f, H("#8d5a36"), H("#5e3a22"));
        c.FillRect(0.8f, 24.9f, 3.0f, 25.0f, H("#d4a640")); c.FillRect(1.8f, 24.4f, 2.0f, 25.0f, H("#d4a640"));
        c.ContactShadow(4.1f, 23.9f, 1.7f);
        c.RoundRectGradient(3.3f, 23.9f, 4.9f, 25.8f, 0.05f, H("#d9b27a"), H("#b08850"));
        c.Line(3.3f, 23.9f, 4.9f, 25.8f, H("#9a7442"), 0.05f); c.Line(3.3f, 25.8f, 4.9f, 23.9f, H("#9a7442"), 0.05f);
        Props.Shelf(c, 4.2f, 8.5f, 27.3f, H("#8a5a36"));
        Props.Table(c, 5.4f, 7.6f, 24.7f, 23.9f, H("#9a6a40"));
        // Starts at the slope's height at the same x, so the lamp hangs from the roof; when moving
        // it, change both 3.8s.
        Props.PendantLamp(c, 3.8f, RoofLeft(3.8f), 0.6f, H("#8d6e63"));
        Props.Frame(c, 2.0f, 26.0f, 1.0f, 0.8f, H("#6d4c41"), H("#c5e1a5"), H("#80cbc4"));
        Props.Shelf(c, 0.5f, 3.2f, 27.0f, H("#8a5a36"));
        // The shade is a level band from 27.4 to 28.0, ending at the height where the slope meets
        // the outer wall; it does not follow the slope.
        c.VGradient(0, RoofLeft(0) - 0.6f, 9, RoofLeft(0), new SKColor(60, 40, 20, 0), new SKColor(60, 40, 20, 60));
        // Trunk and crate tops, then the long shelf, the table and the short shelf, each at the
        // height it was painted.
        S.Add(new Surface(0.9f, 2.9f, 25.3f, 25.3f, 0.95f, 0.95f, 0));
        S.Add(new Surface(3.4f, 4.8f, 25.8f, 25.8f, 0.93f, 0.93f, 0));
        S.Add(new Surface(4.3f, 8.4f, 27.3f, 27.3f, 0.9f, 0.9f, 0));
        S.Add(new Surface(5.5f, 7.5f, 24.7f, 24.7f, 0.95f, 0.95f, 0));
        S.Add(new Surface(0.6f, 3.1f, 27.0f, 27.0f, 0.88f, 0.88f, 0));
        S.Add(new Surface(0.5f, 8.6f, 22.6f, 23.7f, 1.0f, 0.97f));
    }

    /// <summary>
    /// The right-hand room under the roof, falling towards x = 18, so free height shrinks to the
    /// right: 31.25 at the bookshelf's right edge, but 29.02 at x = 16.
    /// </summary>
    private void Study(Canvas2D c, List<Surface> S)
    {
        UnderRoofWall(c, 9, 18, RoofRight, H("#f3e3c3"), H("#e2c99d"));
        Props.Planks(c, 9, 22.5f, 18, 24.0f, H("#b78a5c"));
        Props.Rug(c, 13.8f, 23.2f, 2.6f, 0.42f, H("#5e9e6e"), H("#f0d58a"));
        // Bookshelf, desk with a lamp, window.
        c.ContactShadow(10.55f, 23.9f, 2.3f);
        c.FillRect(9.45f, 23.9f, 11.65f, 28.6f, H("#6e4a2f"));
        c.FillRect(9.6f, 24.0f, 11.5f, 28.45f, H("#4a3020"));
        // The same three heights are used again for the surfaces below and must match them.
        foreach (float y in new[] { 25.0f, 26.4f, 27.8f })
        {
            Props.Books(c, 9.65f, 11.45f, y, 0.8f, (int)(y * 7));
            c.FillRect(9.5f, y - 0.1f, 11.6f, y, H("#8b5e3c"));
        }
        // Its top right corner, 28.3 at x = 16.0, fits under the slope, which is at about 29.02
        // there. A window further right or taller could run into the roof.
        Props.Window(c, 14.2f, 26.7f, 16.0f, 28.3f, H("#f4f1ea"), H("#8fc9f0"), H("#e1f2fb"), curtains: false, H("#ffffff"));
        c.Glow(15.1f, 27.4f, 2.0f, new SKColor(255, 250, 225, 70));
        Props.Table(c, 12.0f, 15.6f, 25.2f, 23.9f, H("#9b6b45"));
        // A warm glow just above the desk top at 25.2, painted after the desk so that it also
        // lights it.
        c.Glow(12.6f, 25.6f, 1.4f, new SKColor(255, 230, 150, 90));
        Props.Frame(c, 13.0f, 27.6f, 1.1f, 0.9f, H("#c9a449"), H("#f4a261"), H("#e9c46a"));
        Props.Shelf(c, 12.0f, 13.8f, 29.3f, H("#8b5e3c"));
        Props.PendantLamp(c, 16.9f, RoofRight(16.9f), 0.3f, H("#4db6ac"));
        Props.WallClock(c, 16.6f, 26.6f, 0.32f, H("#8d6e63"));
        Props.Cabinet(c, 16.0f, 23.9f, 17.5f, 24.9f, H("#7f9f8a"), 1);
        c.VGradient(9, RoofRight(18) - 0.6f, 18, RoofRight(18), new SKColor(60, 40, 20, 0), new SKColor(60, 40, 20, 60));
        S.Add(new Surface(12.1f, 15.5f, 25.2f, 25.2f, 0.95f, 0.95f, 0));
        foreach (float y in new[] { 25.0f, 26.4f, 27.8f }) S.Add(new Surface(9.7f, 11.4f, y, y, 0.85f, 0.85f, 0));
        S.Add(new Surface(14.1f, 16.1f, 26.55f, 26.55f, 0.9f, 0.9f, 0));
        S.Add(new Surface(12.1f, 13.7f, 29.3f, 29.3f, 0.85f, 0.85f, 0));
        S.Add(new Surface(16.1f, 17.4f, 24.9f, 24.9f, 0.93f, 0.93f, 0));
        S.Add(new Surface(9.4f, 17.5f, 22.6f, 23.7f, 1.0f, 0.97f));
    }

    /// <summary>
    /// Writes six of the nine pictures TuckPieces can name; the plant, box and basket come from
    /// FrontClutter. File names must match those in TuckPieces exactly, as nothing else links them.
    /// </summary>
    public override void MakeTuckArt(AssetStore assets)
    {
        string dir = $"maps/{Id}/clutter";
        TuckArt.Cushion(assets.Full($"{dir}/cushion_red.png"), H("#d9534f"), H("#f7d488"));
        TuckArt.Cushion(assets.Full($"{dir}/cushion_blue.png"), H("#4a7fc1"), H("#e8eef7"));
        TuckArt.BookPile(assets.Full($"{dir}/book_pile.png"), 5);
        TuckArt.BookPile(assets.Full($"{dir}/book_pile_2.png"), 9);
        TuckArt.Folds(assets.Full($"{dir}/throw.png"), H("#b99ad6"), H("#fff3d6"), 2);
        TuckArt.Folds(assets.Full($"{dir}/towel.png"), H("#f2f2ee"), H("#6fb3d9"), 7);
    }

    /// <summary>
    /// Only the ledge flag decides here; the position is ignored, and the list is never empty.
    /// Heights are between 0.32 and 0.5, so the plant used here at 0.5 is far smaller than the same
    /// picture at 1.1 among the loose sprites.
    /// </summary>
    public override IReadOnlyList<(string Path, float Height)> TuckPieces(float x, float y, bool ledge)
    {
        string dir = $"maps/{Id}/clutter";
        // Pot plants and piles of books (the shelves' own kind) on shelves and tables; cushions, baskets and boxes on
        // the floor. No plates or cups: the catalogue hides those, and a look-alike would be unfair.
        if (ledge) return new[] { ($"{dir}/book_pile.png", 0.36f), ($"{dir}/book_pile_2.png", 0.34f), ($"{dir}/plant.png", 0.5f) };
        return new[] { ($"{dir}/cushion_red.png", 0.42f), ($"{dir}/cushion_blue.png", 0.42f), ($"{dir}/throw.png", 0.34f), ($"{dir}/towel.png", 0.32f), ($"{dir}/basket.png", 0.45f), ($"{dir}/box.png", 0.5f) };
    }

    /// <summary>
    /// Writes three pictures, then places them at fixed spots, three per room. The files must be
    /// written first because the loop loads them through the asset store.
    /// </summary>
    private List<SceneSprite> FrontClutter(Canvas2D c, AssetStore assets)
    {
        string dir = $"maps/{Id}/clutter";
        ClutterArt.Potted(assets.Full($"{dir}/plant.png"), 4, H("#d9774f"), H("#2f6e2e"), H("#86c45a"));
        ClutterArt.Box(assets.Full($"{dir}/box.png"), H("#c9a06a"), wicker: false);
        ClutterArt.Box(assets.Full($"{dir}/basket.png"), H("#c8955a"), wicker: true);
        // The position in this array is the Kind number used in the spots: 0 plant, 1 box, 2
        // basket. Reordering it would change what stands at each spot.
        var kinds = new (string Path, float Height)[] { ($"{dir}/plant.png", 1.1f), ($"{dir}/box.png", 0.7f), ($"{dir}/basket.png", 0.6f) };
        // Each row is one room, in block order. Spots are on the floor or 0.05 above a ledge, such
        // as 3.65 on the kitchen table at 3.6 or 25.25 on the desk at 25.2, so moving that
        // furniture means moving the spot.
        var spots = new (float X, float Y, int Kind)[]
        {
            (0.9f, 2.0f, 0), (8.1f, 2.1f, 2), (5.2f, 3.65f, 2),
            (9.8f, 2.0f, 1), (17.2f, 2.1f, 0), (12.0f, 4.05f, 2),
            (0.9f, 11.6f, 2), (8.2f, 11.7f, 0), (4.0f, 16.75f, 1),
            (9.7f, 11.7f, 1), (17.1f, 11.6f, 0), (12.3f, 17.55f, 2),
            (0.9f, 22.6f, 1), (5.4f, 22.7f, 1), (7.9f, 27.35f, 2),
            (17.0f, 22.6f, 0), (12.0f, 22.7f, 2), (15.1f, 25.25f, 1),
        };
        var list = new List<SceneSprite>();
        // The sprites get consecutive order numbers in list order, 60 to 77 for the 18 spots, so
        // no two share one.
        int order = 60;
        foreach (var (x, y, kind) in spots)
        {
            var (path, height) = kinds[kind];
            // The height varies by up to 10% either way, so a box of 0.7 comes out between 0.63
            // and 0.77 and repeated pieces differ in size.
            list.Add(new SceneSprite(path, assets.Picture(path), x, y, height * c.Range(0.9f, 1.1f), order++));
        }
        return list;
    }
}
