using System.Reflection;
using System.Text.RegularExpressions;

namespace Seekscape.Tests.architecture;

/// <summary>
/// The directions of docs/architecture.md, read from the compiled assemblies and the source tree: which project may
/// reference which, which game folder may use which, and that every file's namespace spells its folder.
/// </summary>
public sealed partial class ArchitectureTests
{
    private static readonly Assembly Engine = typeof(Seekscape.Engine.Core.World).Assembly;
    private static readonly Assembly Backend = typeof(Seekscape.Engine.MonoGame.Hosting.GameHost).Assembly;
    private static readonly Assembly Game = typeof(Seekscape.play.GenerationManager).Assembly;
    private static readonly Assembly Dev = typeof(Seekscape.Dev.autoplay.AutoplayBot).Assembly;

    /// <summary>The project's own assemblies each may reference; none may reference one left out.</summary>
    private static readonly (Assembly Assembly, string[] MayReference, bool MayUseMonoGame)[] Projects =
    [
        (Engine, [], false),
        (Backend, ["Seekscape.Engine"], true),
        (Game, ["Seekscape.Engine"], false),
        (Dev, ["Seekscape.Engine", "Seekscape.Game"], false),
    ];

    /// <summary>
    /// Every project of the game and its tools, by its project file under the repository, with the projects of ours
    /// it may reference; the desktop host and the authoring tool are not loaded by these tests, so their project
    /// files are read. Only the backend and the desktop host may take MonoGame's packages.
    /// </summary>
    private static readonly (string Project, string[] MayReference, bool MayUseMonoGame)[] ProjectFiles =
    [
        ("src/Seekscape.Engine/Seekscape.Engine.csproj", [], false),
        ("src/Seekscape.Engine.MonoGame/Seekscape.Engine.MonoGame.csproj", ["Seekscape.Engine"], true),
        ("src/Seekscape/Seekscape.csproj", ["Seekscape.Engine"], false),
        ("src/Seekscape.Dev/Seekscape.Dev.csproj", ["Seekscape.Engine", "Seekscape"], false),
        ("src/Seekscape.Desktop/Seekscape.Desktop.csproj", ["Seekscape.Engine", "Seekscape.Engine.MonoGame", "Seekscape", "Seekscape.Dev"], true),
        ("tools/Seekscape.Authoring/Seekscape.Authoring.csproj", ["Seekscape"], false),
    ];

    /// <summary>
    /// The game's folders from the bottom up: a folder uses its own types and those of the folders below it. The
    /// interface kit (screens/common) stands apart from the screens, below everything that builds interface.
    /// </summary>
    internal static readonly string[] Layers =
        ["data", "input", "content", "feedback", "screens.common", "services", "economy", "play", "screens", "flow", "scenes"];

    [Fact]
    public void Projects_reference_downwards_game_folders_use_downwards_and_namespaces_spell_folders()
    {
        var faults = new List<string>();
        faults.AddRange(ProjectReferenceFaults());
        faults.AddRange(ProjectFileFaults(RepoRoot()));
        faults.AddRange(FolderFaults(TypeUses.Of(Game).Where(u => u.Used.Assembly == Game).Select(u => (u.User, u.Used))));
        faults.AddRange(NamespaceFaults(RepoRoot()));
        Assert.True(faults.Count == 0, "Against the architecture:\n" + string.Join("\n", faults));
    }

    // Code made at run time is refused by ahead-of-time builds and has crashed the runtime's finalizer on some
    // compatibility layers: the game and its engine copy, serialise and dispatch with plain code and reflection.
    [Fact]
    public void No_project_makes_code_at_run_time()
    {
        var makers = Projects.SelectMany(p => TypeUses.Of(p.Assembly))
            .Where(u => u.Used.Namespace is "System.Reflection.Emit" or "System.Linq.Expressions")
            .Select(u => $"{u.User.FullName} uses {u.Used.FullName}")
            .Distinct()
            .ToList();
        Assert.True(makers.Count == 0, "Code made at run time:\n" + string.Join("\n", makers));
    }

