/*
 * Turns one command line into one run of the content tool and gives the process its exit code.
 * Main takes out the assets option, reads the command from what is left, locates the assets folder
 * and hands the store to the matching Run method, whose result it returns unchanged. The Run
 * methods share no mutable state here; they work through the files under that folder and write
 * their report to the given log. A full build fills the ui and maps folders that preview lists, so
 * on an empty tree build has to come first.
 */
using Seekscape.Authoring.Analytics;
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Build;
using Seekscape.Authoring.Calendar;
using Seekscape.Authoring.Check;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using Seekscape.Authoring.Preview;

namespace Seekscape.Authoring;

/// <summary>
/// The content tool. `build` regenerates every generated asset from fixed seeds (`build ui` only the interface
/// pictures, `build calendar` only the daily bonus calendar); `check` validates the content and
/// exits non-zero on any fault; `preview` (or `--preview`) renders each block with its objects and the contact sheet.
/// `--assets DIR` points at another assets folder.
/// </summary>
public static class Program
{
    /// <summary>
    /// The order matters: a full build passes each map's position here, with the number of maps, to
    /// its builder and lists the maps in maps.json in the same order.
    /// </summary>
    public static readonly MapDesign[] Designs = { new GardenMap(), new HouseMap(), new SeasideMap(), new CampsiteMap(), new MarketMap() };

    /// <summary>
    /// Returns 0 on success, 1 when check finds faults, and 2 for wrong usage or a missing folder.
    /// </summary>
    public static int Main(string[] args)
    {
        string? assetsDir = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The option may stand anywhere, and the last one wins: "--assets X build ui" leaves
            // "build", "ui" in rest. Without a value after it, it stays in rest as an ordinary
            // word.
            if (args[i] == "--assets" && i + 1 < args.Length) assetsDir = args[++i];
            else rest.Add(args[i]);
        }
        // "help" has no arm of its own in the switch below, so an empty command line ends in the
        // default arm and prints the usage.
        string command = rest.FirstOrDefault() ?? "help";
        if (command == "--preview") command = "preview";
        // The analytics report reads a player's data folder and needs no assets.
        if (command == "analytics")
        {
            if (rest.Count != 2) return Usage();
            return AnalyticsReport.Run(rest[1], Console.Out, Console.Error);
        }
        // The try covers the commands as well as the search for the assets, so a folder missing in
        // the middle of a run, such as one that GetFiles lists, also ends with its message and
        // code 2. Exceptions of other types pass through.
        try
        {
            var assets = AssetStore.Locate(assetsDir);
            // Arms are tried from the top, so the ones that test a second word must stay above the
            // bare command. A second word that no arm knows is ignored: "build x" runs the full
            // build.
            return command switch
            {
                "build" when rest.Count > 1 && rest[1] == "ui" => RunBuildUi(assets, Console.Out),
                "build" when rest.Count > 1 && rest[1] == "calendar" => RunBuildCalendar(assets, Console.Out),
                "build" => RunBuild(assets, Console.Out),
                "check" => RunCheck(assets, Console.Out),
                "preview" => RunPreview(assets, Console.Out),
                "stats" when rest.Count > 1 && rest[1] == "variety" => RunVariety(assets, Console.Out, rest.Contains("--levels")),
                "stats" => RunStats(assets, Console.Out),
                "decorations" => RunDecorations(assets, Console.Out),
                "icon" => RunIcon(assets, Console.Out),
                _ => Usage(),
            };
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Seekscape.Authoring build [ui|calendar]|check|preview|stats [variety]|icon [--assets DIR]");
        Console.Error.WriteLine("       Seekscape.Authoring analytics DATA_DIR");
        return 2;
    }

    public static int RunBuild(AssetStore assets, TextWriter log)
    {
        // Per-object outputs are rebuilt from scratch so pictures of objects no longer used do not linger.
        foreach (var dir in new[] { "objects/trimmed", "objects/silhouettes" })
            if (Directory.Exists(assets.Full(dir))) Directory.Delete(assets.Full(dir), recursive: true);
        UiArt.Build(assets.Full("ui"));
        GameIcon.Build(assets.Full("icons"), log);
        CalendarDesign.Build(assets.Root);
        var list = new MapsFile();
        for (int i = 0; i < Designs.Length; i++)
        {
            new MapBuilder(Designs[i], assets, i, Designs.Length).Build(log);
            list.Maps.Add($"maps/{Designs[i].Id}/map.json");
        }
        // Written after the loop, so a map builder that throws ends the run before the list is
        // replaced.
        ContentJson.Write(assets.Full("maps/maps.json"), list);
        log.WriteLine("build: done");
        return 0;
    }

    public static int RunBuildUi(AssetStore assets, TextWriter log)
    {
        UiArt.Build(assets.Full("ui"));
        log.WriteLine("build ui: done");
        return 0;
    }

    public static int RunBuildCalendar(AssetStore assets, TextWriter log)
    {
        CalendarDesign.Build(assets.Root);
        log.WriteLine($"build calendar: {CalendarDesign.File}");
        return 0;
    }

