/*
 * Drives a running level through simulated keyboard and gamepad input and checks that finding,
 * hinting, pausing and leaving follow from it. The helpers write the next input state into the
 * world's input and then step the harness, because a change only counts once a step has read it.
 * Keyboard tests go through Press; gamepad tests go through Pad, on which PadPress and SteerTo are
 * built. Hint stock and the pause flag are static state, so a test reads the stock just before the
 * press it measures.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.UI;
using Seekscape.scenes;

namespace Seekscape.Tests.play;

public sealed class LevelKeysTests
{
    /// <summary>
    /// Holds the key for one step and releases it for another, so two calls with the same key count
    /// as two separate presses.
    /// </summary>
    private static void Press(LevelHarness game, Key key)
    {
        game.World.Input.Next.KeysDown.Add(key);
        game.Step();
        game.World.Input.Next.KeysDown.Remove(key);
        game.Step();
    }

    [Fact]
    public void H_presses_the_hint_button_and_Esc_pauses_in_the_settings_screen_which_can_leave_the_level()
    {
        using var game = new LevelHarness();
        game.StartLevel();
        var stock = PlayerData.Instance.hint.Value;
        Press(game, Key.H);
        Assert.Equal(stock - 1, PlayerData.Instance.hint.Value);
        Assert.True(game.Level.hintWasUsed);

        // Escape works as a toggle: the first press opens the settings, pauses and hides the
        // in-level panel, and the second undoes all three.
        var settings = game.Panels.SettingsScreen!;
        Press(game, Key.Escape);
        Assert.True(settings.IsOpen);
        Assert.True(GameSettings.IS_PAUSED);
        Assert.False(game.Panels.SettingPanel!.GameObject.ActiveSelf);
        Press(game, Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.True(game.Panels.SettingPanel.GameObject.ActiveSelf);

        Press(game, Key.Escape);
        // The button's centre is in its own local space, so it is converted to a screen point
        // before the tap.
        var leave = settings.mainMenuButton!.GetComponent<RectTransform>()!;
        game.TapScreen(leave.LocalToScreenPoint(leave.Rect.Center));
        game.Step(3);
        Assert.Null(game.World.Scenes.GetSceneByName(GameScene.Name));
        Assert.Null(game.Controller);
        Assert.False(settings.IsOpen);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.False(game.Panels.SettingPanel.TapToStart!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Replaces the whole pad state, so a call with the defaults releases the buttons and centres
    /// the stick while the pad stays connected.
    /// </summary>
    private static void Pad(LevelHarness game, PadButtons buttons = PadButtons.None, Vector2 stick = default)
    {
        game.World.Input.Next.Pad = new PadState { Connected = true, Buttons = buttons, LeftStick = stick };
        game.Step();
    }

    private static void PadPress(LevelHarness game, PadButtons button)
    {
        Pad(game, button);
        Pad(game);
    }

    /// <summary>Steers the pad's cursor onto a screen point with the left stick, as a player would, slowing down near it.</summary>
    private static void SteerTo(LevelHarness game, Vector2 target)
    {
        var input = game.World.Input;
        for (var i = 0; i < 600; i++)
        {
            // Until the pad's cursor is shown, the distance is measured from the mouse position.
            var d = target - (input.PadCursorVisible ? input.PadCursor : input.MousePosition2);
            if (input.PadCursorVisible && d.Length() < 1.5f) break;
            // Deflection is distance / 60, held between 0.25 and 1: 120 away pushes fully, 30 away
            // pushes half, 6 away still pushes 0.25. A zero distance gets a small push to the
            // right, since normalizing a zero vector gives NaN.
            Pad(game, stick: d == Vector2.Zero ? Vector2.UnitX * 0.3f : Vector2.Normalize(d) * Math.Clamp(d.Length() / 60f, 0.25f, 1f));
        }
        Pad(game);
        Assert.True(Vector2.Distance(target, input.PadCursor) < 1.5f, "the cursor reached the point");
    }

    [Fact]
    public void A_gamepad_finds_with_the_stick_and_A_hints_with_Y_and_pauses_and_leaves_through_the_menu()
    {
        using var game = new LevelHarness();
        game.StartLevel();
        var actor = game.Level.findObjectActors[0];
        var handler = game.Level.cameraHandler!;
        // Brings the object into view first, as the cursor can only reach what is on the screen.
        handler.Transform.Position = new Vector3(actor.Transform.Position.X, actor.Transform.Position.Y, -10);
        handler.ClampToBounds();
        game.Step();
        var left = game.Level.findObjectActors.Count;
        SteerTo(game, game.VisiblePoint(actor));
        PadPress(game, PadButtons.A);
        Assert.Equal(left - 1, game.Level.findObjectActors.Count);

        var stock = PlayerData.Instance.hint.Value;
        PadPress(game, PadButtons.Y);
        Assert.Equal(stock - 1, PlayerData.Instance.hint.Value);

        var settings = game.Panels.SettingsScreen!;
        PadPress(game, PadButtons.Start);
        Assert.True(settings.IsOpen);
        PadPress(game, PadButtons.B);
        Assert.False(settings.IsOpen);
        Assert.False(GameSettings.IS_PAUSED);

        // In the pause screen the d-pad walks the buttons; A presses the one the cursor is on.
        PadPress(game, PadButtons.Start);
        game.Step(30);
        var ui = UISystem.For(game.World);
        // Resolves the raycast hit to the object that handles the click, so a hit on a child of
        // the button counts too.
        bool OnLeave() => ui.Raycast(game.World.Input.PadCursor) is { } hit && UIPointerSystem.FindHandler<IPointerClickHandler>(hit.GameObject) == settings.mainMenuButton!.GameObject;
        var visited = new List<Vector2>();
        // Up to 12 presses down, then up to 12 up, ending as soon as the cursor is on the button.
        foreach (var direction in new[] { PadButtons.DPadDown, PadButtons.DPadUp })
            for (var i = 0; i < 12 && !OnLeave(); i++)
            {
                PadPress(game, direction);
                visited.Add(game.World.Input.PadCursor);
            }
        Assert.True(OnLeave(), $"the d-pad reached the menu button; it went to {string.Join(", ", visited)}");
        Assert.True(visited.Distinct().Count() > 1, "the d-pad moved between buttons");
        PadPress(game, PadButtons.A);
        game.Step(3);
        Assert.Null(game.World.Scenes.GetSceneByName(GameScene.Name));
    }
}
