/*
 * Runs the content check twice over: on the committed content, which must pass, and on a broken
 * copy for each row of a table, which must fail. A row gives the name of a break, the content file
 * at fault and words from the expected message. The name picks the case in Break that edits the
 * copy, the check prints its lines, and the test looks for a fault line carrying both file and
 * words. A new kind of fault therefore needs a row in Breaks and a case of the same name in Break.
 */
using System.Text.Json.Nodes;
using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Tests.Check;

public class CheckTests
{
    /// <summary>
    /// Collects the printed output in memory, so that both tests can judge a run by its exit code
    /// and lines. Dropping empty entries removes the one left after a final newline, which makes
    /// lines[^1] the last line with text: the counts line.
    /// </summary>
    private static (int Exit, string[] Lines) Check(AssetStore assets)
    {
        var output = new StringWriter();
        int exit = Program.RunCheck(assets, output);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Committed_content_passes_with_five_maps_in_the_counts_line()
    {
        var (exit, lines) = Check(AssetStore.Locate(null));
        // Tested before the counts line, and with up to 20 printed lines as the message, so that
        // the faults themselves show in the test report.
        Assert.True(exit == 0, string.Join("\n", lines.Take(20)));
        var last = lines[^1];
        // The pattern is anchored at both ends and fixes three numbers: five maps, seven calendar
        // days and no faults. The other counts may change as content grows; blocks and templates
        // get limits of their own below.
        Assert.Matches(@"^content: maps=5 blocks=\d+ levels=\d+ templates=\d+ placements=\d+ calendar days=7 faults=0$", last);
        var blocks = int.Parse(System.Text.RegularExpressions.Regex.Match(last, @"blocks=(\d+)").Groups[1].Value);
        var templates = int.Parse(System.Text.RegularExpressions.Regex.Match(last, @"templates=(\d+)").Groups[1].Value);
        // InRange includes both ends, so 25 and 40 blocks still pass.
        Assert.InRange(blocks, 25, 40);
        Assert.True(templates >= 320, last);
    }

    /// <summary>
    /// These paths serve twice: they pick the file to edit in the copy, and they are the text
    /// expected right after "fault: " in the output.
    /// </summary>
    private const string Cat = "maps/garden/catalogue.json";
    private const string Scene = "maps/garden/scene.json";
    private const string Map = "maps/garden/map.json";
    private const string Cues = "sounds/cues.json";
    private const string Shop = "shop/exchange.json";

    /// <summary>
    /// Returns the live node, so assigning to one of its members changes the document being edited.
    /// The 0 is a place in the template's segment list and not a block number; cases that need a
    /// certain block search by the segment's id instead.
    /// </summary>
    private static JsonNode Setup0(JsonNode cat, int template) => cat["templates"]![template]!["segments"]![0]!["setups"]![0]!;

    /// <summary>Each case breaks one thing in a copy and names the file and words the fault line must carry.</summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        { "placement moved out of its block", Cat, "placement outside its block" },
        { "template renamed to contain another's name", Cat, "contains the name of templates[" },
        { "template name with a parenthesis", Cat, "contains \"(\"" },
        { "two placements of different blocks on one local spot", Cat, "under the game's overlap test" },
        { "two placements of one template on one spot", Cat, "under the game's overlap test" },
        { "placement under the list bar", Cat, "under the list bar" },
        { "placement tinted nearly black", Cat, "too dark or faint" },
        { "placement tint half transparent", Cat, "too dark or faint" },
        { "placement tint not a colour", Cat, "is not \"#RRGGBBAA\"" },
        { "placement turned on its side", Cat, "objects lean at most" },
        { "placement buried in clutter", Cat, "covered by clutter drawn above it" },
        { "template without a Default icon", Cat, "no Default (gameMode 0) icon" },
        { "missing sprite file", Cat, "unresolved reference" },
        { "band larger than the catalogue can fill", Map, "but the catalogue offers" },
        { "level activating a block above its own", Map, "stays under fog" },
        { "opening level moved to the end of its segment", Map, "is the last of its segment" },
        { "one block with a fog piece fewer", Scene, "pieces; every block has" },
        { "pan speed left at the default", Scene, "camera.panSpeed" },
        { "zoomed out past the map", Scene, "void would show" },
        { "cue naming a sound that is not shipped", Cues, "unresolved reference" },
        { "cue kind given twice", Cues, "is given twice" },
        { "pile thing named like a catalogue object", Piles, "shares its name with the catalogue's" },
        { "pile thing drawn from a catalogue object's picture", Piles, "its outline overlaps the catalogue's" },
        { "block with too few things that are not targets", Piles, "a block holds 80 to 150" },
        { "block with too many things that are not targets", Piles, "a block holds 80 to 150" },
        { "piles missing", Piles, "no things that are not targets" },
        { "two alike outlines in a silhouette level", Cat, "can meet in a silhouette level" },
        { "shop item for nothing", Shop, "exchangeProducts[0].price" },
        { "shop pack dearer a hint than a smaller one", Shop, "cost more a hint" },
        { "shop packs out of order", Shop, "counts and prices both rising" },
        { "shop item picture not shipped", Shop, "unresolved reference" },
        { "shop item with another hint picture", Shop, "hints show as ui/hint.png everywhere" },
        { "calendar box range upside down", Calendar, "above max" },
        { "calendar box that can give nothing", Calendar, "at least 1 coin and 1 hint" },
        { "calendar day worth less than the day before", Calendar, "less than the day before" },
        { "calendar without a style for claimed days", Calendar, "styles for Claimed" },
        { "calendar track giving nothing", Calendar, "a track gives nothing" },
        { "calendar track with two coin rewards", Calendar, "a second Coins reward" },
        { "placement in the empty middle of a frame drawn above it", Cat, "clear of the bounds of the clutter drawn above it" },
        { "scenery region outside its picture", Scene, "is not a part of the" },
        { "shipped name dropped from the catalogue", "maps/garden/known-names.txt", "a shipped name has no template" },
    };

