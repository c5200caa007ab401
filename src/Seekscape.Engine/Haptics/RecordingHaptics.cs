namespace Seekscape.Engine.Haptics;

/// <summary>Keeps every pattern asked for, in order, with the clock's reading at that moment (tests).</summary>
public sealed class RecordingHaptics(Func<double>? clock = null) : IHaptics
{
    private readonly Func<double> _clock = clock ?? (() => 0);
    public readonly List<(HapticKind kind, double time)> Played = new();

    public bool SupportsPatterns { get; set; } = true;
    public bool RumbleConnected { get; set; }
    public void Play(HapticKind kind) => Played.Add((kind, _clock()));
    public void Vibrate() => Played.Add((HapticKind.Failure, _clock()));
}
