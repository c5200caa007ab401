using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Xml.Linq;

namespace Seekscape.Window.Tests.Release;

/// <summary>
/// The Windows artefacts as a Windows player meets them, under Wine with a prefix (a Windows user's drive and
/// registry) and a display of the test's own: the portable zip's program, then the installer and its uninstaller.
/// The program file itself is read too: a GUI program with the game's icon, its version texts and its manifest.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class WindowsReleaseTests(ReleaseBuild build)
{
    [SkippableFact]
    public void The_portable_game_prints_its_version_plays_keeps_progress_in_appdata_and_restarts_in_a_window()
    {
        var zip = build.Artefact("win-x64", "zip");
        using var wine = Wine.Start(build.NewFolder("wine-zip"));
        var game = Path.Combine(Tool.Unpack(zip, build.NewFolder("zip")), $"seekscape-{build.Version}-win-x64", "Seekscape.exe");

        Assert.Equal($"Seekscape {build.Version}", wine.Run(game, "--version").Output.Trim().Split('\n')[^1].Trim());
        // A first start with no data folder given: the progress goes where Windows keeps a user's program data.
        var played = wine.Run(game, "--headless", "--autoplay", "1");
        Assert.True(played.ExitCode == 0 && played.Output.Contains("autoplay: levels=1 "), played.Output);
        var progress = Path.Combine(wine.AppData, "Seekscape", "prefs.json");
        Assert.True(File.Exists(progress), $"no progress in {wine.AppData}\\Seekscape:\n{played.Output}");

        // Later starts in a window on the same data folder (the run-time failures of a program's later starts showed
        // about a second after the first frame), the last with a picture of its frame.
        var shot = Path.Combine(build.NewFolder("wine-shot"), "frame.png");
        for (var start = 1; start <= 3; start++)
        {
            var args = start < 3 ? new[] { "--quit-after", "3" } : new[] { "--quit-after", "2", "--screenshot", Wine.WindowsPath(shot) };
            var shown = wine.Run(game, args);
            Assert.True(shown.ExitCode == 0 && shown.Output.Contains("First frame shown"), $"start {start}:\n{shown.Output}");
            Assert.DoesNotContain("Fatal error", shown.Output);
        }
        var picture = Picture.Load(shot);
        var colours = new HashSet<(int, int, int)>();
        for (var y = 0; y < picture.Height; y += 8)
            for (var x = 0; x < picture.Width; x += 8) { var (r, g, b, _) = picture[x, y]; colours.Add((r / 16, g / 16, b / 16)); }
        Assert.True(colours.Count >= 20, $"the window's picture has {colours.Count} colours: blank");
    }

    [SkippableFact]
    public void The_installer_installs_for_the_user_silently_and_its_uninstaller_removes_only_what_it_wrote()
    {
        var installer = build.Artefact("win-x64", "exe");
        using var wine = Wine.Start(build.NewFolder("wine-setup"));
        var installed = wine.Run(installer, "/S");
        Assert.True(installed.ExitCode == 0, installed.Output);
        wine.WaitForAll();

        var folder = Path.Combine(wine.LocalAppData, "Programs", "Seekscape");
        var game = Path.Combine(folder, "Seekscape.exe");
        Assert.True(File.Exists(game), $"no {game}");
        Assert.True(Directory.Exists(Path.Combine(folder, "assets", "objects")), "the install has no assets beside the program");
        var shortcut = Path.Combine(wine.AppData, "Microsoft", "Windows", "Start Menu", "Programs", "Seekscape.lnk");
        Assert.True(File.Exists(shortcut), "no Start-menu shortcut");
        // The shortcut's target, a Windows path inside the link, is the installed program.
        var link = File.ReadAllBytes(shortcut);
        var target = new[] { Encoding.Latin1.GetString(link), Encoding.Unicode.GetString(link), Encoding.Unicode.GetString(link, 1, link.Length - 1) }
            .SelectMany(t => t.Split('\0', '=')).FirstOrDefault(s => s.StartsWith(@"C:\", StringComparison.OrdinalIgnoreCase) && s.EndsWith(@"\Seekscape.exe"));
        Assert.NotNull(target);
        Assert.Equal(Path.GetFullPath(game), wine.UnixPath(target));
        var registry = File.ReadAllText(Path.Combine(wine.Prefix, "user.reg"));
        Assert.Contains(@"[Software\\Microsoft\\Windows\\CurrentVersion\\Uninstall\\Seekscape]", registry);
        Assert.Contains($"\"DisplayVersion\"=\"{build.Version}\"", registry);

        var played = wine.Run(game, "--headless", "--autoplay", "1");
        Assert.True(played.ExitCode == 0 && played.Output.Contains("autoplay: levels=1 "), played.Output);
        var progress = Path.Combine(wine.AppData, "Seekscape", "prefs.json");
        Assert.True(File.Exists(progress), "the installed game kept no progress");
        var saved = File.ReadAllText(progress);
        // A file of the player's own in the program's folder is not the uninstaller's to remove.
        var own = Path.Combine(folder, "my notes.txt");
        File.WriteAllText(own, "mine");

        var removed = wine.Run(Path.Combine(folder, "uninstall.exe"), "/S");
        Assert.True(removed.ExitCode == 0, removed.Output);
        wine.WaitForAll();   // the uninstaller goes on from a copy of itself after its first process ends
        Assert.Equal(new[] { own }, Directory.GetFileSystemEntries(folder));
        Assert.False(File.Exists(shortcut), "the uninstall left the shortcut");
        Assert.DoesNotContain(@"CurrentVersion\\Uninstall\\Seekscape]", File.ReadAllText(Path.Combine(wine.Prefix, "user.reg")));
        Assert.Equal(saved, File.ReadAllText(progress));
    }

    [SkippableFact]
    public void The_program_is_a_gui_program_with_the_game_icon_version_texts_and_manifest()
    {
        using var zip = ZipFile.OpenRead(build.Artefact("win-x64", "zip"));
        var entry = zip.GetEntry($"seekscape-{build.Version}-win-x64/Seekscape.exe")!;
        using var memory = new MemoryStream();
        using (var s = entry.Open()) s.CopyTo(memory);
        var image = memory.ToArray();
        using var pe = new PEReader(new MemoryStream(image));
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        var resources = Resources(image, pe.PEHeaders);

        // The icon: a group naming pictures of 16 to 256 px, each a PNG of the size the group says.
        var group = resources.Single(r => r.Type == 14).Data;
        var sizes = new List<int>();
        for (var i = 0; i < BitConverter.ToUInt16(group, 4); i++)
        {
            var at = 6 + 14 * i;
            var size = group[at] == 0 ? 256 : group[at];
            var picture = resources.Single(r => r.Type == 3 && r.Id == BitConverter.ToUInt16(group, at + 12)).Data;
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16)));   // the PNG's width
            sizes.Add(size);
        }
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes.Order());

        var texts = VersionTexts(resources.Single(r => r.Type == 16).Data);
        Assert.Equal("Seekscape", texts["ProductName"]);
        Assert.Equal(build.Version, texts["ProductVersion"]);
        Assert.Equal("Seekscape.exe", texts["OriginalFilename"]);
        Assert.StartsWith("Copyright ©", texts["LegalCopyright"]);

        var manifest = XDocument.Parse(Encoding.UTF8.GetString(resources.Single(r => r.Type == 24).Data));
        XNamespace asm = "urn:schemas-microsoft-com:asm.v1";
        var identity = manifest.Root!.Element(asm + "assemblyIdentity")!;
        Assert.Equal("Seekscape.Game", identity.Attribute("name")?.Value);
        Assert.Equal(build.Version + ".0", identity.Attribute("version")?.Value);
        var all = manifest.Descendants().ToList();
        Assert.Contains(all, e => e.Name.LocalName == "supportedOS" && e.Attribute("Id")?.Value == "{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}");
        Assert.Contains(all, e => e.Name.LocalName == "dpiAwareness" && e.Value.StartsWith("PerMonitorV2"));
    }

    private sealed record Resource(int Type, int Id, byte[] Data);

    /// <summary>The program's resources, walked from the resource table: type, then id, then language.</summary>
    private static List<Resource> Resources(byte[] image, PEHeaders headers)
    {
        var table = headers.PEHeader!.ResourceTableDirectory;
        int Offset(int rva)
        {
            var section = headers.SectionHeaders.Single(s => rva >= s.VirtualAddress && rva < s.VirtualAddress + Math.Max(s.VirtualSize, s.SizeOfRawData));
            return rva - section.VirtualAddress + section.PointerToRawData;
        }
        var root = Offset(table.RelativeVirtualAddress);
        var found = new List<Resource>();
        IEnumerable<(int Id, int Child)> Children(int directory)
        {
            int count = BitConverter.ToUInt16(image, directory + 12) + BitConverter.ToUInt16(image, directory + 14);
            for (var i = 0; i < count; i++)
                yield return (BitConverter.ToInt32(image, directory + 16 + 8 * i), BitConverter.ToInt32(image, directory + 20 + 8 * i));
        }
        foreach (var (type, types) in Children(root))
            foreach (var (id, ids) in Children(root + (types & 0x7FFFFFFF)))
                foreach (var (_, data) in Children(root + (ids & 0x7FFFFFFF)))
                {
                    var rva = BitConverter.ToInt32(image, root + data);
                    var size = BitConverter.ToInt32(image, root + data + 4);
                    found.Add(new Resource(type, id, image.AsSpan(Offset(rva), size).ToArray()));
                }
        return found;
    }

    /// <summary>The named texts of a version resource: the blocks under StringFileInfo's one table.</summary>
    private static Dictionary<string, string> VersionTexts(byte[] block)
    {
        var texts = new Dictionary<string, string>();
        void Walk(int at, int depth)
        {
            int length = BitConverter.ToUInt16(block, at), valueLength = BitConverter.ToUInt16(block, at + 2), isText = BitConverter.ToUInt16(block, at + 4);
            var keyEnd = at + 6;
            while (BitConverter.ToUInt16(block, keyEnd) != 0) keyEnd += 2;
            var key = Encoding.Unicode.GetString(block, at + 6, keyEnd - at - 6);
            var value = (keyEnd + 2 + 3) & ~3;
            if (depth == 3 && isText == 1) texts[key] = Encoding.Unicode.GetString(block, value, Math.Max(0, valueLength - 1) * 2);
            var child = (value + (isText == 1 ? valueLength * 2 : valueLength) + 3) & ~3;
            while (child < at + length && depth < 3)
            {
                Walk(child, depth + 1);
                child = (child + BitConverter.ToUInt16(block, child) + 3) & ~3;
            }
        }
        Walk(0, 0);
        return texts;
    }
}

