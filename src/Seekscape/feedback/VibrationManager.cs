using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Haptics;

namespace Seekscape.feedback;

/// <summary>
/// Haptic feedback of taps through the device's haptics, gated by the player's vibration setting. A soft tick plays
/// every time and leaves the cool-down alone; the stronger pulses play at most once per cool-down. The cool-down is
/// one deadline on the real-time clock, and a scroll area holding feedback off is a flag apart from it, so a tick can
/// neither cut a pulse's cool-down short nor let pulses through while the scroll area holds them off.
/// </summary>
public sealed class VibrationManager : Component
{
    private static VibrationManager? instance;
    private double coolDownEnds;
    private bool held;

    /// <summary>Seconds of cool-down after a feedback.</summary>
    public float delayVibration = 2f;

    /// <summary>The manager of the loaded scenes, or a new one on a scene object "VibrationManager".</summary>
    public static VibrationManager Instance => Singleton.GetOrCreate(ref instance);

    public static bool HasInstance => Singleton.IsLive(instance);

    /// <summary>False while a cool-down runs or while a scroll area holds feedback off.</summary>
    public bool isCanVibration => !held && Now >= coolDownEnds;

    private double Now => World.Time.UnscaledTimeSinceStart;

    private static bool IsVibrationEnabled => PlayerData.Instance.settings.Value?.isVibrationEnable ?? true;

    private IHaptics Haptics => World.Application.Haptics;

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (!ReferenceEquals(instance, this)) { GameObject.Destroy(GameObject); return; }
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>A light tick, even during a cool-down or while held off; it neither starts nor ends a cool-down.</summary>
    public void PlaySoftVibrationWithoutCheckingDelay()
    {
        if (!IsVibrationEnabled) return;
        Play(HapticKind.SoftImpact);
    }

    /// <summary>A stronger pulse, unless a cool-down runs or feedback is held off.</summary>
    public void PlayCustomVibrationWithCheckingDelay(HapticKind kind)
    {
        if (!IsVibrationEnabled || !isCanVibration) return;
        StartCoolDown();
        Play(kind);
    }

    /// <summary>Holds feedback off (a scroll area is pressed).</summary>
    public void DisableVibration()
    {
        held = true;
        Log.Warning(Name + ": VIBRATION DISABLED");
    }

    /// <summary>Lets feedback through again (the scroll area is released); a running cool-down still runs.</summary>
    public void EnableVibration()
    {
        held = false;
        Log.Warning(Name + ": VIBRATION ENABLED");
    }

    /// <summary>Flips the player's vibration setting and saves it.</summary>
    public void ChangeVibrationStatus()
    {
        var data = PlayerData.Instance;
        var settings = data.settings.Value ??= new Settings();
        settings.isVibrationEnable = !settings.isVibrationEnable;
        data.SaveAll();
    }

    private void StartCoolDown() => coolDownEnds = Now + delayVibration;

    private void Play(HapticKind kind)
    {
        var haptics = Haptics;
        if (haptics.SupportsPatterns) haptics.Play(kind);
        else haptics.Vibrate();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
