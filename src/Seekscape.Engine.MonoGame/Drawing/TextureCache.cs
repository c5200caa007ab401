using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Texture = Seekscape.Engine.Rendering.Texture;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// The GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and kept in its
/// <see cref="Texture.BackendHandle"/>; file textures are shared by path, so two Texture objects of one file cost one
/// upload. All pixels are stored with premultiplied alpha (files are decoded with Texture2D.FromStream, which gives
/// straight alpha, and premultiplied on load), so every pass draws with <see cref="BlendState.AlphaBlend"/>.
/// A file that cannot be read is reported once and drawn as a magenta and black checker.
/// </summary>
public sealed class TextureCache : IDisposable, ITexturePreparer
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Texture2D> _byId = new();
    private readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = new();
    private Texture2D? _missing;

    public TextureCache(GraphicsDevice device) => _device = device;

    /// <summary>Textures uploaded so far (files and pixel textures; the missing-picture checker not counted).</summary>
    public int Count => _owned.Count;

    /// <summary>The GPU texture of an engine texture, uploading it on first use.</summary>
    public Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is Texture2D cached && !cached.IsDisposed && ReferenceEquals(cached.GraphicsDevice, _device))
            return cached;
        if (!_byId.TryGetValue(texture.Id, out var t))
        {
            t = Load(texture);
            _byId[texture.Id] = t;
        }
        texture.BackendHandle = t;
        return t;
    }

    /// <summary>Whether the texture (or another texture of the same file) is on the GPU already.</summary>
    public bool IsPrepared(Texture texture) =>
        (texture.BackendHandle is Texture2D t && !t.IsDisposed && ReferenceEquals(t.GraphicsDevice, _device)) ||
        _byId.ContainsKey(texture.Id) || (texture.Path is { } path && _byPath.ContainsKey(path));

    /// <summary>Reads and uploads the texture now, as its first draw would.</summary>
    public void Prepare(Texture texture) => Get(texture);

    /// <summary>Uploads a pixel texture again after its pixels were changed in place.</summary>
    public void Invalidate(Texture texture)
    {
        if (texture.Pixels is null || !_byId.TryGetValue(texture.Id, out var t) || t == _missing) return;
        t.SetData(Premultiply(texture.Pixels));
    }

    private Texture2D Load(Texture texture)
    {
        if (texture.Pixels is { } pixels)
        {
            var t = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            t.SetData(Premultiply(pixels));
            _owned.Add(t);
            return t;
        }
        var path = texture.Path!;
        if (_byPath.TryGetValue(path, out var shared)) return shared;
        Texture2D result;
        try
        {
            if (PicturesAhead.TryTake(path, out var ahead))
            {
                // Decoded at start-up exactly as the device's loader would: only the upload is left.
                result = new Texture2D(_device, ahead.Width, ahead.Height, false, SurfaceFormat.Color);
                result.SetData(ahead.Pixels);
            }
            else
            {
                using var stream = File.OpenRead(path);
                result = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            }
            _owned.Add(result);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot load picture {path}: {e.Message}");
            result = Missing();
        }
        _byPath[path] = result;
        return result;
    }

    /// <summary>Straight-alpha RGBA bytes to premultiplied ones (a copy; the engine's pixels stay as they are).</summary>
    internal static byte[] Premultiply(byte[] rgba)
    {
        var p = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            p[i] = (byte)((rgba[i] * a + 127) / 255);
            p[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            p[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            p[i + 3] = (byte)a;
        }
        return p;
    }

    private Texture2D Missing()
    {
        if (_missing is not null) return _missing;
        const int n = 16;
        var data = new Microsoft.Xna.Framework.Color[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                data[y * n + x] = ((x / 4 + y / 4) & 1) == 0 ? new Microsoft.Xna.Framework.Color(255, 0, 255) : Microsoft.Xna.Framework.Color.Black;
        _missing = new Texture2D(_device, n, n);
        _missing.SetData(data);
        return _missing;
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        _missing?.Dispose();
        _missing = null;
        _byId.Clear();
        _byPath.Clear();
    }
}
