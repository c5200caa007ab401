using System.Security.Cryptography;
using Seekscape.Authoring.Build;
using Seekscape.Authoring.Maps;
using Xunit;

namespace Seekscape.Authoring.Tests.Build;

/// <summary>Building a map again from the same sources, over what the last build wrote, gives the very same files.</summary>
public class RepeatableBuildTests
{
    [Fact]
    public void Rebuilding_the_house_over_its_own_output_changes_no_file()
    {
        var source = AssetStore.Locate(null).Root;
        var root = Path.Combine(Path.GetTempPath(), "seekscape-build-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Sources are linked; everything a map build writes (the maps' files, cut and outline pictures) starts
            // absent, except the list of shipped names, which is a source.
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(source, file).Replace('\\', '/');
                if (rel.StartsWith("objects/trimmed/") || rel.StartsWith("objects/silhouettes/")) continue;
                if (rel.StartsWith("maps/") && !rel.EndsWith("/" + Path.GetFileName(KnownNames.PathOf("x")))) continue;
                var target = Path.Combine(root, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                if (rel.StartsWith("maps/")) File.Copy(file, target);
                else File.CreateSymbolicLink(target, file);
            }
            var assets = new AssetStore(root);
            var design = Program.Designs[1];
            Assert.Equal("house", design.Id);
            new MapBuilder(design, assets, 1, Program.Designs.Length).Build(TextWriter.Null);
            var first = Written(root);
            Assert.Contains("maps/house/catalogue.json", first.Keys);
            Assert.Contains("maps/house/block_0.jpg", first.Keys);
            new MapBuilder(design, assets, 1, Program.Designs.Length).Build(TextWriter.Null);
            var second = Written(root);
            Assert.Equal(first.Keys.Order(), second.Keys.Order());
            var changed = first.Where(kv => kv.Value != second[kv.Key]).Select(kv => kv.Key).ToList();
            Assert.True(changed.Count == 0, "changed by the second build: " + string.Join(", ", changed));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A digest of every file the build wrote (linked sources left out).</summary>
    private static Dictionary<string, string> Written(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => new FileInfo(f).LinkTarget is null)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
