using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Particles;

/// <summary>Pictures made in code for particles that name none.</summary>
public static class ParticleTextures
{
    private static Sprite? _softDot;

    /// <summary>A white round dot, opaque in the middle and fading to clear at its edge (32 x 32 pixels).</summary>
    public static Sprite SoftDot => _softDot ??= MakeSoftDot(32);

    private static Sprite MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
            var a = Math.Clamp(1f - d, 0f, 1f);
            a = a * a * (3 - 2 * a);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255);
        }
        return new Sprite(Texture.FromPixels(size, size, px), pixelsPerUnit: size, name: "soft dot");
    }
}
