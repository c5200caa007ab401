/*
 * Presses the pointer on a collider carrying a ScrollRectBlocker and asks VibrationManager for a
 * pulse, once during the press and once after it ends. RecordingHaptics takes the device's place,
 * so its Played list shows which requests got through. The three cases differ only in how the
 * press ends.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Haptics;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Storage;
using Seekscape.feedback;
using Seekscape.input;
using Seekscape.Tests.support;

namespace Seekscape.Tests.input;

/// <summary>A press on a scroll area holds the stronger haptic pulses off until the pointer lets go.</summary>
public sealed class ScrollRectBlockerTests
{
    private static void Press(World world, bool held, float x = 270)
    {
        world.Input.Next.MousePosition = new Vector2(x, 480);
        world.Input.Next.LeftButton = held;
        world.Step(1f / 60f);
    }

    [Theory]
    [InlineData("released over it")]
    [InlineData("released elsewhere")]
    [InlineData("switched off while pressed")]
    public void A_press_holds_pulses_off_and_every_way_of_letting_go_lets_them_through(string how)
    {
        using var log = new LogCapture();
        var world = new World(new MemoryPreferenceStore());
        world.Screen.Resize(540, 960);
        var device = new RecordingHaptics();
        world.Application.Haptics = device;
        var manager = VibrationManager.Instance;
        new GameObject("cam").AddComponent<Camera>();
        var area = new GameObject("List bar");
        area.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var blocker = area.AddComponent<ScrollRectBlocker>();

        Press(world, true);
        Assert.True(blocker.IsHolding);
        manager.PlayCustomVibrationWithCheckingDelay(HapticKind.Failure);
        Assert.Empty(device.Played);

        // The collider covers x = 174 to 366 at 96 px a unit, so 270 releases over it and 20
        // beside it. When the area is switched off, the button stays down, so the hold has to end
        // without any release.
        if (how == "switched off while pressed") { area.SetActive(false); world.Step(1f / 60f); }
        else Press(world, false, how == "released over it" ? 270 : 20);
        manager.PlayCustomVibrationWithCheckingDelay(HapticKind.Failure);
        // Exactly one pulse also shows that the request made during the hold was dropped and not
        // played later.
        Assert.Single(device.Played);
        Assert.Contains("VibrationManager: VIBRATION DISABLED", log.Warnings);
        Assert.Contains("VibrationManager: VIBRATION ENABLED", log.Warnings);
    }
}