/// <summary>A Wine prefix and home of the test's own, on a display of its own, removed with its server when disposed.</summary>
public sealed class Wine : IDisposable
{
    private readonly string _wine;
    private readonly PrivateDisplay _display;
    private readonly Dictionary<string, string?> _environment;
    private readonly string _root;

    private Wine(string wine, string root, PrivateDisplay display)
    {
        _wine = wine;
        _display = display;
        _root = root;
        Prefix = Path.Combine(root, "prefix");
        var home = Directory.CreateDirectory(Path.Combine(root, "home")).FullName;
        _environment = new Dictionary<string, string?>
        {
            ["WINEPREFIX"] = Prefix, ["HOME"] = home, ["DISPLAY"] = display.Display, ["WINEDEBUG"] = "-all",
            // No menu entries in the home for the shortcuts the installer makes, no browser engine to ask for, and no
            // debugger started for a program that faults (it would wait for someone to look, holding the output open).
            ["WINEDLLOVERRIDES"] = "winemenubuilder.exe=d;winedbg.exe=d;mshtml=", ["XDG_DATA_HOME"] = null, ["WAYLAND_DISPLAY"] = null,
        };
    }

    public string Prefix { get; }

    /// <summary>The Windows user's folder in the prefix.</summary>
    public string User => Directory.GetDirectories(Path.Combine(Prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");
    public string AppData => Path.Combine(User, "AppData", "Roaming");
    public string LocalAppData => Path.Combine(User, "AppData", "Local");

    public static Wine Start(string root)
    {
        var wine = Tool.Require("wine", "wine");
        Tool.Require("wineserver", "wine");
        var display = PrivateDisplay.Start();
        var w = new Wine(wine, root, display);
        // A new prefix, made without a display and without Wine's own .NET (which asks to be downloaded).
        var boot = new Dictionary<string, string?>(w._environment) { ["WINEDLLOVERRIDES"] = "mscoree,mshtml=", ["DISPLAY"] = null };
        var made = w.RunThroughFile(new[] { wine, "wineboot", "-i" }, boot, null);
        Assert.True(made.ExitCode == 0, made.Output);
        w.WaitForAll();
        return w;
    }

    /// <summary>
    /// Runs a Windows program from its own folder. Its output goes through a file, not a pipe: Wine's own helpers that a
    /// program starts (its console host, its server) may outlive it and would keep a pipe open.
    /// </summary>
    public GameProcess.Result Run(string program, params string[] args) =>
        RunThroughFile(new[] { _wine, program }.Concat(args), _environment, Path.GetDirectoryName(program));

    private GameProcess.Result RunThroughFile(IEnumerable<string> command, IReadOnlyDictionary<string, string?> environment, string? folder)
    {
        var output = Path.Combine(_root, $"output-{Guid.NewGuid():N}.txt");
        var run = Tool.Run("sh", new[] { "-c", "out=\"$1\"; shift; exec \"$@\" > \"$out\" 2>&1 < /dev/null", "sh", output }.Concat(command),
            TimeSpan.FromMinutes(4), environment, folder);
        return new GameProcess.Result(run.ExitCode, (File.Exists(output) ? File.ReadAllText(output) : "") + run.Output);
    }

    /// <summary>Waits until every program of the prefix has ended.</summary>
    public void WaitForAll() => Tool.Run("wineserver", new[] { "-w" }, TimeSpan.FromMinutes(3), _environment);

    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    /// <summary>A path on the prefix's drive C: as the file it names here.</summary>
    public string UnixPath(string windowsPath)
    {
        Assert.StartsWith(@"C:\", windowsPath, StringComparison.OrdinalIgnoreCase);
        return Path.GetFullPath(Path.Combine(Prefix, "drive_c", windowsPath[3..].Replace('\\', '/')));
    }

    public void Dispose()
    {
        Tool.Run("wineserver", new[] { "-k" }, TimeSpan.FromMinutes(1), _environment);
        _display.Dispose();
    }
}
