/*
 * Loads a PNG through StbImageSharp and gives tests its pixels by coordinate; four channels are
 * requested whatever the file holds, so the indexer can rely on four bytes per pixel.
 */
using StbImageSharp;

namespace Seekscape.Window.Tests;

/// <summary>A decoded PNG as RGBA bytes, rows from the top.</summary>
public sealed class Picture
{
    private Picture(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (int r, int g, int b, int a) this[(int x, int y) p] => this[p.x, p.y];

    public (int r, int g, int b, int a) this[int x, int y]
    {
        get
        {
            // In a picture 10 wide, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }
}
