/*
 * Feeds the vibration manager taps, holds and switches at chosen times and compares what reaches a
 * recording device. Make builds a world with that device installed, RunTo steps the world's clock,
 * and the device notes the kind and time of what it plays. Pulses go through a cool-down and can
 * be held off, while soft ticks pass both; the saved vibration switch silences the two alike. The
 * last test reaches the manager through a button instead of calling it.
 */
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Haptics;
using Seekscape.Engine.Storage;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.Tests.support;

namespace Seekscape.Tests.feedback;

/// <summary>The haptics manager's cool-down and switches on a stepped clock, through a recording device.</summary>
public sealed class HapticsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The device is installed before the manager is fetched, and it reads the same unscaled clock
    /// that RunTo steps, so recorded times can be compared with the script's.
    /// </summary>
    private static (World world, VibrationManager manager, RecordingHaptics device) Make()
    {
        var world = new World(new MemoryPreferenceStore());
        var device = new RecordingHaptics(() => world.Time.UnscaledTimeSinceStart);
        world.Application.Haptics = device;
        return (world, VibrationManager.Instance, device);
    }

    /// <summary>
    /// The small tolerance stops rounding in the summed frame times from costing one frame too
    /// many. A time already reached runs no frame.
    /// </summary>
    private static void RunTo(World world, double time)
    {
        while (world.Time.UnscaledTimeSinceStart < time - 1e-6) world.Step(Frame);
    }

    // A script of "time action" steps: wrong (a wrong tap's failure pulse), right (a soft tick), hold, release.
    public static TheoryData<string, string, string> Scripts() => new()
    {
        { "two wrong taps within the cool-down, then one after it", "0 wrong; 1 wrong; 2.1 wrong", "Failure@0 Failure@2.1" },
        { "right taps tick every time, also during a cool-down", "0 wrong; 0.5 right; 1 right", "Failure@0 SoftImpact@0.5 SoftImpact@1" },
        { "a tick before a pulse does not block it", "0 right; 0.5 wrong", "SoftImpact@0 Failure@0.5" },
        { "a tick does not end a pulse's cool-down early", "0 right; 1 wrong; 2.5 wrong; 3.1 wrong", "SoftImpact@0 Failure@1 Failure@3.1" },
        { "held off by a scroll area, past the cool-down's end", "0 hold; 0.5 right; 3 wrong; 3.5 release; 4 wrong", "SoftImpact@0.5 Failure@4" },
        { "a tick's old cool-down does not let pulses through a hold", "0 right; 1 hold; 2.5 wrong", "SoftImpact@0" },
    };

    /// <summary>
    /// The scripts place the cool-down's length between 1.5 s and 2.1 s: after a pulse at 1, one at
    /// 2.5 is dropped and one at 3.1 plays. A hold is separate from it, so a pulse at 3 stays
    /// silent until the release although the one at 0 is long past.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Feedback_follows_the_cool_down_and_the_hold(string _, string script, string expected)
    {
        var (world, manager, device) = Make();
        using var log = new LogCapture();
        foreach (var step in script.Split("; "))
        {
            var parts = step.Split(' ');
            RunTo(world, double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            switch (parts[1])
            {
                case "wrong": manager.PlayCustomVibrationWithCheckingDelay(HapticKind.Failure); break;
                case "right": manager.PlaySoftVibrationWithoutCheckingDelay(); break;
                case "hold": manager.DisableVibration(); break;
                case "release": manager.EnableVibration(); break;
            }
        }
        // Times are rounded to a tenth of a second, which hides the float error of summed frames;
        // the invariant culture keeps the decimal point.
        var played = string.Join(" ", device.Played.Select(p => $"{p.kind}@{Math.Round(p.time, 1).ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        Assert.Equal(expected, played);
    }

    [Fact]
    public void The_vibration_switch_is_saved_and_silences_every_kind()
    {
        var (world, manager, device) = Make();
        manager.ChangeVibrationStatus();
        // Looks in the preference store, so the switch must have been written and not just changed
        // in memory.
        Assert.Contains("\"isVibrationEnable\":false", world.Preferences.GetString("Settings", ""));
        manager.PlaySoftVibrationWithoutCheckingDelay();
        manager.PlayCustomVibrationWithCheckingDelay(HapticKind.Failure);
        Assert.Empty(device.Played);
        // A silenced pulse must leave the manager ready; otherwise the pulse after switching back
        // on, played with no time passing, would be dropped.
        Assert.True(manager.isCanVibration, "a pulse that did not play started a cool-down");
        manager.ChangeVibrationStatus();
        Assert.True(PlayerData.Instance.settings.Value.isVibrationEnable);
        manager.PlayCustomVibrationWithCheckingDelay(HapticKind.Failure);
        Assert.Single(device.Played);
    }

    [Fact]
    public void Without_patterns_every_kind_is_a_plain_vibration()
    {
        var (_, manager, device) = Make();
        // Without patterns the kind asked for is lost: MediumImpact goes in and Failure, used for
        // the plain vibration, reaches the device.
        device.SupportsPatterns = false;
        manager.PlayCustomVibrationWithCheckingDelay(HapticKind.MediumImpact);
        Assert.Equal(HapticKind.Failure, Assert.Single(device.Played).kind);
    }

    /// <summary>
    /// The flag picks the kind: a right object gives the soft tick, any other the medium impact.
    /// </summary>
    [Theory]
    [InlineData(true, HapticKind.SoftImpact)]
    [InlineData(false, HapticKind.MediumImpact)]
    public void A_buttons_haptics_join_its_click_beside_its_own_action(bool right, HapticKind expected)
    {
        var (world, _, device) = Make();
        var button = world.CreateObject("Button").AddComponent<Button>();
        var pressed = 0;
        button.OnClick.AddListener(() => pressed++);
        var haptics = button.AddComponent<UIVibrationObject>();
        haptics.rightObjectClickVibration = right;
        // The component needs a frame after being added to join the button's click; the flag is
        // set before that.
        world.Step(Frame);
        button.Press();
        // The button's own listener must still run exactly once beside the haptics.
        Assert.Equal(1, pressed);
        Assert.Equal(expected, Assert.Single(device.Played).kind);
    }
}