    private static IEnumerable<string> ProjectReferenceFaults()
    {
        foreach (var (assembly, mayReference, mayUseMonoGame) in Projects)
        {
            var name = assembly.GetName().Name!;
            foreach (var reference in assembly.GetReferencedAssemblies().Select(r => r.Name!))
            {
                if (reference.StartsWith("Seekscape", StringComparison.Ordinal) && !mayReference.Contains(reference))
                    yield return $"{name} references {reference}";
                if (!mayUseMonoGame && (reference.StartsWith("MonoGame", StringComparison.Ordinal) || reference.EndsWith(".MonoGame", StringComparison.Ordinal)))
                    yield return $"{name} references {reference}: MonoGame stays in the backend and the desktop host";
            }
        }
    }

    private static IEnumerable<string> ProjectFileFaults(string root)
    {
        foreach (var (project, mayReference, mayUseMonoGame) in ProjectFiles)
        {
            var file = Path.Combine(root, project);
            if (!File.Exists(file))
            {
                yield return $"{project} is missing: the table of projects names one that is not there";
                continue;
            }
            var xml = System.Xml.Linq.XDocument.Load(file);
            foreach (var item in xml.Descendants().Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference"))
            {
                var include = item.Attribute("Include")?.Value ?? "";
                if (item.Name.LocalName == "ProjectReference")
                {
                    var name = Path.GetFileNameWithoutExtension(include.Replace('\\', '/'));
                    if (!mayReference.Contains(name)) yield return $"{project} references the project {name}";
                }
                else if (!mayUseMonoGame && include.StartsWith("MonoGame", StringComparison.OrdinalIgnoreCase))
                    yield return $"{project} takes the package {include}: MonoGame stays in the backend and the desktop host";
            }
        }
    }

    /// <summary>The game folder of a type's namespace ("screens.common" for the kit), or null outside the folders.</summary>
    internal static string? FolderOf(Type type)
    {
        var parts = (type.Namespace ?? "").Split('.');
        if (parts.Length < 2 || parts[0] != "Seekscape") return null;
        return parts[1] == "screens" && parts.Length > 2 && parts[2] == "common" ? "screens.common" : parts[1];
    }

    internal static IEnumerable<string> FolderFaults(IEnumerable<(Type User, Type Used)> uses)
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (user, used) in uses)
        {
            if (user.Name.StartsWith('<') || FolderOf(user) is not { } from) continue;
            var to = FolderOf(used);
            if (Array.IndexOf(Layers, from) < 0) { faults.Add($"{user.FullName} is in folder '{from}', which has no place among the layers"); continue; }
            if (to is null || Array.IndexOf(Layers, to) <= Array.IndexOf(Layers, from)) continue;
            faults.Add($"{user.FullName} ({from}) uses {used.FullName} ({to}), a folder above it");
        }
        return faults;
    }

    /// <summary>Every source file of src/ declares the namespace of its project and folder (Program.cs files excepted).</summary>
    private static IEnumerable<string> NamespaceFaults(string root)
    {
        foreach (var project in Directory.GetDirectories(Path.Combine(root, "src")))
        {
            var projectName = Path.GetFileName(project);
            var rootNamespace = projectName;
            foreach (var file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(project, file);
                if (relative.StartsWith("bin" + Path.DirectorySeparatorChar) || relative.StartsWith("obj" + Path.DirectorySeparatorChar)) continue;
                var folder = Path.GetDirectoryName(relative)!.Replace(Path.DirectorySeparatorChar, '.');
                var expected = folder.Length == 0 ? rootNamespace : rootNamespace + "." + folder;
                var declared = NamespaceLine().Match(File.ReadAllText(file)) is { Success: true } m ? m.Groups[1].Value : null;
                if (declared is null && Path.GetFileName(file) == "Program.cs") continue;
                if (declared != expected) yield return $"src/{projectName}/{relative.Replace(Path.DirectorySeparatorChar, '/')} declares namespace {declared ?? "(none)"}, its folder says {expected}";
            }
        }
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Seekscape.sln"))) return dir.FullName;
        throw new InvalidOperationException("Seekscape.sln not found above " + AppContext.BaseDirectory);
    }
}
