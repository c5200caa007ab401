/*
 * Gives a test its own content tree in a uniquely named temporary folder, to damage and then check
 * through Assets. The constructor fills the whole tree, Edit runs Read, the change and Write in
 * turn, and Dispose deletes the folder, so a copy belongs in a using.
 */
using System.Text.Json.Nodes;
using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Tests.Check;

/// <summary>
/// A throw-away copy of the committed assets: JSON files are copied (so a test can break them), pictures and
/// sounds are linked.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Source = AssetStore.Locate(null).Root;
        Root = Path.Combine(Path.GetTempPath(), "seekscape-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(Source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Writing through a link would change the committed file, so Write and Edit are for
            // JSON paths only.
            if (file.EndsWith(".json")) File.Copy(file, target);
            else File.CreateSymbolicLink(target, file);
        }
    }

    public string Source { get; }
    public string Root { get; }
    public AssetStore Assets => new(Root);

    public JsonNode Read(string contentPath) => JsonNode.Parse(File.ReadAllText(Path.Combine(Root, contentPath)))!;

    public void Write(string contentPath, JsonNode node) => File.WriteAllText(Path.Combine(Root, contentPath), node.ToJsonString());

    public void Edit(string contentPath, Action<JsonNode> change)
    {
        var node = Read(contentPath);
        change(node);
        Write(contentPath, node);
    }

    public void Delete(string contentPath) => File.Delete(Path.Combine(Root, contentPath));

    public void Dispose()
    {
        // Deleting removes the links, not their targets, and an IOException here does not fail the
        // test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
