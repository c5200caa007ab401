/*
 * Paints the market picture and records, next to the drawing, where hidden objects may stand.
 * Paint works in three rows of world units with y growing upwards: houses and sky at the top, shop
 * fronts in the middle, the square at the bottom. It adds standing places, blocked rectangles and
 * front sprites to the SceneLayout it is given, so a painted thing and its rectangle have to move
 * together. MakeTuckArt writes the small clutter pictures; Paint calls it before loading three of
 * them, and TuckPieces hands out the same paths by position.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using SkiaSharp;

namespace Seekscape.Authoring.Maps;

/// <summary>
/// The old-town market: seen from the square looking up a street of tall houses. Bottom row: the cobbled square
/// with striped stalls, crates and a fountain; middle row: shop fronts with their windows and a bench on the
/// pavement; top row: the upper floors with balconies and flower boxes, roofs and chimneys under a strip of sky.
/// </summary>
public sealed class MarketMap : MapDesign
{
    public override string Id => "market";
    public override string SceneName => "Market";
    public override LocalizedName DisplayName => new() { Zh = "老城集市", En = "Old Town Market" };
    public override string Theme => "market";
    public override int Seed => 5501;
    /// <summary>
    /// Six numbers, matching the six tints in BlockGrades; they add up to 41. Both arrays are built
    /// anew at each read, so changing a returned array does not change the map.
    /// </summary>
    public override int[] LevelsPerBlock => new[] { 6, 6, 7, 7, 7, 8 };
    public override int Candidates => 112;
    public override (SKColor Light, SKColor Shade) FogColors => (new SKColor(252, 250, 246), new SKColor(220, 212, 206));
    public override SKColor ObjectLight => new(248, 244, 236);

    /// <summary>
    /// The tints run from warm to cool: blue is the lowest channel in the first and the highest, at
    /// 255, in the last two.
    /// </summary>
    public override SKColor[] BlockGrades => new[]
    {
        new SKColor(255, 246, 232), new SKColor(255, 244, 230), new SKColor(250, 246, 240),
        new SKColor(248, 246, 242), new SKColor(242, 246, 255), new SKColor(244, 246, 255),
    };

    /// <summary>What a market street sells, carries and keeps about it.</summary>
    public override IReadOnlySet<string>? ObjectNames => new HashSet<string>(Build.PileTheme.Of("", ""
        + "Apple,Avocado,Banana,Grapes,Mango,Peach,Pear,Pineapple,Strawberry,Tangerine,Tomato,Watermelon,Coconut,Broccoli,"
        + "Cucumber,Garlic,Onion,Mushroom,Chili Pepper,Pea Pod,Egg,Honey Pot,Fish,Shrimp,Crab,Oyster,Hamburger,Hot Dog,"
        + "Pizza,Sandwich,Ice Cream,Lollipop,Candy,Cupcake,Chocolate,Pudding,Mooncake,Dumpling,Sushi,Coffee,Teacup,"
        + "Bubble Tea,Cat,Dog,Dove,Bird,Parrot,Mouse,Umbrella,Handbag,Shopping Bags,Purse,Glasses,Sunglasses,Watch,Ring,"
        + "Gem,Coin,Key,Scissors,Books,Open Book,Envelope,Postbox,Camera,Accordion,Violin,Guitar,Trumpet,Drum,Balloon,"
        + "Gift,Ribbon,Necktie,Cap,Top Hat,Scarf,Gloves,Socks,Dress,Bicycle,Shopping Cart,Hourglass,Mantel Clock,"
        + "Magnifying Glass,Feather,Fountain Pen,Pencil,Palette,Crystal Ball,Yo-yo,Teddy Bear,Sneaker,Compass,Flashlight,"
        + "Headphones,Microphone,Game Controller,Puzzle Piece,Die,Crayon,Thread Spool,Ball of Yarn,Party Popper,Service Bell,"
        + "Plate,Noodles,Salad,Spaghetti,French Fries,Popcorn,Waffle,Soft Serve,Shaved Ice,Tropical Drink,Lotion,Abacus,Magnet").Names);

    /// <summary>
    /// No name here is also in ObjectNames. Basket belongs to three themes, and only "carried"
    /// switches onLedges off, which marks suitcases, brooms and the like as not meant for ledges.
    /// </summary>
    public override IReadOnlyList<Build.PileTheme> PileThemes => new[]
    {
        Build.PileTheme.Of("produce", "Carrot,Corn,Eggplant,Bell Pepper,Potato,Cherries,Kiwi Fruit,Lemon,Basket"),
        Build.PileTheme.Of("bakery", "Bread,Baguette,Croissant,Cookie,Doughnut,Cake Slice,Cheese,Pancakes,Basket"),
        Build.PileTheme.Of("bric-a-brac", "Alarm Clock,Candle,Framed Picture,Light Bulb,Lock,Radio,Telephone,Teapot,Paper Lantern,Bell,Bowl,Spoon"),
        Build.PileTheme.Of("flowers", "Potted Plant,Hyacinth,Tulip,Rose,Cherry Blossom,Seedling"),
        Build.PileTheme.Of("carried", "Parcel,Suitcase,School Bag,Bucket,Broom,Basket,Rope Knot", onLedges: false),
    };

    private static SKColor H(string s) => Canvas2D.Hex(s);

    /// <summary>
    /// The file names written here are the contract with TuckPieces and with the sprite list at the
    /// end of Paint. Renaming a picture means changing it in those places too.
    /// </summary>
    public override void MakeTuckArt(AssetStore assets)
    {
        string dir = $"maps/{Id}/clutter";
        ClutterArt.Box(assets.Full($"{dir}/crate.png"), H("#b07a42"), wicker: false);
        ClutterArt.Box(assets.Full($"{dir}/hamper.png"), H("#c99a58"), wicker: true);
        ClutterArt.Potted(assets.Full($"{dir}/geranium.png"), 61, H("#c8643c"), H("#2f6e2e"), H("#e84a5f"));
        ClutterArt.Potted(assets.Full($"{dir}/herbs.png"), 62, H("#7a8fa6"), H("#2f6e2e"), H("#9bd562"));
        TuckArt.Cushion(assets.Full($"{dir}/sack.png"), H("#d9c29a"), H("#b89c6c"));
        TuckArt.BookPile(assets.Full($"{dir}/books.png"), 63);
        TuckArt.Folds(assets.Full($"{dir}/cloth.png"), H("#d9534f"), H("#f6efe4"), 5);
    }

    /// <summary>
    /// The choice rests on ledge and y alone. Heights are in world units, so a geranium on an upper
    /// sill is asked for at half a unit.
    /// </summary>
    public override IReadOnlyList<(string Path, float Height)> TuckPieces(float x, float y, bool ledge)
    {
        string dir = $"maps/{Id}/clutter";
        // Upper floors start above 22: a window ledge at 23.86 gets flower pots, while a
        // first-floor sill at 20.14 falls through to the next case.
        if (ledge && y > 22) return new[] { ($"{dir}/geranium.png", 0.5f), ($"{dir}/herbs.png", 0.45f) };
        // Lower ledges are the shop sills, shelves, sign boards, stall counters and the bench, all
        // at 22 or below.
        if (ledge) return new[] { ($"{dir}/hamper.png", 0.4f), ($"{dir}/books.png", 0.36f), ($"{dir}/herbs.png", 0.42f) };
        // On the cobbles: sacks, a dropped cloth and potted herbs by the stalls, a crate now and then.
        return new[] { ($"{dir}/sack.png", 0.36f), ($"{dir}/cloth.png", 0.32f), ($"{dir}/herbs.png", 0.42f), ($"{dir}/sack.png", 0.32f), ($"{dir}/crate.png", 0.4f) };
    }

    /// <summary>
    /// Later strokes cover earlier ones, so the order runs from the walls to the things in front of
    /// them. The layout's lists are only appended to, so painting twice into one layout would
    /// double its entries.
    /// </summary>
    public override void Paint(Canvas2D c, SceneLayout layout, AssetStore assets)
    {
        float W = MapWidth;
        // The same list as in the layout, not a copy: what is added to S reaches the caller.
        var S = layout.Surfaces;
        var walls = new[] { H("#e9b7a0"), H("#f1d79a"), H("#b9d3c2"), H("#c9c0e4") };

        // ---- Top row: upper floors, balconies, roofs and a strip of sky.
        c.VGradient(0, 30.6f, W, 33, H("#8ccaf0"), H("#dff2fb"));
        c.Cloud(5.0f, 32.3f, 3.4f, new SKColor(255, 255, 255, 220), new SKColor(200, 220, 236, 180));
        c.Cloud(14.0f, 32.5f, 2.8f, new SKColor(255, 255, 255, 210), new SKColor(196, 214, 232, 170));
        // Four houses of 4.5 units span 0 to 18, and the wall and awning arrays need an entry for
        // each. Odd houses are half a unit taller: h = 1 gives l = 4.5, r = 9 and a roof line at
        // 30.7.
        for (int h = 0; h < 4; h++)
        {
            float l = h * 4.5f, r = l + 4.5f, roofY = 30.2f + (h % 2) * 0.5f;
            var wall = walls[h];
            // The wall runs down to 13.6 behind the shop front; the pavement painted later reaches
            // up to 13.7 and hides its foot.
            c.VGradient(l, 13.6f, r, roofY, Props.Lighter(wall, 0.06f), Props.Darker(wall, 0.1f));
            // Plaster wear: soft blotches and a few cracks.
            for (int i = 0; i < 26; i++) c.Ellipse(c.Range(l + 0.2f, r - 0.2f), c.Range(14, roofY - 0.3f), c.Range(0.2f, 0.6f), c.Range(0.1f, 0.3f), Props.Darker(wall, 0.12f).WithAlpha(45), 0.12f);
            c.FillRect(r - 0.08f, 13.6f, r, roofY, Props.Darker(wall, 0.3f));
            // Roof and chimney.
            c.FillPath(c.Polygon((l - 0.15f, roofY), (l + 2.25f, roofY + 1.6f), (r + 0.15f, roofY)), h % 2 == 0 ? H("#b5523b") : H("#6b5b73"));
            // The chimney comes after the roof and starts inside it. At l + 3.5 the slope is about
            // 0.77 above roofY, so a chimney from 0.3 to 1.5 has a buried base and a free top.
            c.FillRect(l + 3.1f, roofY + 0.3f, l + 3.5f, roofY + 1.5f, H("#8a5a48"));
            // Second and third floors: windows with balconies and flower boxes.
            foreach (float sill in new[] { 23.4f, 27.0f })
            {
                foreach (float wx in new[] { l + 0.7f, l + 2.6f })
                {
                    Props.Window(c, wx, sill + 0.35f, wx + 1.2f, sill + 2.0f, H("#f4f1ea"), H("#a8d6f0"), H("#e3f3fb"), h % 2 == 1, H("#d9695f"));
                    // A stone window ledge deep enough for a pot or a cat; nothing stands on the lintel above.
                    c.ContactShadow(wx + 0.6f, sill + 0.3f, 1.3f, 0.12f);
                    c.RoundRectGradient(wx - 0.12f, sill + 0.3f, wx + 1.32f, sill + 0.46f, 0.03f, H("#efe9dc"), H("#b9b1a2"));
                    // A line surface (Y0 = Y1) on the top edge of the stone ledge, at 23.86 for
                    // the sill at 23.4. The line surfaces in this map pass a Sink of 0, while the
                    // areas keep the default.
                    S.Add(new Surface(wx - 0.05f, wx + 1.25f, sill + 0.46f, sill + 0.46f, 0.88f, 0.88f, 0));
                }
                c.RoundRectGradient(l + 0.3f, sill - 0.2f, r - 0.3f, sill, 0.04f, H("#8b8f96"), H("#5d6168"));
                // Thirteen bars hang below the balcony slab, from l + 0.4 to l + 4.0, and the rail
                // drawn next covers their lower ends.
                for (float bx = l + 0.4f; bx < r - 0.3f; bx += 0.3f) c.FillRect(bx, sill - 0.75f, bx + 0.05f, sill - 0.2f, H("#4b4f56"));
                c.FillRect(l + 0.3f, sill - 0.8f, r - 0.3f, sill - 0.72f, H("#4b4f56"));
                // The slab's top edge is a second place to stand, 0.46 below the window ledges, so
                // the two lines must keep their distance if either is moved.
                S.Add(new Surface(l + 0.45f, r - 0.45f, sill, sill, 0.9f, 0.9f, 0));
            }
        }
        Props.Bunting(c, 0.3f, 8.8f, 22.4f, 0.3f, 1);
        Props.Bunting(c, 9.2f, 17.7f, 22.4f, 0.3f, 3);

        // ---- Middle row: shop fronts over the pavement.
        var awnings = new[] { (H("#d94f4f"), H("#f6efe4")), (H("#3f7fbf"), H("#f6efe4")), (H("#3f9f6a"), H("#f6efe4")), (H("#e0a030"), H("#f6efe4")) };
        // A second pass over the same four columns, which needs the walls from the first pass to
        // be there already, as it paints on top of them.
        for (int h = 0; h < 4; h++)
        {
            float l = h * 4.5f, r = l + 4.5f;
            // Shop window with goods shelves behind the glass, the door beside it.
            c.RoundRect(l + 0.3f, 14.0f, l + 3.0f, 18.0f, 0.06f, H("#5a4030"));
            c.VGradient(l + 0.45f, 14.3f, l + 2.85f, 17.8f, H("#fdf6e6"), H("#e8dcc4"));
            Props.Shelf(c, l + 0.5f, l + 2.8f, 16.4f, H("#9a6a3e"));
            S.Add(new Surface(l + 0.6f, l + 2.7f, 16.4f, 16.4f, 0.95f, 0.95f, 0));
            c.FillRect(l + 0.3f, 14.0f, l + 3.0f, 14.4f, H("#7a5a42"));
            // Goods can stand in two lines behind the glass: on the shelf at 16.4 and here on the
            // top of the base board at 14.4.
            S.Add(new Surface(l + 0.5f, l + 2.8f, 14.4f, 14.4f, 0.97f, 0.97f, 0));
            c.RoundRect(l + 3.3f, 13.7f, l + 4.2f, 17.2f, 0.3f, H("#6b4a33"));
            c.Ellipse(l + 4.0f, 15.4f, 0.05f, 0.05f, H("#f0c84a"));
            // The blocked rectangle repeats the door's own corners.
            layout.Blockers.Add((l + 3.3f, 13.7f, l + 4.2f, 17.2f));
            // Striped awning over the front.
            var (a, b) = awnings[h];
            // Nine strips of 0.45 run from l + 0.2 to l + 4.25. Each is 0.1 wider at its lower
            // edge, so neighbours overlap there and no wall shows between them; with k even for
            // colour a, both ends are coloured.
            for (int k = 0; k < 9; k++)
            {
                float x0 = l + 0.2f + k * 0.45f;
                c.FillPath(c.Polygon((x0, 18.9f), (x0 + 0.45f, 18.9f), (x0 + 0.5f, 18.2f), (x0 - 0.05f, 18.2f)), k % 2 == 0 ? a : b);
            }
            c.FillRect(l + 0.15f, 18.1f, l + 4.3f, 18.25f, Props.Darker(a, 0.2f));
            // Sign board and first-floor windows.
            c.RoundRect(l + 0.8f, 19.2f, l + 3.7f, 19.8f, 0.05f, H("#3b3b44"));
            foreach (float wx in new[] { l + 0.7f, l + 2.6f })
                Props.Window(c, wx, 20.2f, wx + 1.2f, 21.7f, H("#f4f1ea"), H("#a8d6f0"), H("#e3f3fb"), false, H("#d9695f"));
            // The two sills lie just under the windows, whose lower edge is at 20.2.
            S.Add(new Surface(l + 0.55f, l + 1.95f, 20.14f, 20.14f, 0.92f, 0.92f, 0));
            S.Add(new Surface(l + 2.45f, l + 3.85f, 20.14f, 20.14f, 0.92f, 0.92f, 0));
            S.Add(new Surface(l + 0.9f, l + 3.6f, 19.8f, 19.8f, 0.92f, 0.92f, 0)); // on the sign board
        }
        // The pavement, kerb stones and a bench.
        c.VGradient(0, 11, W, 13.7f, H("#c9c2b6"), H("#b3aa9c"));
        // The row's y decides whether its slabs shift by half a slab: 11.1 gives 33, which is odd,
        // so 0.35; 11.55 gives 34, so no shift.
        for (float y = 11.1f; y < 13.6f; y += 0.45f)
            for (float x = ((int)(y * 3) % 2) * 0.35f; x < W; x += 0.7f) c.RoundRect(x + 0.03f, y + 0.03f, x + 0.67f, y + 0.42f, 0.05f, new SKColor(255, 255, 255, 30));
        c.FillRect(0, 11, W, 11.18f, H("#8e877c"));
        Props.Table(c, 7.6f, 10.2f, 12.6f, 12.0f, H("#5f7f5a"));
        S.Add(new Surface(7.8f, 10.0f, 12.6f, 12.6f, 0.98f, 0.98f, 0));
        // The block ends at 12.4, under the seat line at 12.6, so it covers the legs and leaves
        // the bench top open for objects.
        layout.Blockers.Add((7.6f, 12.0f, 10.2f, 12.4f));
        // Two areas leave out x from 7.3 to 10.5, where the bench stands. Scale drops with depth:
        // halfway, at y = 12.35, it is 0.99.
        S.Add(new Surface(0.4f, 7.3f, 11.3f, 13.4f, 1.0f, 0.98f));
        S.Add(new Surface(10.5f, 17.6f, 11.3f, 13.4f, 1.0f, 0.98f));
        // Lamp posts between the shops.
        foreach (float x in new[] { 4.5f, 13.5f })
        {
            c.FillRect(x - 0.06f, 11.8f, x + 0.06f, 16.5f, H("#3b3f46"));
            c.RoundRect(x - 0.25f, 16.5f, x + 0.25f, 17.1f, 0.1f, H("#f4e3a0"));
            c.Glow(x, 16.8f, 0.8f, new SKColor(255, 230, 150, 90));
            layout.Blockers.Add((x - 0.1f, 11.8f, x + 0.1f, 16.5f));
        }

        // ---- Bottom row: the cobbled square with its stalls and fountain.
        c.VGradient(0, 1.6f, W, 11.02f, H("#b9b0a2"), H("#a39a8b"));
        // Cobbles use the same stagger with a half-stone shift of 0.2: y = 1.7 gives 8 and no
        // shift, y = 2.34 gives 11 and a shift.
        for (float y = 1.7f; y < 11; y += 0.32f)
            for (float x = ((int)(y * 5) % 2) * 0.2f; x < W; x += 0.4f)
            {
                c.Ellipse(x + 0.2f, y + 0.15f, 0.18f, 0.13f, H("#c7bfb1"));
                c.Ellipse(x + 0.17f, y + 0.19f, 0.12f, 0.07f, new SKColor(255, 255, 255, 40));
            }
        var fountain = assets.Picture("scenery/fountain.png");
        // DrawPicture returns the rectangle the picture took, so this block follows the fountain
        // if its position or height changes.
        layout.Blockers.Add(c.DrawPicture(fountain, 9.0f, 8.2f, 2.0f));
        foreach (var (l, r, colour) in new[] { (0.8f, 5.0f, H("#d94f4f")), (12.8f, 17.2f, H("#3f7fbf")) })
        {
            // Stall: counter, posts and a striped canopy.
            c.RoundRectGradient(l, 4.0f, r, 5.4f, 0.05f, H("#a8773f"), H("#7a5230"));
            c.FillRect(l, 5.3f, r, 5.45f, H("#c89a60"));
            S.Add(new Surface(l + 0.2f, r - 0.2f, 5.45f, 5.45f, 1.02f, 1.02f, 0));
            // Blocks the counter's front only up to 5.3, below the standing line at 5.45.
            layout.Blockers.Add((l, 4.0f, r, 5.3f));
            c.FillRect(l + 0.1f, 5.4f, l + 0.22f, 8.0f, H("#6b4a33"));
            c.FillRect(r - 0.22f, 5.4f, r - 0.1f, 8.0f, H("#6b4a33"));
            for (int k = 0; k < 10; k++)
            {
                // Ten stripes share the stall's width, whatever it is: 0.42 each for the left
                // stall, 0.44 for the right one.
                float x0 = l + k * (r - l) / 10;
                c.FillPath(c.Polygon((x0, 8.6f), (x0 + (r - l) / 10, 8.6f), (x0 + (r - l) / 10, 7.8f), (x0, 7.8f)), k % 2 == 0 ? colour : H("#f6efe4"));
            }
            c.FillRect(l - 0.1f, 8.55f, r + 0.1f, 8.7f, Props.Darker(colour, 0.2f));
            // A band in the open space between the counter and the canopy, whose lower edge is at
            // 7.8.
            S.Add(new Surface(l + 0.3f, r - 0.3f, 5.9f, 7.0f, 1.02f, 1.0f));
        }
        // A flower cart in the middle of the square.
        c.RoundRectGradient(6.6f, 3.2f, 11.2f, 4.2f, 0.08f, H("#6f8f4a"), H("#4f6f34"));
        foreach (float x in new[] { 7.3f, 10.5f }) { c.Ellipse(x, 3.1f, 0.38f, 0.38f, H("#4b3a2a")); c.Ellipse(x, 3.1f, 0.22f, 0.22f, H("#8a6a4a")); }
        S.Add(new Surface(6.8f, 11.0f, 4.2f, 4.2f, 1.04f, 1.04f, 0));
        // Starts at 2.7 to take in the wheels, which reach down to 2.72, and stops under the
        // cart's top at 4.2.
        layout.Blockers.Add((6.6f, 2.7f, 11.2f, 4.1f));
        // Gravel edge at the front, where the list bar sits.
        c.VGradient(0, 0, W, 1.65f, H("#a89f90"), H("#948b7c"));
        c.Speckle(0, 0, W, 1.65f, 2200, H("#7a7266"), H("#d6cfc2"), 0.02f, 0.05f);
        // The ground areas shrink objects from 1.1 at the front to 0.98 near the kerb. This strip
        // begins above the gravel, which ends at 1.65; the next two pass left and right of the
        // cart, and the fourth fills the gap between the stalls.
        S.Add(new Surface(0.4f, 17.6f, 1.95f, 2.6f, 1.1f, 1.08f));
        S.Add(new Surface(0.4f, 6.2f, 2.7f, 3.9f, 1.08f, 1.06f));
        S.Add(new Surface(11.6f, 17.6f, 2.7f, 3.9f, 1.08f, 1.06f));
        S.Add(new Surface(5.3f, 12.5f, 4.5f, 7.2f, 1.05f, 1.02f));
        S.Add(new Surface(0.4f, 17.6f, 9.0f, 10.7f, 1.0f, 0.98f));

        // Front scenery: potted geraniums and crates standing about.
        string dir = $"maps/{Id}/clutter";
        // The pictures must be written before assets.Picture loads them in the loop below.
        MakeTuckArt(assets);
        var kinds = new (string Path, float Height)[] { ($"{dir}/geranium.png", 0.6f), ($"{dir}/crate.png", 0.55f), ($"{dir}/hamper.png", 0.5f) };
        // Kind is an index into kinds, so reordering that array changes what stands at each spot.
        var spots = new (float X, float Y, int Kind)[]
        {
            (0.9f, 2.1f, 1), (5.6f, 2.3f, 0), (12.2f, 2.2f, 2), (17.1f, 2.4f, 0), (6.0f, 5.0f, 1), (12.0f, 5.1f, 2),
            (2.6f, 9.1f, 0), (15.4f, 9.2f, 0), (0.8f, 11.4f, 0), (7.2f, 11.5f, 1), (10.9f, 11.4f, 2), (17.2f, 11.6f, 0),
            (3.6f, 12.9f, 2), (14.4f, 12.8f, 1),
        };
        // The fourteen sprites get orders 60 to 73 in list order, so the list's sequence settles
        // how overlapping ones stack.
        int order = 60;
        foreach (var (x, y, kind) in spots)
        {
            var (path, height) = kinds[kind];
            // Size varies by a tenth either way, so a crate of 0.55 comes out between 0.495 and
            // 0.605, and about half are mirrored.
            layout.Sprites.Add(new SceneSprite(path, assets.Picture(path), x, y, height * c.Range(0.9f, 1.1f), order++, c.Rng.Next(2) == 0));
        }
    }
}
