/*
 * Drives a whole World frame by frame with made-up gamepad, mouse and touch input and checks where
 * the pointer ends up. The constructor sets the screen size and steps once with the mouse at a
 * known place. After that each test fills Input.Next, usually through Pad, and steps the world,
 * which turns that pending state into the values read back from Input.
 */
using System.Numerics;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.InputSystem;

/// <summary>The gamepad's cursor: the left stick moves it, A is the left button while it shows, the mouse takes over.</summary>
public sealed class PadCursorTests : EngineTest
{
    private const float Frame = 1f / 60f;
    private InputState Input => World.Input;
    private static readonly Vector2 Mouse = new(100, 200);

    public PadCursorTests()
    {
        World.Screen.Resize(540, 960);
        Input.Next.MousePosition = Mouse;
        World.Step(Frame);
    }

    /// <summary>
    /// Replaces the whole pad state, so whatever a call leaves out is let go: a plain Pad() centres
    /// the stick and releases every button. The state holds for all the frames stepped.
    /// </summary>
    private void Pad(Vector2 stick = default, PadButtons buttons = PadButtons.None, int frames = 1)
    {
        Input.Next.Pad = new PadState { Connected = true, LeftStick = stick, Buttons = buttons };
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    [Fact]
    public void The_stick_moves_the_cursor_from_the_mouse_and_A_presses_there()
    {
        // 15 frames of 1/60 s at 1056 pixels a second are 264 pixels, so X goes from 100 to 364,
        // short of the right edge at 540.
        Pad(new Vector2(1, 0), frames: 15);
        Assert.True(Input.PadCursorVisible);
        // A quarter second at full deflection: 1.1 screen heights a second.
        Assert.Equal(Mouse.X + 0.25f * 1.1f * 960, Input.PadCursor.X, 0);
        Assert.Equal(Mouse.Y, Input.PadCursor.Y, 3);
        Assert.Equal(Input.PadCursor, Input.MousePosition2);

        Pad(buttons: PadButtons.A);
        Assert.Equal(new PrimaryPointer(Input.PadCursor, true, true, false), Input.PrimaryPointer);
        Pad();
        Assert.True(Input.PrimaryPointer.Up);
    }

    [Fact]
    public void A_stick_inside_the_dead_zone_leaves_the_mouse_in_charge()
    {
        Pad(new Vector2(0.1f, -0.1f), frames: 30);
        Assert.False(Input.PadCursorVisible);
        Assert.Equal(Mouse, Input.MousePosition2);
    }

    [Fact]
    public void The_cursor_stays_on_the_screen()
    {
        // Two seconds at full speed would go far past the 100 and 200 pixels to the corner, so
        // only clamping can give exactly zero.
        Pad(new Vector2(-1, -1), frames: 120);
        Assert.Equal(Vector2.Zero, Input.PadCursor);
    }

    public enum MouseUse { Move, Wheel, LeftButton, Touch }

    [Theory]
    [InlineData(MouseUse.Move)]
    [InlineData(MouseUse.Wheel)]
    [InlineData(MouseUse.LeftButton)]
    [InlineData(MouseUse.Touch)]
    public void Using_the_mouse_or_the_screen_hides_the_cursor_and_gives_the_pointer_back(MouseUse use)
    {
        Pad(new Vector2(0, 1), frames: 10);
        // The stick is centred first, so that in the next step the mouse or touch is the only
        // thing acting on the cursor.
        Pad();
        var next = Input.Next;
        switch (use)
        {
            case MouseUse.Move: next.MousePosition = Mouse + new Vector2(5, 0); break;
            case MouseUse.Wheel: next.WheelNotches = 1; break;
            case MouseUse.LeftButton: next.LeftButton = true; break;
            case MouseUse.Touch: next.Touches.Add(new Touch(0, Mouse, Vector2.Zero, TouchPhase.Began)); break;
        }
        World.Step(Frame);
        Assert.False(Input.PadCursorVisible);
        Assert.Equal(next.MousePosition, Input.MousePosition2);
        // A touch gives the pointer back too, but must not read as the left mouse button.
        Assert.Equal(use == MouseUse.LeftButton, Input.GetMouseButton(0));
    }

    [Fact]
    public void Pad_button_edges_last_one_frame()
    {
        Pad(buttons: PadButtons.Y);
        Assert.True(Input.GetPadButtonDown(PadButtons.Y));
        // Y is still held in this second frame, so the press edge is gone while the held state
        // stays.
        Pad(buttons: PadButtons.Y);
        Assert.False(Input.GetPadButtonDown(PadButtons.Y));
        Assert.True(Input.GetPadButton(PadButtons.Y));
        Pad();
        Assert.True(Input.GetPadButtonUp(PadButtons.Y));
        Assert.False(Input.GetPadButtonDown(PadButtons.B));
    }
}
