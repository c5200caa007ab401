using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using StbImageSharp;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// Picture files decoded before the graphics device can take them, so that the first frame only uploads them: the
/// start-up worker decodes the pictures the built scene shows, and the texture cache takes each one the first time
/// it is drawn. The pixels are those the device's own loader gives (the same decoder and the same premultiplication
/// of alpha). What the first frame does not take is let go once it is shown.
/// </summary>
public static class PicturesAhead
{
    /// <summary>A decoded picture: premultiplied RGBA, rows from the top.</summary>
    public sealed record Picture(int Width, int Height, byte[] Pixels);

    private static readonly Dictionary<string, Picture> Decoded = new(StringComparer.Ordinal);

    /// <summary>The picture files of the sprites and images shown by the active objects of the loaded scenes.</summary>
    public static List<string> Shown(World world)
    {
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new List<Scenes.Scene>();
        world.Scenes.AllLoaded(scenes);
        foreach (var scene in scenes)
            foreach (var root in scene.RootObjects)
                Collect(root, paths, seen);
        return paths;
    }

    private static void Collect(GameObject go, List<string> paths, HashSet<string> seen)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        foreach (var c in go.Components)
        {
            var sprite = c switch
            {
                SpriteRenderer { Enabled: true } r => r.Sprite,
                Image { Enabled: true } i => i.Sprite,
                _ => null,
            };
            if (sprite?.Texture.Path is { } path && seen.Add(path)) paths.Add(path);
        }
        foreach (var child in go.Transform.Children) Collect(child.GameObject, paths, seen);
    }

    /// <summary>
    /// Decodes the files side by side and returns when all are done; one that cannot be read is left to the cache,
    /// which reports it as before.
    /// </summary>
    public static void Decode(IEnumerable<string> paths) => Parallel.ForEach(paths, DecodeOne);

    private static void DecodeOne(string path)
    {
        Picture picture;
        try
        {
            using var stream = File.OpenRead(path);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            DefaultColorProcessors.PremultiplyAlpha(image.Data);
            picture = new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return;
        }
        lock (Decoded) Decoded[path] = picture;
    }

    /// <summary>Takes the decoded picture of a file, if there is one.</summary>
    public static bool TryTake(string path, out Picture picture)
    {
        lock (Decoded)
        {
            if (Decoded.Count == 0 || !Decoded.Remove(path, out var found)) { picture = null!; return false; }
            picture = found;
            return true;
        }
    }

    /// <summary>Lets go of every picture not taken.</summary>
    public static void Clear()
    {
        lock (Decoded) Decoded.Clear();
    }
}
