using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Particles;

/// <summary>Colours at times 0..1 of a particle's life, blended linearly between keys (before the first key: the first; after the last: the last).</summary>
[Serializable]
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        _keys = keys.Length == 0 ? new[] { (0f, Color.White) } : keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>From one colour to another.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>The same colour, fading from opaque to clear.</summary>
    public static ColorGradient FadeOut(Color color) => Between(color, color.WithAlpha(0));

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].Color;
    }
}
