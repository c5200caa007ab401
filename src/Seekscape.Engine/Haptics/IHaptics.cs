namespace Seekscape.Engine.Haptics;

/// <summary>
/// The device's haptics as the engine sees it. The host installs one on the application state; without a device the
/// default one only writes what it would play to the log. Implementations never throw.
/// </summary>
public interface IHaptics
{
    /// <summary>Whether the device plays the patterns apart; when not, every pattern is a plain vibration.</summary>
    bool SupportsPatterns { get; }

    void Play(HapticKind kind);

    /// <summary>The device's plain vibration.</summary>
    void Vibrate();

    /// <summary>
    /// Whether something that can play the feedback is connected now (on the desktop: a gamepad with a rumble motor).
    /// Asked when a screen decides whether to offer the vibration setting; cheap enough to ask once a frame.
    /// </summary>
    bool RumbleConnected { get; }
}
