using SkiaSharp;

namespace Seekscape.Authoring.Build;

/// <summary>
/// The tint a hidden object takes from its spot: the map's ambient light (a room is warmer and dimmer than a beach),
/// then a little darker where the painted ground around it is dark and a little toward its colour, so the object sits
/// in the scene's light instead of glowing in front of it. Kept subtle: the list shows the object untinted.
/// </summary>
public static class ObjectLighting
{
    public static SKColor Tint(SKBitmap map, float ppu, float mapHeight, (float L, float B, float R, float T) box, SKColor ambient)
    {
        float padX = (box.R - box.L) * 0.4f, padY = (box.T - box.B) * 0.4f;
        int x0 = Math.Clamp((int)((box.L - padX) * ppu), 0, map.Width - 1), x1 = Math.Clamp((int)((box.R + padX) * ppu), 0, map.Width - 1);
        int y0 = Math.Clamp((int)((mapHeight - box.T - padY) * ppu), 0, map.Height - 1), y1 = Math.Clamp((int)((mapHeight - box.B + padY) * ppu), 0, map.Height - 1);
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = y0; y <= y1; y += 4)
            for (int x = x0; x <= x1; x += 4)
            {
                var c = map.GetPixel(x, y);
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        if (n == 0) return ambient;
        float mr = (float)(r / n / 255), mg = (float)(g / n / 255), mb = (float)(b / n / 255);
        float lum = 0.299f * mr + 0.587f * mg + 0.114f * mb;
        float light = MathF.Min(1, 0.9f + 0.12f * lum);
        float top = MathF.Max(mr, MathF.Max(mg, mb));
        float Channel(byte amb, float ground) =>
            MathF.Max(Content.Tint.MinChannel + 0.02f, amb / 255f * light * (1 - 0.12f * (1 - ground / MathF.Max(top, 0.01f))));
        return new SKColor(Byte(Channel(ambient.Red, mr)), Byte(Channel(ambient.Green, mg)), Byte(Channel(ambient.Blue, mb)), 255);
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
