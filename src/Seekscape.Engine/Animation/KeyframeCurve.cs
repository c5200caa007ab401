using System.Numerics;

namespace Seekscape.Engine.Animation;

/// <summary>
/// Keyed values of one property of one part over time, blended linearly (sprite frames switch at their key).
/// Before the first key the first value holds, after the last the last.
/// </summary>
public sealed class KeyframeCurve
{
    public KeyframeCurve(string part, AnimatedProperty property, IReadOnlyList<float> times, IReadOnlyList<Vector2> values, IReadOnlyList<string>? frames = null)
    {
        if (times.Count == 0) throw new ArgumentException("A curve needs at least one key.", nameof(times));
        Part = part;
        Property = property;
        Times = times;
        Values = values;
        Frames = frames ?? Array.Empty<string>();
    }

    /// <summary>A child path under the animated object ("lid", "arm/hand"); empty for the object itself.</summary>
    public string Part { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<float> Times { get; }

    /// <summary>Key values (x, y; one-number properties use x).</summary>
    public IReadOnlyList<Vector2> Values { get; }

    /// <summary>Frame names of a <see cref="AnimatedProperty.Sprite"/> curve.</summary>
    public IReadOnlyList<string> Frames { get; }

    public float EndTime => Times[^1];

    public Vector2 Evaluate(float time)
    {
        if (time <= Times[0] || Values.Count == 1) return Values[0];
        for (var i = 1; i < Times.Count; i++)
        {
            if (time > Times[i]) continue;
            var span = Times[i] - Times[i - 1];
            var t = span > 0 ? (time - Times[i - 1]) / span : 1f;
            return Vector2.Lerp(Values[i - 1], Values[i], t);
        }
        return Values[^1];
    }

    /// <summary>The frame shown at <paramref name="time"/>: the last key at or before it.</summary>
    public string Frame(float time)
    {
        var k = 0;
        for (var i = 1; i < Times.Count && Times[i] <= time; i++) k = i;
        return Frames.Count > k ? Frames[k] : "";
    }
}
