/*
 * Checks how staged input becomes the state that game code reads. Each test changes Input.Next,
 * calls World.Step once per frame and then reads World.Input. Buttons and keys are staged as held
 * or not held, and the down and up edges come from comparing successive frames. The wheel and
 * touches are also changed by the Step itself, and the primary pointer combines touches with the
 * left mouse button.
 */
using System.Numerics;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.InputSystem;

public sealed class InputTests : EngineTest
{
    private InputState Input => World.Input;

    private void SetButton(int button, bool down)
    {
        switch (button)
        {
            case 0: Input.Next.LeftButton = down; break;
            case 1: Input.Next.RightButton = down; break;
            default: Input.Next.MiddleButton = down; break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Button_edges_last_exactly_one_frame(int button)
    {
        var seen = new List<(bool down, bool held, bool up)>();
        // Stages one frame, runs it and records the three readings, so the list below reads as a
        // timeline.
        void Frame(bool pressed)
        {
            SetButton(button, pressed);
            World.Step(0.1f);
            seen.Add((Input.GetMouseButtonDown(button), Input.GetMouseButton(button), Input.GetMouseButtonUp(button)));
        }
        Frame(true); Frame(true); Frame(false); Frame(false);

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
        // A neighbouring button must stay unaffected; for button 2 the index wraps round to 0.
        Assert.False(Input.GetMouseButton((button + 1) % 3));
    }

    [Fact]
    public void Key_edges_last_exactly_one_frame()
    {
        var seen = new List<string>();
        void Frame(params Key[] keys)
        {
            // The set holds the keys that are down, not those newly pressed, so it is rebuilt for
            // each frame.
            Input.Next.KeysDown.Clear();
            foreach (var k in keys) Input.Next.KeysDown.Add(k);
            World.Step(0.1f);
            seen.Add($"{Input.GetKeyDown(Key.Space)} {Input.GetKey(Key.Space)} {Input.GetKeyUp(Key.Space)} {Input.AnyKeyDown}");
        }
        Frame(Key.Space);
        Frame(Key.Space);
        Frame(Key.Space, Key.A);
        Frame();

        // In the third frame A is new while Space is only held, so AnyKeyDown is true although
        // Space has no edge of its own.
        Assert.Equal(["True True False True", "False True False False", "False True False True", "False False True False"], seen);
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(3f, 0.3f)]
    [InlineData(-2f, -0.2f)]
    public void The_wheel_reads_a_tenth_per_notch_for_one_frame(float notches, float expected)
    {
        Input.Next.WheelNotches = notches;
        Input.Next.MousePosition = new(12, 34);
        World.Step(0.1f);
        Assert.Equal(expected, Input.MouseScrollDelta.Y, 6);
        Assert.Equal(new Vector3(12, 34, 0), Input.MousePosition);

        // The test does not reset the notches, so the zero shows that the previous Step used them
        // up. The staged button states, by contrast, remain until changed.
        World.Step(0.1f);
        Assert.Equal(0f, Input.MouseScrollDelta.Y);
    }

    [Fact]
    public void Touches_begin_then_stay_and_an_ended_touch_is_reported_once()
    {
        Input.Next.Touches.Add(new Touch(0, new(10, 10), Vector2.Zero, TouchPhase.Began));
        Input.Next.Touches.Add(new Touch(1, new(50, 50), Vector2.Zero, TouchPhase.Began));
        World.Step(0.1f);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], Input.Touches.Select(t => t.Phase));

        // Nothing is staged between the two steps: the engine itself turns Began into Stationary
        // for a finger that remains.
        World.Step(0.1f);
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Stationary], Input.Touches.Select(t => t.Phase));

        // Touch is replaced as a whole with a changed copy, and index 0 is the finger that was
        // added first.
        Input.Next.Touches[0] = Input.Next.Touches[0] with { Phase = TouchPhase.Ended };
        World.Step(0.1f);
        Assert.Equal([TouchPhase.Ended, TouchPhase.Stationary], Input.Touches.Select(t => t.Phase));
        World.Step(0.1f);
        // Finger 0 disappears after its one Ended frame without the test removing it, while finger
        // 1 stays.
        Assert.Equal([1], Input.Touches.Select(t => t.FingerId));

        Input.MultiTouchEnabled = false;
        Input.Next.Touches.Add(new Touch(2, new(5, 5), Vector2.Zero, TouchPhase.Began));
        World.Step(0.1f);
        // Two fingers are staged by now, but with multi-touch off only one is reported.
        Assert.Equal(1, Input.TouchCount);
    }

    /// <summary>
    /// Four frames of one press, by the mouse or by a finger (which wins over a mouse held at the same time):
    /// position, down, held, up of the primary pointer in each.
    /// </summary>
    [Theory]
    [InlineData(false, false, "(10,20) D H - | (10,20) - H - | (10,20) - - U | (10,20) - - -")]
    [InlineData(true, false, "(30,40) D H - | (31,40) - H - | (31,40) - - U | (10,20) - - -")]
    [InlineData(true, true, "(30,40) D H - | (31,40) - H - | (31,40) - - U | (10,20) - H -")]
    public void The_primary_pointer_is_the_first_touch_else_the_left_mouse_button(bool finger, bool mouseHeldToo, string expected)
    {
        var seen = new List<string>();
        void Frame(bool pressed, TouchPhase phase, float x)
        {
            Input.Next.MousePosition = new Vector2(10, 20);
            // In the finger cases the mouse button keeps one state through all four frames, so it
            // has no edge after the first.
            Input.Next.LeftButton = finger ? mouseHeldToo : pressed;
            // A touch is added only when it begins. By the fourth frame the ended touch has left
            // the list, so neither branch runs and the pointer falls back to the mouse at (10,
            // 20).
            if (finger && Input.Next.Touches.Count == 0 && phase == TouchPhase.Began)
                Input.Next.Touches.Add(new Touch(0, new(x, 40), Vector2.Zero, phase));
            else if (finger && Input.Next.Touches.Count > 0)
                Input.Next.Touches[0] = Input.Next.Touches[0] with { Position = new(x, 40), Phase = phase };
            World.Step(0.1f);
            var p = Input.PrimaryPointer;
            seen.Add($"({p.Position.X},{p.Position.Y}) {(p.Down ? "D" : "-")} {(p.Held ? "H" : "-")} {(p.Up ? "U" : "-")}");
        }
        Frame(true, TouchPhase.Began, 30);
        Frame(true, TouchPhase.Moved, 31);
        Frame(false, TouchPhase.Ended, 31);
        Frame(false, TouchPhase.Ended, 31);

        // With the mouse held as well, the last frame reads "- H -": the button has been down
        // since frame one, so falling back to it gives no new press.
        Assert.Equal(expected, string.Join(" | ", seen));
    }
}
