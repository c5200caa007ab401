namespace Seekscape.Engine.Rendering;

/// <summary>
/// A picture the backend can draw: either a PNG/JPEG file (read by the backend when first drawn; headless runs only
/// read its size) or pixels made in code (RGBA, row 0 at the top).
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    private Texture(string? path, int width, int height, byte[]? pixels)
    {
        Id = Interlocked.Increment(ref _nextId);
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Id { get; }
    public string? Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes for textures made in code; null for file textures.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Whether the backend should smooth the texture when scaled (true) or keep hard pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The backend's own object for this texture, set when first drawn.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A texture of a PNG or JPEG file; its size is read from the file header.</summary>
    public static Texture FromFile(string path)
    {
        var (w, h) = ImageInfo.ReadSize(path);
        return new Texture(System.IO.Path.GetFullPath(path), w, h, null);
    }

    /// <summary>A texture of RGBA pixels (4 bytes a pixel, rows from the top).</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        return new Texture(null, width, height, rgba);
    }

    private static Texture? _white;

    /// <summary>A shared 4x4 white texture for flat colours.</summary>
    public static Texture White => _white ??= FromPixels(4, 4, Enumerable.Repeat((byte)255, 64).ToArray());

    public override string ToString() => Path ?? $"pixels {Width}x{Height}";
}
