namespace Seekscape.Engine.Animation;

/// <summary>A named animation: curves over <see cref="Duration"/> seconds (the last key's time unless given).</summary>
public sealed class KeyframeAnimation
{
    public KeyframeAnimation(string name, IReadOnlyList<KeyframeCurve> curves, float? duration = null, bool loop = false)
    {
        Name = name;
        Curves = curves;
        Duration = duration ?? (curves.Count == 0 ? 0f : curves.Max(c => c.EndTime));
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<KeyframeCurve> Curves { get; }
    public float Duration { get; }

    /// <summary>Whether a controller playing it as a state loops it.</summary>
    public bool Loop { get; }
}
