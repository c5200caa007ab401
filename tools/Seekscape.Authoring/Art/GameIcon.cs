using System.Buffers.Binary;
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// The game's icon: a rounded tile with a sunny meadow under a golden magnifier whose lens shows the meadow up close,
/// drawn as vectors at every size the desktop asks for (so small sizes stay crisp), and the window's icon as a
/// 32-bit BMP with its alpha, the one format the window layer reads without a decoder.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes launchers and menus pick from.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The window's icon size.</summary>
    public const int WindowSize = 64;

    /// <summary>The sizes of the Windows program icon (256 is the largest an .ico entry names).</summary>
    public static readonly int[] WindowsSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The sizes of the macOS application icon, each under its own entry type.</summary>
    public static readonly (int Size, string Type)[] MacSizes =
        { (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10") };

    /// <summary>
    /// Writes icons/seekscape-N.png for every size, icons/window.bmp, and the packaged programs' icons:
    /// icons/seekscape.ico (Windows) and icons/Seekscape.icns (macOS), all drawn from the same drawing.
    /// </summary>
    public static void Build(string iconsDir, TextWriter log)
    {
        Directory.CreateDirectory(iconsDir);
        foreach (var size in Sizes)
        {
            using var s = Draw(size);
            ClutterArt.Save(s, Path.Combine(iconsDir, $"seekscape-{size}.png"));
        }
        using (var s = Draw(WindowSize))
        using (var image = s.Snapshot())
        using (var bitmap = SKBitmap.FromImage(image))
            File.WriteAllBytes(Path.Combine(iconsDir, "window.bmp"), Bmp(bitmap));
        File.WriteAllBytes(Path.Combine(iconsDir, "seekscape.ico"), Ico(WindowsSizes.Select(size => (size, Png(size))).ToList()));
        File.WriteAllBytes(Path.Combine(iconsDir, "Seekscape.icns"), Icns(MacSizes.Select(m => (m.Type, Png(m.Size))).ToList()));
        log.WriteLine($"icon: {Sizes.Length} sizes, the window icon and the Windows and macOS program icons in {iconsDir}");
    }

    /// <summary>The icon at one size, encoded as PNG.</summary>
    public static byte[] Png(int size)
    {
        using var s = Draw(size);
        using var image = s.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// An .ico whose entries hold PNG pictures (read by every Windows since Vista): a directory of 16-byte entries,
    /// each with its size (0 meaning 256), its byte count and where it starts, followed by the pictures.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int header = 6, entry = 16;
        var offset = header + entry * images.Count;
        var bytes = new byte[offset + images.Sum(i => i.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), 1);                  // 1: an icon (2 is a cursor)
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "An .ico entry is 1 to 256 pixels wide.");
            var at = header + entry * i;
            bytes[at] = (byte)(size == 256 ? 0 : size);
            bytes[at + 1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at + 4), 1);            // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at + 6), 32);           // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 12), (uint)offset);
            png.CopyTo(bytes, offset);
            offset += png.Length;
        }
        return bytes;
    }

    /// <summary>
    /// An .icns: the "icns" tag and the file's length, then one block per picture, each its four-letter type, its
    /// length (header included) and the PNG, all numbers big-endian.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        var bytes = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        System.Text.Encoding.ASCII.GetBytes("icns").CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        var at = 8;
        foreach (var (type, png) in images)
        {
            if (type.Length != 4) throw new ArgumentException($"An .icns block type is four letters, not '{type}'.", nameof(images));
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    /// <summary>The icon drawn at one size (the drawing is laid out on a 1000-unit square and scaled).</summary>
    public static SKSurface Draw(int size)
    {
        var s = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = s.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(size / 1000f);
        var tile = new SKRoundRect(new SKRect(40, 40, 960, 960), 190, 190);

        c.Save();
        c.ClipRoundRect(tile, antialias: true);
        Scene(c, SKMatrix.Identity);
        c.Restore();
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = SKColor.Parse("#7b4a28") })
            c.DrawRoundRect(tile, rim);

        // The magnifier: a dark shadow, the handle, a golden ring and the meadow twice as near inside it.
        var centre = new SKPoint(430, 450);
        const float lens = 235;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(40, 30, 10, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) })
        {
            c.DrawCircle(centre.X + 24, centre.Y + 30, lens + 34, shadow);
            Handle(c, centre, lens, 24, 30, shadow);
        }
        using (var wood = new SKPaint { IsAntialias = true })
        {
            using var grad = SKShader.CreateLinearGradient(new SKPoint(600, 620), new SKPoint(860, 880), new[] { SKColor.Parse("#b8743e"), SKColor.Parse("#7b4a28") }, SKShaderTileMode.Clamp);
            wood.Shader = grad;
            Handle(c, centre, lens, 0, 0, wood);
        }
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddCircle(centre.X, centre.Y, lens);
            using var path = clip.Detach();
            c.ClipPath(path, antialias: true);
        }
        Scene(c, SKMatrix.CreateScale(1.7f, 1.7f, centre.X, centre.Y));
        using (var shine = new SKPaint { IsAntialias = true })
        {
            using var sh = SKShader.CreateRadialGradient(new SKPoint(centre.X - 90, centre.Y - 100), lens * 0.9f,
                new[] { new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp);
            shine.Shader = sh;
            c.DrawCircle(centre.X, centre.Y, lens, shine);
        }
        c.Restore();
        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 54 })
        {
            using var grad = SKShader.CreateLinearGradient(new SKPoint(centre.X - lens, centre.Y - lens), new SKPoint(centre.X + lens, centre.Y + lens),
                new[] { SKColor.Parse("#fff1b8"), SKColor.Parse("#e3a624"), SKColor.Parse("#a86f12") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            ring.Shader = grad;
            c.DrawCircle(centre.X, centre.Y, lens + 24, ring);
        }
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = SKColor.Parse("#7a4d0c") })
        {
            c.DrawCircle(centre.X, centre.Y, lens + 52, edge);
            c.DrawCircle(centre.X, centre.Y, lens - 2, edge);
        }
        Sparkle(c, centre.X - 120, centre.Y - 130, 46);
        return s;
    }

    /// <summary>Sky, sun, two rows of hills and a little red-roofed house, seen through <paramref name="view"/>.</summary>
    private static void Scene(SKCanvas c, SKMatrix view)
    {
        c.Save();
        c.Concat(view);
        using (var sky = new SKPaint())
        {
            using var grad = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 640), new[] { SKColor.Parse("#5fb4f0"), SKColor.Parse("#cfeeff") }, SKShaderTileMode.Clamp);
            sky.Shader = grad;
            c.DrawRect(new SKRect(-400, -400, 1400, 1400), sky);
        }
        using (var sun = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#ffd94a") })
            c.DrawCircle(760, 230, 110, sun);
        Hill(c, 500, 120, "#8fd36a", "#6cb84a");
        Hill(c, 640, 90, "#5fb043", "#3f8f2e");
        using (var wall = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#fff3dc") })
            c.DrawRect(new SKRect(375, 455, 485, 545), wall);
        using (var roof = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#d9533b") })
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(355, 465); b.LineTo(430, 395); b.LineTo(505, 465); b.Close();
            using var path = b.Detach();
            c.DrawPath(path, roof);
        }
        using (var door = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#7b4a28") })
            c.DrawRect(new SKRect(416, 495, 444, 545), door);
        c.Restore();
    }

    private static void Hill(SKCanvas c, float top, float amplitude, string light, string dark)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(-400, top + amplitude * 0.6f);
        b.CubicTo(150, top - amplitude, 500, top + amplitude, 1400, top - amplitude * 0.4f);
        b.LineTo(1400, 1400);
        b.LineTo(-400, 1400);
        b.Close();
        using var path = b.Detach();
        using var grad = SKShader.CreateLinearGradient(new SKPoint(0, top - amplitude), new SKPoint(0, top + 300), new[] { SKColor.Parse(light), SKColor.Parse(dark) }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = grad };
        c.DrawPath(path, p);
    }

    private static void Handle(SKCanvas c, SKPoint centre, float lens, float dx, float dy, SKPaint paint)
    {
        c.Save();
        c.Translate(centre.X + dx, centre.Y + dy);
        c.RotateDegrees(45);
        c.DrawRoundRect(new SKRoundRect(new SKRect(lens + 30, -48, lens + 330, 48), 46, 46), paint);
        c.Restore();
    }

    private static void Sparkle(SKCanvas c, float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        float w = r * 0.22f;
        b.MoveTo(cx, cy - r); b.QuadTo(cx + w, cy - w, cx + r, cy); b.QuadTo(cx + w, cy + w, cx, cy + r);
        b.QuadTo(cx - w, cy + w, cx - r, cy); b.QuadTo(cx - w, cy - w, cx, cy - r); b.Close();
        using var path = b.Detach();
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// A bottom-up 32-bit BMP with a version-4 header, so the alpha mask is explicit and the rounded corners stay
    /// transparent in the window's icon.
    /// </summary>
    public static byte[] Bmp(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        const int fileHeader = 14, infoHeader = 108;
        int pixels = w * h * 4;
        var bytes = new byte[fileHeader + infoHeader + pixels];
        void U16(int at, int v) => BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), (ushort)v);
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), v);
        U16(0, 0x4D42);                               // "BM"
        U32(2, (uint)bytes.Length);
        U32(10, fileHeader + infoHeader);             // where the pixels start
        U32(14, infoHeader);
        U32(18, (uint)w);
        U32(22, (uint)h);                             // positive: rows from the bottom up
        U16(26, 1);
        U16(28, 32);
        U32(30, 3);                                   // bit fields
        U32(34, (uint)pixels);
        U32(38, 2835); U32(42, 2835);                 // 72 dpi
        U32(54, 0x00FF0000); U32(58, 0x0000FF00); U32(62, 0x000000FF); U32(66, 0xFF000000);
        U32(70, 0x73524742);                          // "sRGB"
        int o = fileHeader + infoHeader;
        for (int y = h - 1; y >= 0; y--)
            for (int x = 0; x < w; x++)
            {
                // The bitmap is premultiplied; the BMP holds plain colours.
                var col = bitmap.GetPixel(x, y);
                bytes[o++] = col.Blue; bytes[o++] = col.Green; bytes[o++] = col.Red; bytes[o++] = col.Alpha;
            }
        return bytes;
    }
}