    private const string Piles = "maps/garden/piles.json";

    private const string Calendar = "calendar/daily_bonus.json";

    /// <summary>
    /// Days count from zero, so index 5 is the sixth day.
    /// </summary>
    private static JsonNode CalendarDay(JsonNode c, int day) => c["days"]![day]!;

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_copy_fails_naming_the_fault(string what, string file, string expected)
    {
        // Each row gets a copy of its own, disposed when the test ends, so that one break cannot
        // mix with another.
        using var copy = new ContentCopy();
        // Only the first map is checked in the copy, which keeps each case quick; every break is made there.
        copy.Edit("maps/maps.json", m => m["maps"] = new JsonArray(m["maps"]![0]!.DeepClone()));
        Break(copy, what);
        var (exit, lines) = Check(copy.Assets);
        Assert.Equal(1, exit);
        // A single line must carry both the file and the words. Further fault lines are tolerated,
        // since one break can upset more than one rule.
        Assert.Contains(lines, l => l.StartsWith($"fault: {file}: ") && l.Contains(expected));
        // Asks for a count of at least 1: [1-9] refuses faults=0, while 10 or 25 still match.
        Assert.Matches(@"faults=[1-9]\d*$", lines[^1]);
    }

    /// <summary>
    /// Applies the edit that belongs to the name. The cases lean on the shape of the committed
    /// content, such as a fifth template or a second placement in the first template's first
    /// segment, so reordering that content may call for other indexes here.
    /// </summary>
    private static void Break(ContentCopy copy, string what)
    {
        switch (what)
        {
            case "scenery region outside its picture":
                copy.Edit(Scene, c => c["blocks"]![0]!["clutter"]![0]!["region"] = new JsonArray(0, 0, 99999, 10));
                break;
            case "shipped name dropped from the catalogue":
            {
                // The copy links the committed list: replace the link by a file of its own before changing it.
                var list = Path.Combine(copy.Root, "maps/garden/known-names.txt");
                // Read before the delete, because the path leads to no text afterwards.
                var names = File.ReadAllText(list);
                // Deleting takes away the link alone. Without this step the write below would go
                // through the link and change the committed list.
                File.Delete(list);
                // The catalogue stays as it is: a listed name that no template bears looks to the
                // check just like a template that was dropped.
                File.WriteAllText(list, names + "Weathervane\n");
                break;
            }
            case "cue naming a sound that is not shipped":
                copy.Edit(Cues, c => c["data"]![0]!["clip"] = "sounds/missing.wav");
                break;
            case "shop item for nothing":
                copy.Edit(Shop, c => c["exchangeProducts"]![0]!["price"] = 0);
                break;
            case "shop pack dearer a hint than a smaller one":
                // Nine times the first pack's price makes a hint dearer as long as this pack holds
                // fewer than nine times the hints. For instance, 10 hints for 100 and 50 hints for
                // 900 cost 10 and 18 a hint. The price still rises from pack to pack, so the order
                // rule is not the one broken.
                copy.Edit(Shop, c => c["exchangeProducts"]![1]!["price"] = 9 * c["exchangeProducts"]![0]!["price"]!.GetValue<int>());
                break;
            case "shop packs out of order":
                // Equal counts are enough for the fault, since both numbers have to rise from one
                // pack to the next.
                copy.Edit(Shop, c => c["exchangeProducts"]![1]!["count"] = c["exchangeProducts"]![0]!["count"]!.GetValue<int>());
                break;
            case "shop item picture not shipped":
                copy.Edit(Shop, c => c["freeHints"]!["iconSprite"] = "ui/missing.png");
                break;
            case "shop item with another hint picture":
                copy.Edit(Shop, c => c["exchangeProducts"]![2]!["iconSprite"] = "ui/hint_bulb.png");
                break;
            case "cue kind given twice":
                // The kind has to be unique, not the sound: the second cue takes the first one's
                // audioDefault and keeps its own clip.
                copy.Edit(Cues, c => c["data"]![1]!["audioDefault"] = c["data"]![0]!["audioDefault"]!.GetValue<string>());
                break;
            case "calendar box range upside down":
                copy.Edit(Calendar, c => CalendarDay(c, 2)["freeReward"]!["rewards"]![0]!["lootBoxCoinsRange"] = new JsonArray(120, 60));
                break;
            case "calendar box that can give nothing":
                // Just the lower end is at fault: a range of 0 to 2 lets the box give no hint.
                copy.Edit(Calendar, c => CalendarDay(c, 2)["freeReward"]!["rewards"]![0]!["lootBoxHintsRange"] = new JsonArray(0, 2));
                break;
            case "calendar day worth less than the day before":
                copy.Edit(Calendar, c => CalendarDay(c, 5)["freeReward"]!["rewards"]![0]!["rewardCount"] = 5);
                break;
            case "calendar without a style for claimed days":
                // Counts on the style for Claimed being the second entry, as the expected words
                // name that state.
                copy.Edit(Calendar, c => c["dayButtonStyles"]!.AsArray().RemoveAt(1));
                break;
            case "calendar track giving nothing":
                // The track keeps its reward object and loses the entries in it, so this tests an
                // empty list and not a missing one.
                copy.Edit(Calendar, c => CalendarDay(c, 0)["vipReward"]!["rewards"]!.AsArray().Clear());
                break;
            case "calendar track with two coin rewards":
                // Works because the first day's free track already gives coins, which makes the
                // added entry the second of its kind.
                copy.Edit(Calendar, c => CalendarDay(c, 0)["freeReward"]!["rewards"]!.AsArray().Add(JsonNode.Parse("{\"resourceType\":\"Coins\",\"rewardCount\":10}")));
                break;
            case "placement moved out of its block":
                copy.Edit(Cat, c => Setup0(c, 0)["position"]![0] = -0.2);
                break;
            case "template renamed to contain another's name":
                // The names need not be equal for this fault: the second template's name merely
                // has the first one's inside it.
                copy.Edit(Cat, c => c["templates"]![1]!["name"] = "Big " + c["templates"]![0]!["name"]!.GetValue<string>());
                break;
            case "template name with a parenthesis":
                copy.Edit(Cat, c => c["templates"]![0]!["name"] = "Ladle (wooden)");
                break;
            case "two placements of different blocks on one local spot":
                copy.Edit(Cat, c =>
                {
                    var templates = c["templates"]!.AsArray();
                    // Chosen by its first segment because the position is read from segments[0]
                    // below. The other template may have block 1 anywhere in its list, so that
                    // segment is looked up again for the target.
                    var a = templates.First(t => t!["segments"]![0]!["id"]!.GetValue<int>() == 0)!;
                    var b = templates.First(t => t!["segments"]!.AsArray().Any(s => s!["id"]!.GetValue<int>() == 1))!;
                    var target = b["segments"]!.AsArray().First(s => s!["id"]!.GetValue<int>() == 1)!["setups"]![0]!;
                    // A JsonNode can have one parent, and assigning a node that is still attached
                    // elsewhere throws, hence the DeepClone. The two placements stay in different
                    // blocks and share nothing but their local coordinates, which is enough for
                    // the fault.
                    target["position"] = a["segments"]![0]!["setups"]![0]!["position"]!.DeepClone();
                });
                break;
            case "two placements of one template on one spot":
                copy.Edit(Cat, c =>
                {
                    var setups = c["templates"]![0]!["segments"]![0]!["setups"]!;
                    var p = setups[0]!["position"]!.AsArray();
                    // Moved 0.05 to the side of the first placement, so the fault has to come from
                    // overlap and not from identical positions.
                    setups[1]!["position"] = new JsonArray(p[0]!.GetValue<float>() + 0.05f, p[1]!.GetValue<float>(), 0f);
                });
                break;
            case "placement tinted nearly black":
                copy.Edit(Cat, c => Setup0(c, 0)["color"] = "#FFFFB0FF");
                break;
            case "placement tint half transparent":
                // Hex 80 is 128 of 255, about half opaque. The three colour channels stay full, so
                // the alpha alone has to cause the fault.
                copy.Edit(Cat, c => Setup0(c, 0)["color"] = "#FFFFFF80");
                break;
            case "placement tint not a colour":
                copy.Edit(Cat, c => Setup0(c, 0)["color"] = "shade");
                break;
            case "placement turned on its side":
                copy.Edit(Cat, c => Setup0(c, 0)["rotation"] = 90);
                break;
            case "placement under the list bar":
                copy.Edit(Cat, c => Setup0(c, 0)["position"]![1] = 1.0);
                break;
            case "placement buried in clutter":
            {
                // The scene is read for a position and not changed. An order above 50 picks
                // clutter drawn in front of the objects; a piece behind them would cover nothing.
                var scene = copy.Read(Scene);
                var clutter = scene["blocks"]![0]!["clutter"]!.AsArray().First(x => x!["sortingOrder"]!.GetValue<int>() > 50)!;
                copy.Edit(Cat, c =>
                {
                    // The placement must be in block 0, because the clutter comes from blocks[0]
                    // and positions are local to a block.
                    var seg0 = c["templates"]!.AsArray().First(t => t!["segments"]![0]!["id"]!.GetValue<int>() == 0)!;
                    seg0["segments"]![0]!["setups"]![0]!["position"] = clutter["position"]!.DeepClone();
                    // Kept small, so that the clutter on the same spot hides enough of it.
                    seg0["segments"]![0]!["setups"]![0]!["scale"] = 0.6;
                });
                break;
            }
            case "template without a Default icon":
                copy.Edit(Cat, c =>
                {
                    var icons = c["templates"]![2]!["objectViewIcons"]!.AsArray();
                    // First throws when no such icon exists, so the case cannot go on after
                    // removing nothing.
                    icons.Remove(icons.First(i => i!["gameMode"]!.GetValue<int>() == 0));
                });
                break;
            case "missing sprite file":
            {
                // The catalogue is read to learn a path in use. The file behind it is then deleted
                // while the catalogue goes on naming it.
                var cat = copy.Read(Cat);
                var icon = cat["templates"]![0]!["objectViewIcons"]!.AsArray().First(i => i!["gameMode"]!.GetValue<int>() == 1)!;
                copy.Delete(icon["objectView"]!.GetValue<string>());
                break;
            }
            case "band larger than the catalogue can fill":
                copy.Edit(Map, m => m["locationPackSetup"]!["segmentSetup"]![0]!["levelAssets"]![0]!["difficulties"]![0]!["objectsCount"] = 500);
                break;
            case "level activating a block above its own":
                copy.Edit(Map, m => m["locationPackSetup"]!["segmentSetup"]![0]!["levelAssets"]![1]!["segments"]![3] = true);
                break;
            case "opening level moved to the end of its segment":
                copy.Edit(Map, m =>
                {
                    // Clears the mark on the levels of each segment first, so that no properly
                    // placed opening level remains beside the one set below.
                    foreach (var seg in m["locationPackSetup"]!["segmentSetup"]!.AsArray())
                        foreach (var lv in seg!["levelAssets"]!.AsArray()) lv!["openSegmentMapId"] = 0;
                    var levels = m["locationPackSetup"]!["segmentSetup"]![1]!["levelAssets"]!.AsArray();
                    levels[levels.Count - 1]!["openSegmentMapId"] = 1;
                });
                break;
            case "one block with a fog piece fewer":
                // The check compares blocks with one another, so one piece less in the third block
                // is enough, whatever the common number is.
                copy.Edit(Scene, s => s["blocks"]![2]!["fog"]!["pieces"]!.AsArray().RemoveAt(0));
                break;
            case "pan speed left at the default":
                copy.Edit(Scene, s => s["camera"]!["panSpeed"] = 20);
                break;
            case "zoomed out past the map":
                copy.Edit(Scene, s => s["camera"]!["zoomBounds"]![1] = 40);
                break;
            case "pile thing named like a catalogue object":
            {
                var name = copy.Read(Cat)["templates"]![0]!["name"]!.GetValue<string>();
                // The prefix keeps the two names from being equal, so the match has to be found
                // inside the longer one.
                copy.Edit(Piles, p => p["blocks"]![1]!["items"]![3]!["name"] = "Old " + name);
                break;
            }
            case "pile thing drawn from a catalogue object's picture":
            {
                var sprite = copy.Read(Cat)["templates"]![4]!["sprite"]!.GetValue<string>();
                // Sharing the very same picture makes the two outlines coincide, while the thing
                // keeps its own name and so breaks no naming rule.
                copy.Edit(Piles, p => p["blocks"]![2]!["items"]![0]!["sprite"] = sprite);
                break;
            }
            case "block with too few things that are not targets":
                copy.Edit(Piles, p =>
                {
                    // The loop stops at 79 things, one below the least number allowed. It removes
                    // from the end, so the things that remain keep their indexes.
                    var items = p["blocks"]![0]!["items"]!.AsArray();
                    while (items.Count > 79) items.RemoveAt(items.Count - 1);
                });
                break;
            case "block with too many things that are not targets":
                copy.Edit(Piles, p =>
                {
                    var items = p["blocks"]![3]!["items"]!.AsArray();
                    // Stops at 151 things, one above the limit. Clones come from the front while
                    // the list grows, so items[i] exists as long as the block is not empty: with
                    // 100 things, the first 51 are cloned.
                    for (int i = 0; items.Count <= 150; i++) items.Add(items[i]!.DeepClone());
                });
                break;
            case "piles missing":
                copy.Delete(Piles);
                break;
            case "two alike outlines in a silhouette level":
                copy.Edit(Cat, c =>
                {
                    // Two templates of the first block, so every silhouette level may show both.
                    var templates = c["templates"]!.AsArray();
                    var icon = templates[0]!["objectViewIcons"]!.AsArray().First(i => i!["gameMode"]!.GetValue<int>() == 1)!["objectView"]!.DeepClone();
                    // With one silhouette file for both templates the outlines are identical, so
                    // the case does not depend on how alike the check allows them to be.
                    templates[1]!["objectViewIcons"]!.AsArray().First(i => i!["gameMode"]!.GetValue<int>() == 1)!["objectView"] = icon;
                });
                break;
            case "placement in the empty middle of a frame drawn above it":
            {
                // A frame hides none of the object's pixels, yet nothing of the object lies outside its picture.
                const string frame = "maps/garden/clutter/frame_for_test.png";
                using (var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(200, 200, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul)))
                {
                    surface.Canvas.Clear(SkiaSharp.SKColors.Transparent);
                    using var paint = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.Brown, Style = SkiaSharp.SKPaintStyle.Stroke, StrokeWidth = 16 };
                    // A stroke lies half on each side of its path. At width 16 on a rectangle from
                    // 8 to 192 it fills 0 to 16 and 184 to 200, right up to the picture's edge,
                    // and leaves a clear middle of 168 by 168 pixels.
                    surface.Canvas.DrawRect(new SkiaSharp.SKRect(8, 8, 192, 192), paint);
                    using var img = surface.Snapshot();
                    using var data = img.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
                    // Saved under the same relative path that the scene entry below uses, so the
                    // reference resolves and the bounds rule is what fails.
                    File.WriteAllBytes(Path.Combine(copy.Root, frame), data.ToArray());
                }
                var cat = copy.Read(Cat);
                var t = cat["templates"]!.AsArray().First(x => x!["segments"]![0]!["id"]!.GetValue<int>() == 0)!;
                var position = t["segments"]![0]!["setups"]![0]!["position"]!.DeepClone();
                // The frame takes the object's own position and a sorting order of 98, which draws
                // it above the object and around it.
                copy.Edit(Scene, sc => sc["blocks"]![0]!["clutter"]!.AsArray().Add(new JsonObject
                {
                    ["sprite"] = frame, ["position"] = position, ["scale"] = 1.0, ["sortingOrder"] = 98, ["tag"] = "Enviroment", ["collider"] = true,
                }));
                break;
            }
            default:
                // Catches a row whose name has no case. Without it the copy would stay unbroken
                // and the test would fail on its exit code, with no hint of the cause.
                throw new ArgumentException(what);
        }
    }
}
