using System.Diagnostics;

namespace Seekscape.Window.Tests.Release;

/// <summary>The release tests share one run of make-release.sh: every platform's artefacts, made once into a temporary folder.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseBuild>
{
    public const string Name = "release";
}

/// <summary>
/// Every artefact of this checkout, made by the one release command into a folder of its own, and the tools the tests
/// use to look into them. A tool that is missing skips the tests that need it, except under CI, where it fails them.
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    private readonly Lazy<GameProcess.Result> _made;

    public ReleaseBuild()
    {
        Root = Directory.CreateTempSubdirectory("seekscape-releases-").FullName;
        Repo = FindRepo();
        Version = VersionOfBuiltGame();
        _made = new Lazy<GameProcess.Result>(() => Tool.Run("bash", new[] { Path.Combine(Repo, "tools/release/make-release.sh"), OutDir }, TimeSpan.FromMinutes(20)));
    }

    public string Root { get; }
    public string Repo { get; }
    public string Version { get; }
    public string OutDir => Path.Combine(Root, "out");

    /// <summary>The artefact for one platform (ext "zip", "exe", "tar.gz", "deb"), the release made first if it is not yet.</summary>
    public string Artefact(string rid, string ext)
    {
        // What make-release needs for every target on this machine (the 64-bit Arm libraries are stripped by the cross tool).
        Tool.Require("zip", "zip");
        Tool.Require("makensis", "nsis");
        Tool.Require("dpkg-deb", "dpkg");
        if (System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture != System.Runtime.InteropServices.Architecture.Arm64)
            Tool.Require("aarch64-linux-gnu-strip", "binutils-aarch64-linux-gnu");
        var made = _made.Value;
        Assert.True(made.ExitCode == 0, "make-release failed:\n" + made.Output);
        var path = Path.Combine(OutDir, $"seekscape-{Version}-{rid}.{ext}");
        Assert.True(File.Exists(path), $"no {Path.GetFileName(path)} in {OutDir}:\n{made.Output}");
        return path;
    }

    /// <summary>A new empty folder under the shared temporary one.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(Root, $"{name}-{Guid.NewGuid():N}"[..(name.Length + 9)])).FullName;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools/release/make-release.sh"))) return dir.FullName;
        throw new InvalidOperationException($"No checkout with tools/release above {AppContext.BaseDirectory}.");
    }

    private static string VersionOfBuiltGame()
    {
        var r = GameProcess.Run(null, TimeSpan.FromMinutes(1), "--version");
        Assert.Equal(0, r.ExitCode);
        var line = r.Output.Trim();
        Assert.StartsWith("Seekscape ", line);
        return line["Seekscape ".Length..];
    }
}

/// <summary>Programs the release tests run.</summary>
public static class Tool
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>The tool's path; a tool that is not installed skips the test, or fails it under CI.</summary>
    public static string Require(string tool, string package)
    {
        if (Which(tool) is { } path) return path;
        Assert.False(IsCi, $"{tool} is not installed (Debian package {package}).");
        Skip.If(true, $"{tool} is not installed (Debian package {package})");
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>Runs a program to its end; <paramref name="environment"/> entries are set (a null value removes one).</summary>
    public static GameProcess.Result Run(string program, IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) info.Environment.Remove(key); else info.Environment[key] = value;
        return GameProcess.Finish(info, timeout);
    }

    /// <summary>Unpacks a tarball or zip with the system's tools, so that permissions and links come out as a player's would.</summary>
    public static string Unpack(string archive, string into)
    {
        Directory.CreateDirectory(into);
        var r = archive.EndsWith(".zip")
            ? Run(Require("unzip", "unzip"), new[] { "-q", archive, "-d", into }, TimeSpan.FromMinutes(2))
            : Run("tar", new[] { "-xzf", archive, "-C", into }, TimeSpan.FromMinutes(2));
        Assert.True(r.ExitCode == 0, r.Output);
        return into;
    }
}

/// <summary>An Xvfb server of its own, on the display number the server picks itself (-displayfd), stopped when disposed.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string display) { _server = server; Display = display; }

    public string Display { get; }

    public static PrivateDisplay Start()
    {
        var xvfb = Tool.Require("Xvfb", "xvfb");
        var numberFile = Path.GetTempFileName();
        try
        {
            var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-c", "exec \"$1\" -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>\"$2\"", "sh", xvfb, numberFile }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(20) && !server.HasExited)
            {
                var text = File.ReadAllText(numberFile);
                if (text.EndsWith('\n') && int.TryParse(text.Trim(), out var n)) return new PrivateDisplay(server, $":{n}");
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("Xvfb did not tell its display number.");
        }
        finally { File.Delete(numberFile); }
    }

    public void Dispose()
    {
        if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); }
        _server.Dispose();
    }
}
