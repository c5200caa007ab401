namespace Seekscape.Authoring.Build;

/// <summary>
/// How big each hidden object is next to the others and whether it may lie at an angle. Real sizes cannot be kept
/// (a ring must still be 48 pixels on screen), but the order is: a ring or an ant is the smallest thing in a scene,
/// fruit and cups come next, shoes, balls and instruments are larger, and a bicycle or a cow is the largest.
/// </summary>
public static class ObjectTraits
{
    /// <summary>Longer visible side in world units before depth scaling, per size class.</summary>
    public const float Tiny = 0.54f, Small = 0.6f, Medium = 0.7f, Large = 0.84f, Huge = 0.96f;

    private static readonly Dictionary<string, float> Sizes = Build(
        (Tiny, "Ant,Beetle,Ladybug,Ring,Coin,Pushpin,Die,Gem,Thread Spool,Four-Leaf Clover,Blueberries,Snail,Spider,Shrimp,"
             + "Crayon,Yo-yo,Puzzle Piece,Watch,Feather,Hook,Chili Pepper,Mushroom,Lollipop,Strawberry,Daisy,Garlic,Pea Pod,Egg,Bone,"
             + "Envelope,Fountain Pen,Butterfly,Seedling,Cherry Blossom,Mouse,Chick,Coffee,Teacup,Tangerine,Lemon,Mooncake,Sushi"),
        (Small, "Apple,Banana,Peach,Pear,Mango,Tomato,Potato,Onion,Cucumber,Cupcake,Bubble Tea,Ice Cream,Soft Serve,Shaved Ice,"
              + "Pudding,Glasses,Sunglasses,Scissors,Screwdriver,Compass,Flashlight,Microphone,Socks,Gloves,Maple Leaf,"
              + "Fallen Leaves,Frog,Crab,Tropical Fish,Oyster,Lotion,Service Bell,Honey Pot,Camera,Tulip,Rose,Hibiscus,"
              + "Diving Mask,Hot Dog,Hamburger,French Fries,Popcorn,Sandwich,Waffle,Noodles,Pizza,Salad,Spaghetti,Grapes,"
              + "Broccoli,Necktie,Wrench,Bird,Dove,Chipmunk,Jellyfish,Blowfish,Pencil,Cap,Bikini,Plate,Nest with Eggs,Red Book,"
              + "Flip-Flops,Sandal,Tennis,Game Controller,Ball of Yarn,Crystal Ball,Party Popper,Palette,Headphones"),
        (Medium, "Coconut,Pineapple,Watermelon,Basketball,Soccer Ball,Volleyball,Flying Disc,Books,Open Book,Boots,Hiking Boot,"
               + "Roller Skate,Handbag,Shopping Bags,Teapot,Abacus,Bouquet,Sunflower,Cactus,Gift,Mantel Clock,Trumpet,Cat,"
               + "Hen,Duck,Owl,Parrot,Turtle,Swan,Coral,Squid,Octopus,Bucket,Dartboard,Drum,Accordion,Microscope,T-Shirt,"
               + "Shorts,Swimsuit,Bricks,Logs,Wind Chime,Amphora,Anchor,Life Ring,Skateboard,Saw,Kite,Briefcase,Toolbox"),
        (Large, "Broom,Telescope,Dress,Jeans,Coat,Umbrella,Violin,Guitar,Saxophone,Fishing Rod,Seal,Dog,Pig,Suitcase,Postbox,"
              + "Traffic Light,Motor Scooter"),
        (Huge, "Bicycle,Beach Umbrella,Canoe,Car,Cow,Tent,Tractor,Ship,Sailboat,Speedboat"));

    /// <summary>Things that lie or lean at any angle: tools, loose food, toys, papers. Upright things (bottles, plants,
    /// animals, cups, vehicles) never turn.</summary>
    private static readonly HashSet<string> Tilting = new(Split(
        "Ring,Coin,Pushpin,Die,Gem,Thread Spool,Four-Leaf Clover,Crayon,Yo-yo,Puzzle Piece,Watch,Feather,Hook,Chili Pepper,"
        + "Garlic,Pea Pod,Bone,Envelope,Fountain Pen,Banana,Cucumber,Glasses,Sunglasses,Scissors,Screwdriver,Compass,"
        + "Flashlight,Microphone,Socks,Gloves,Maple Leaf,Fallen Leaves,Tropical Fish,Hot Dog,Sandwich,Waffle,Pizza,Necktie,"
        + "Wrench,Pencil,Red Book,Flip-Flops,Sandal,Tennis,Game Controller,Palette,Headphones,Books,Open Book,Skateboard,"
        + "Saw,Kite,Flying Disc,Broom,Violin,Guitar,Fishing Rod,Umbrella,Logs,Abacus,Carrot,Corn,Key,Lollipop,Strawberry,"
        + "Sushi,Mooncake,Potato,Pear,Mango,Peach,Apple,Tomato,Onion,Lemon,Tangerine,Cap,Bikini,Diving Mask,Trumpet,"
        + "Saxophone,Accordion,Swimsuit,Shorts,T-Shirt,Jeans,Coconut,Shrimp"));

    /// <summary>Size class of an object (objects not listed are small).</summary>
    public static float Size(string name) => Sizes.TryGetValue(name, out var s) ? s : Small;

    public static bool Tilts(string name) => Tilting.Contains(name);

    private static IEnumerable<string> Split(string names) => names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    private static Dictionary<string, float> Build(params (float Size, string Names)[] classes)
    {
        var d = new Dictionary<string, float>();
        foreach (var (size, names) in classes)
            foreach (var n in Split(names)) d[n] = size; // a name listed twice keeps its last (larger) class
        return d;
    }
}
