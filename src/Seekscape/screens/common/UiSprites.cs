using System.Numerics;
using System.Text.Json;
using Seekscape.content;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;

namespace Seekscape.screens.common;

/// <summary>
/// The interface pictures of assets/ui, with the nine-slice borders that ui/ui.json gives them. A picture that is
/// missing gives null, and the screens then draw plain tinted rectangles instead.
/// </summary>
public static class UiSprites
{
    private static readonly Dictionary<string, Sprite?> Cache = new(StringComparer.Ordinal);
    private static Dictionary<string, Vector4>? borders;
    private static string? root;

    /// <summary>The picture of a content path ("ui/panel.png"), sliced when ui.json gives it a border.</summary>
    public static Sprite? Get(string contentPath)
    {
        var assets = AssetLoader.AssetsRoot;
        if (root != assets) { Cache.Clear(); borders = null; root = assets; }
        if (Cache.TryGetValue(contentPath, out var cached)) return cached;
        Sprite? sprite = null;
        var plain = AssetLoader.Instance.Reader.Sprites.Get(contentPath);
        if (plain is not null)
        {
            var border = Borders().GetValueOrDefault(contentPath);
            sprite = border == Vector4.Zero ? plain : new Sprite(plain.Texture, pixelsPerUnit: plain.PixelsPerUnit, name: plain.Name) { Border = border };
        }
        Cache[contentPath] = sprite;
        return sprite;
    }

    private static Dictionary<string, Vector4> Borders()
    {
        if (borders is not null) return borders;
        borders = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        var file = Path.Combine(AssetLoader.AssetsRoot, "ui", "ui.json");
        if (!File.Exists(file)) return borders;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                if (!entry.TryGetProperty("file", out var f) || !entry.TryGetProperty("border", out var b) || b.GetArrayLength() != 4) continue;
                borders[f.GetString() ?? ""] = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Log.Warning($"ui/ui.json cannot be read ({e.Message}); interface pictures are drawn unsliced.");
        }
        return borders;
    }
}
