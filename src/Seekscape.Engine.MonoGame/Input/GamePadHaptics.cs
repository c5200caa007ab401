using System.Diagnostics;
using Microsoft.Xna.Framework.Input;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Haptics;

namespace Seekscape.Engine.MonoGame.Input;

/// <summary>
/// Haptics on the desktop: the first connected gamepad rumbles (the weak motor for a soft tick, both for a medium
/// pulse, the strong one for a failure) for a short time; with no gamepad the pattern is written to the log. Its
/// frame step ends a rumble when its time is up and does nothing otherwise.
/// </summary>
public sealed class GamePadHaptics : IHaptics, IFrameSystem
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _rumbling = -1;
    private double _stopAt;
    private double _rumbleCheckedAt = double.NegativeInfinity;
    private bool _rumbleConnected;

    public bool SupportsPatterns => true;

    /// <summary>Whether a connected gamepad has a rumble motor; the pads are asked again at most twice a second.</summary>
    public bool RumbleConnected
    {
        get
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (now - _rumbleCheckedAt < 0.5) return _rumbleConnected;
            _rumbleCheckedAt = now;
            _rumbleConnected = AnyPadRumbles();
            return _rumbleConnected;
        }
    }

    public void Play(HapticKind kind)
    {
        var (weak, strong, seconds) = kind switch
        {
            HapticKind.SoftImpact => (0.45f, 0f, 0.07),
            HapticKind.MediumImpact => (0.6f, 0.5f, 0.14),
            _ => (0.3f, 1f, 0.3),
        };
        Rumble(weak, strong, seconds, kind.ToString());
    }

    public void Vibrate() => Rumble(0.6f, 0.6f, 0.25, "vibrate");

    public void RunFrame()
    {
        if (_rumbling < 0 || _clock.Elapsed.TotalSeconds < _stopAt) return;
        Set(_rumbling, 0, 0);
        _rumbling = -1;
    }

    private void Rumble(float weak, float strong, double seconds, string what)
    {
        var pad = FirstConnected();
        if (pad < 0) { Log.Info($"Haptics: {what} (no gamepad connected)"); return; }
        if (_rumbling >= 0 && _rumbling != pad) Set(_rumbling, 0, 0);
        if (!Set(pad, weak, strong)) { Log.Info($"Haptics: {what} (the gamepad cannot rumble)"); return; }
        _rumbling = pad;
        _stopAt = _clock.Elapsed.TotalSeconds + seconds;
    }

    private static int FirstConnected()
    {
        try
        {
            for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
                if (GamePad.GetState(i).IsConnected) return i;
        }
        catch (Exception e) { Log.Warning($"Gamepads cannot be read: {e.Message}"); }
        return -1;
    }

    private static bool AnyPadRumbles()
    {
        try
        {
            for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
            {
                var caps = GamePad.GetCapabilities(i);
                if (caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor)) return true;
            }
        }
        catch (Exception e) { Log.Warning($"Gamepads cannot be read: {e.Message}"); }
        return false;
    }

    private static bool Set(int pad, float weak, float strong)
    {
        // MonoGame names the low-frequency (strong) motor left and the high-frequency (weak) one right.
        try { return GamePad.SetVibration(pad, strong, weak); }
        catch (Exception e) { Log.Warning($"The gamepad cannot rumble: {e.Message}"); return false; }
    }
}
