using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using StbImageSharp;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// Picture files decoded before the graphics device can take them, so that the first frame only uploads them: the
/// start-up worker starts decoding the pictures the built scene shows, and the texture cache takes each one the first
/// time it is drawn, waiting for it if it is not done yet (so the game's first update need not wait for all of them).
/// The pixels are those the device's own loader gives (the same decoder and the same premultiplication of alpha).
/// What the first frame does not take is let go once it is shown.
/// </summary>
public static class PicturesAhead
{
    /// <summary>A decoded picture: premultiplied RGBA, rows from the top.</summary>
    public sealed record Picture(int Width, int Height, byte[] Pixels);

    private static readonly Dictionary<string, Task<Picture?>> Pending = new(StringComparer.Ordinal);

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
    /// Starts decoding the files side by side and returns at once; a picture still being decoded when it is taken is
    /// waited for. One that cannot be read is left to the cache, which reports it as before.
    /// </summary>
    public static void Start(IEnumerable<string> paths)
    {
        lock (Pending)
            foreach (var path in paths)
                if (!Pending.ContainsKey(path)) Pending[path] = Task.Run(() => DecodeOne(path));
    }

    private static Picture? DecodeOne(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            DefaultColorProcessors.PremultiplyAlpha(image.Data);
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Takes the decoded picture of a file, if its decoding was started; waits for it when it is not done.</summary>
    public static bool TryTake(string path, out Picture picture)
    {
        Task<Picture?>? decoding;
        lock (Pending)
        {
            if (Pending.Count == 0 || !Pending.Remove(path, out decoding)) { picture = null!; return false; }
        }
        // Whatever went wrong in the decoder, the cache's own loader reads the file and reports it.
        try { picture = decoding.GetAwaiter().GetResult()!; }
        catch (Exception) { picture = null!; }
        return picture is not null;
    }

    /// <summary>Lets go of every picture not taken.</summary>
    public static void Clear()
    {
        lock (Pending) Pending.Clear();
    }
}