    /// <summary>Draws the game's icons alone (the build draws them too).</summary>
    public static int RunIcon(AssetStore assets, TextWriter log)
    {
        GameIcon.Build(assets.Full("icons"), log);
        return 0;
    }

    public static int RunCheck(AssetStore assets, TextWriter log)
    {
        // Faults and Summary are read only after Run, and a single fault is enough for exit code
        // 1, which lets a script stop on it.
        var checker = new ContentChecker(assets);
        checker.Run();
        foreach (var f in checker.Faults) log.WriteLine(f);
        log.WriteLine(checker.Summary);
        return checker.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>How much of each object picture is opaque: guides object sizes.</summary>
    /// <summary>Draws the pictures of the maps' living decorations (assets/scenery/decorations).</summary>
    public static int RunDecorations(AssetStore assets, TextWriter log)
    {
        var made = DecorationArt.Build(assets.Full("scenery/decorations"));
        log.WriteLine($"decorations: {made.Count} pictures in scenery/decorations");
        return 0;
    }

    public static int RunStats(AssetStore assets, TextWriter log)
    {
        var files = Directory.GetFiles(assets.Full("objects"), "*.png");
        // W and H are the opaque share of each side, while M sets the longer opaque side against
        // the picture's width. A 200 by 200 picture with 100 by 150 opaque gives 0.50, 0.75 and
        // 0.75. At least one picture is needed, since Average and Min throw on an empty list.
        var fw = files.Select(f => Picture.Load(f)).Select(p => (W: p.OpaqueWidth / (float)p.Width, H: p.OpaqueHeight / (float)p.Height, M: Math.Max(p.OpaqueWidth, p.OpaqueHeight) / (float)p.Width)).ToList();
        log.WriteLine($"objects={fw.Count} opaque width={fw.Average(x => x.W):0.00} height={fw.Average(x => x.H):0.00} max side={fw.Average(x => x.M):0.00} min max-side={fw.Min(x => x.M):0.00}");
        // How many hidden objects stand partly behind scenery, per map.
        var checker = new ContentChecker(assets);
        // Run here only for the cover figures: faults are not printed and do not change the exit
        // code.
        checker.Run();
        foreach (var (file, (tucked, total)) in checker.CoverByFile)
            log.WriteLine($"{file}: {tucked} of {total} placements at least {ContentChecker.TuckedCover:P0} behind scenery");
        foreach (var figures in SceneStats.Measure(assets)) log.WriteLine(figures);
        return RunVariety(assets, log);
    }

    /// <summary>The variety of the levels a player meets on each map (the game's own generator, headless).</summary>
    public static int RunVariety(AssetStore assets, TextWriter log, bool levels = false)
    {
        foreach (var (map, first, completed) in VarietyStats.Measure(assets))
        {
            // Block and level are stored from zero and printed from one, so a CopiesByBlock entry
            // with key 0 and value 3 reads "1:3". Names are made distinct and sorted ordinally,
            // which keeps the lines comparable between runs.
            if (levels)
                foreach (var (draw, replay, segment, level) in VarietyStats.Played[map])
                    log.WriteLine($"  {map} {(replay ? "replay" : $"block {segment + 1} level {level + 1}")}: {string.Join(", ", draw.Objects.Distinct().Order(StringComparer.Ordinal))}"
                        + $" | copies by block {string.Join(" ", draw.CopiesByBlock.OrderBy(p => p.Key).Select(p => $"{p.Key + 1}:{p.Value}"))}");
            log.WriteLine($"variety {map} {first}");
            log.WriteLine($"variety {map} {completed}");
        }
        return 0;
    }

    public static int RunPreview(AssetStore assets, TextWriter log)
    {
        // Output follows the assets folder, not the working folder, so --assets moves it too. The
        // root must have a parent: for a file system root this is null and Path.Combine throws.
        string repo = Path.GetDirectoryName(assets.Root)!;
        string outDir = Path.Combine(repo, "out", "preview");
        var blocks = PreviewRenderer.Render(assets, outDir);
        string sheet = Path.Combine(repo, "docs", "contact-sheet.jpg");
        PreviewRenderer.ContactSheet(blocks, sheet);
        PreviewRenderer.ContactSheet(blocks, Path.Combine(outDir, "contact-sheet.png"));
        PreviewRenderer.RenderFogged(assets, outDir);
        // GetFiles promises no order, so the ordinal sort keeps the sheet's layout steady between
        // runs. The two lists are sorted apart to put the shared interface pictures ahead of those
        // of the maps.
        var uiFiles = Directory.GetFiles(assets.Full("ui"), "*.png").OrderBy(f => f, StringComparer.Ordinal)
            .Concat(Directory.GetFiles(assets.Full("maps"), "*.png", SearchOption.AllDirectories).Where(f => f.Contains("/ui/") || f.Contains("/fog/") || f.Contains("/clutter/")).OrderBy(f => f, StringComparer.Ordinal));
        PreviewRenderer.PictureSheet(uiFiles, Path.Combine(outDir, "ui-sheet.png"));
        log.WriteLine($"preview: {blocks.Count} blocks in {outDir}, contact sheet {sheet}");
        return 0;
    }
}
