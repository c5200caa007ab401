using System.Buffers.Binary;
using System.Text.Json;

namespace Seekscape.Window.Tests.Release;

/// <summary>
/// The macOS zips, which cannot run here: each unpacks to Seekscape.app whose Info.plist names the bundle, the version
/// and the executable, whose executable is a Mach-O program for the right processor that kept its executable bit,
/// whose icon file holds every size from 16 to 1024 px, and whose Resources hold the assets the game looks for.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class MacReleaseTests(ReleaseBuild build)
{
    [SkippableTheory]
    [InlineData("osx-arm64", 0x0100000C)]   // the Mach-O processor type of 64-bit Arm
    [InlineData("osx-x64", 0x01000007)]     // and of x86-64
    public void The_app_bundle_is_whole_for_its_processor(string rid, int cpuType)
    {
        var zip = build.Artefact(rid, "zip");
        var app = Path.Combine(Tool.Unpack(zip, build.NewFolder(rid)), "Seekscape.app");
        var contents = Path.Combine(app, "Contents");

        // Read by the plist reader of Python's standard library, as a check independent of the way it was written.
        var python = Tool.Require("python3", "python3");
        var read = Tool.Run(python, new[] { "-c", "import json, plistlib, sys; print(json.dumps(plistlib.load(open(sys.argv[1], 'rb'))))", Path.Combine(contents, "Info.plist") }, TimeSpan.FromMinutes(1));
        Assert.True(read.ExitCode == 0, read.Output);
        var plist = JsonDocument.Parse(read.Output).RootElement;
        string Text(string key) => plist.TryGetProperty(key, out var v) ? v.GetString()! : throw new Xunit.Sdk.XunitException($"Info.plist has no {key}");
        Assert.Equal("io.github.seekscape.Seekscape", Text("CFBundleIdentifier"));
        Assert.Equal("Seekscape", Text("CFBundleName"));
        Assert.Equal("APPL", Text("CFBundlePackageType"));
        Assert.Equal(build.Version, Text("CFBundleShortVersionString"));
        Assert.Equal(build.Version, Text("CFBundleVersion"));
        Assert.True(plist.GetProperty("NSHighResolutionCapable").GetBoolean());

        var executable = Path.Combine(contents, "MacOS", Text("CFBundleExecutable"));
        Assert.True(File.Exists(executable), $"no executable {executable}");
        using (var archive = System.IO.Compression.ZipFile.OpenRead(zip))
        {
            // A zip made on Unix keeps each file's mode in the upper half of its external attributes.
            var mode = archive.GetEntry($"Seekscape.app/Contents/MacOS/{Text("CFBundleExecutable")}")!.ExternalAttributes >> 16;
            Assert.True((mode & 0b001_001_001) == 0b001_001_001, $"the executable's mode in the zip is {Convert.ToString(mode & 0x1FF, 8)}, not executable");
        }
        var program = File.ReadAllBytes(executable);
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(program));   // a 64-bit Mach-O file
        Assert.Equal(cpuType, BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(12)));     // an executable, not a library
        // The bundle asks for no older macOS than its program was built for.
        Assert.True(Version.Parse(Text("LSMinimumSystemVersion")) >= MinimumMacOs(program), $"LSMinimumSystemVersion {Text("LSMinimumSystemVersion")} is below the program's {MinimumMacOs(program)}");
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libSDL2-2.0.0.dylib")), "no SDL library beside the program");

        var icons = IcnsSizes(File.ReadAllBytes(Path.Combine(contents, "Resources", Text("CFBundleIconFile"))));
        Assert.Equal(new[] { 16, 32, 64, 128, 256, 512, 1024 }, icons.Order());

        var assets = Path.Combine(contents, "Resources", "assets");
        Assert.True(File.Exists(Path.Combine(assets, "maps", "maps.json")) && Directory.EnumerateFiles(Path.Combine(assets, "objects")).Any(),
            "the bundle's Resources hold no assets");
    }

    /// <summary>The picture widths of an .icns file: each block's PNG header read, the blocks walked by their lengths.</summary>
    private static List<int> IcnsSizes(byte[] icns)
    {
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new List<int>();
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var data = icns.AsSpan(at + 8, length - 8);
            Assert.True(data[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "an icon block that is not a PNG");
            var width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
            Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(data[20..]));
            sizes.Add(width);
            at += length;
        }
        return sizes;
    }

    /// <summary>The minimum macOS of a Mach-O program, from its build-version load command.</summary>
    private static Version MinimumMacOs(byte[] program)
    {
        var commands = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(16));
        for (int i = 0, at = 32; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(at));
            if (command == 0x32)   // LC_BUILD_VERSION: platform, then the minimum as xxxx.yy.zz
            {
                var minimum = BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(at + 12));
                return new Version((int)(minimum >> 16), (int)(minimum >> 8 & 0xFF));
            }
            at += BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(at + 4));
        }
        throw new Xunit.Sdk.XunitException("the program names no minimum macOS");
    }
}
