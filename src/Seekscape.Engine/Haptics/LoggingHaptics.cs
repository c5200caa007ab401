using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Haptics;

/// <summary>No haptics device: each pattern is written to the log instead.</summary>
public sealed class LoggingHaptics : IHaptics
{
    public bool SupportsPatterns => true;
    public void Play(HapticKind kind) => Log.Info($"Haptics: {kind} (no device to play it)");
    public void Vibrate() => Log.Info("Haptics: vibrate (no device to play it)");
    public bool RumbleConnected => false;
}
