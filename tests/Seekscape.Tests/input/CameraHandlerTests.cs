/*
 * Drives a CameraHandler and its Camera in a small World, frame by frame, and checks panning,
 * gliding, zooming and clamping from the outside. The constructor puts both components on one
 * GameObject at z = -10. A test writes pointer, touches, keys or pad into _world.Input.Next and
 * then calls _world.Step, so input has to be set before the frame that is to see it. The results
 * are read back as the handler's position, the camera's orthographic size, or the world point
 * under a screen pixel.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.input;

namespace Seekscape.Tests.input;

public sealed class CameraHandlerTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the world already exists when the
    /// GameObject is made there.
    /// </summary>
    private readonly World _world = new();
    private readonly CameraHandler _handler;
    private readonly Camera _camera;
    private const float Frame = 1f / 60f;

    public CameraHandlerTests()
    {
        // The pause flag is static and outlives the test, so it is cleared here and again in
        // Dispose; otherwise the paused test could freeze the gestures of a later one.
        GameSettings.IS_PAUSED = false;
        // The pixel arithmetic in the tests rests on this size: at orthographic size 5 the view is
        // 10 units high and 5.625 wide, so one unit is 96 pixels.
        _world.Screen.Resize(540, 960);
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
        _handler = go.AddComponent<CameraHandler>();
        // Only panSpeed is set here. The zoom limits of 5 and 15 and the one unit per notch that
        // the tests expect are not set in this class, so changing those defaults breaks them.
        _handler.cameraSettings = new CameraSettings { panSpeed = 2f };
        // Bounds this wide keep the clamp out of the way of the small moves made in most tests; a
        // test about clamping narrows them itself.
        _handler.startBoundsX = new[] { -50f, 50f };
        _handler.startBoundsY = new[] { -50f, 50f };
        _handler.isTutorial = false;
        _world.Step(Frame);
    }

    public void Dispose() => GameSettings.IS_PAUSED = false;

    private Vector3 Pos => _handler.Transform.Position;

    /// <summary>
    /// Sets the whole mouse state for one frame and runs it. Leaving out notches writes 0, which
    /// clears the wheel movement of an earlier call.
    /// </summary>
    private void Mouse(float x, float y, bool down, float notches = 0)
    {
        _world.Input.Next.MousePosition = new Vector2(x, y);
        _world.Input.Next.LeftButton = down;
        _world.Input.Next.WheelNotches = notches;
        _world.Step(Frame);
    }

    /// <summary>
    /// Presses at the first point and visits the others one frame apiece with the button still
    /// down. It needs at least one point and does not release, so a test that wants the release
    /// calls Mouse with down set to false.
    /// </summary>
    private void Drag(params (float x, float y)[] points)
    {
        Mouse(points[0].x, points[0].y, true);
        foreach (var p in points.Skip(1)) Mouse(p.x, p.y, true);
    }

    [Fact]
    public void A_drag_at_pan_speed_two_moves_the_map_with_the_pointer()
    {
        // 96 pixels on a 960-pixel-high view of orthographic size 5 is one world unit (10 units over 960 px).
        Drag((270, 480), (270 + 96, 480 - 192));
        // The camera moves against the pointer so that the map follows it: 96 px right gives -1 on
        // X, and 192 px towards lower screen Y gives +2 on Y.
        Assert.Equal(-1f, Pos.X, 3);
        Assert.Equal(2f, Pos.Y, 3);
        Assert.True(_handler.IsMoving);
    }

    [Fact]
    public void Release_after_a_moving_drag_glides_about_a_hundred_frames_with_falling_speed()
    {
        Drag((270, 480), (280, 480), (290, 480));
        var completed = 0;
        // Subscribed before the release, so a completion raised at any point of the glide is
        // counted.
        _handler.onPanInertiaComplete += () => completed++;
        Mouse(290, 480, false);
        // The list starts with the position after the release frame. The 120 frames that follow
        // make 121 positions and so 120 differences, where steps[i] is the movement in frame i + 1
        // of the glide.
        var xs = new List<float> { Pos.X };
        for (var i = 0; i < 120; i++) { _world.Step(Frame); xs.Add(Pos.X); }
        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps.Take(50), s => Assert.True(s < 0, "glide continues against the drag direction"));
        Assert.True(MathF.Abs(steps[5]) > MathF.Abs(steps[60]), "the glide slows down");
        Assert.Equal(0f, steps[110], 5);
        // The glide is over by step 110 but the loop runs on, so this also proves that the event
        // is not raised again in the idle frames.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_release_after_the_pointer_came_to_rest_does_not_glide()
    {
        Drag((270, 480), (300, 480));
        // The last accepted move covered 30 px; now the pointer stays put for a few frames, then the button is released
        // with the last move test under 1 pixel: no glide.
        Mouse(300.5f, 480, true);
        // Taken before the release frame, so a jump in that frame would be caught as well as a
        // later glide.
        var before = Pos;
        Mouse(300.5f, 480, false);
        for (var i = 0; i < 10; i++) _world.Step(Frame);
        Assert.Equal(before.X, Pos.X, 5);
    }

    [Fact]
    public void A_touch_that_lands_within_two_pixels_of_the_last_accepted_move_does_not_begin_a_pan()
    {
        _world.Input.TouchSupported = true;
        // This is the live list that the next frame reads, so it is cleared and refilled in place
        // and never replaced.
        var touches = _world.Input.Next.Touches;
        void Touch(float x, float y, Engine.InputSystem.TouchPhase phase)
        {
            touches.Clear();
            touches.Add(new Engine.InputSystem.Touch(0, new Vector2(x, y), Vector2.Zero, phase));
            _world.Step(Frame);
        }
        // The first gesture leaves the last accepted move at (300, 480), the point the second
        // touch is measured against.
        Touch(200, 480, Engine.InputSystem.TouchPhase.Began);
        Touch(300, 480, Engine.InputSystem.TouchPhase.Moved);
        touches.Clear();
        for (var i = 0; i < 120; i++) _world.Step(Frame); // lift, let the glide finish
        var rest = Pos;
        // (301, 481) is about 1.4 px from (300, 480), inside the two pixels, so no pan begins and
        // the 79 px move after it must leave the camera exactly where it was.
        Touch(301, 481, Engine.InputSystem.TouchPhase.Began);
        Touch(380, 481, Engine.InputSystem.TouchPhase.Moved);
        Assert.Equal(rest, Pos);
    }

    [Theory]
    [InlineData(100, 5f)]    // wheel forward zooms in, down to the closest bound
    [InlineData(-100, 15f)]  // and back out only to the farthest
    public void Wheel_zoom_stays_within_the_zoom_bounds(float notches, float expected)
    {
        // Five frames of 100 notches ask for far more than the range holds, so the result rests on
        // the limit alone and not on the step size.
        for (var i = 0; i < 5; i++) Mouse(270, 480, false, notches);
        Assert.Equal(expected, _camera.OrthographicSize, 4);
    }

    [Fact]
    public void One_wheel_notch_zooms_by_one_world_unit()
    {
        // Size 10 lies between the zoom limits of 5 and 15, so the notch is not cut short by
        // either.
        _camera.OrthographicSize = 10;
        Mouse(270, 480, false, 1);
        Assert.Equal(9f, _camera.OrthographicSize, 4);
        Assert.True(_handler.IsZooming);
    }

    /// <summary>
    /// Two corners zoom in and one point zooms out. For (50, 900) and one notch, the pointer is
    /// 4.583 units left of and 8.75 above the centre at size 10, but 4.125 and 7.875 at size 9, so
    /// the camera has to shift by about -0.458 and +0.875 to hold the point.
    /// </summary>
    [Theory]
    [InlineData(50, 900, 1)]
    [InlineData(500, 60, 1)]
    [InlineData(400, 300, -2)]
    public void A_wheel_step_keeps_the_map_point_under_the_pointer(float x, float y, float notches)
    {
        _camera.OrthographicSize = 10;
        Mouse(x, y, false);
        var before = _camera.ScreenToWorldPoint(new Vector3(x, y, 0));
        Mouse(x, y, false, notches);
        // Without a change of size the point would stay put anyway and the comparison below would
        // prove nothing.
        Assert.NotEqual(10f, _camera.OrthographicSize);
        var after = _camera.ScreenToWorldPoint(new Vector3(x, y, 0));
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
    }

    [Fact]
    public void A_wheel_step_near_the_bounds_yields_to_the_clamp()
    {
        // The view's left edge sits on the bound; zooming out around the right edge would push it past the bound.
        _handler.startBoundsX = new[] { 0f, 100f };
        _camera.OrthographicSize = 5;
        // This frame applies the new bounds and moves the camera to x = 2.8125, half the view's
        // width, so the left edge is on 0 before the wheel turns.
        _world.Step(Frame);
        // Three notches out give size 8 and a half width of 4.5. Holding the point under x = 530
        // would put the camera at 1.1875 and the left edge at about -3.31; the clamp moves the
        // camera to 4.5 instead.
        Mouse(530, 480, false, -3);
        var left = _camera.ViewportToWorldPoint(new Vector3(0, 0.5f, 0)).X;
        Assert.Equal(0f, left, 3);
        Assert.Equal(8f, _camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_pinch_zooms_around_the_fingers_centre()
    {
        _world.Input.TouchSupported = true;
        _camera.OrthographicSize = 10;
        var touches = _world.Input.Next.Touches;
        // The spread is the distance from the centre to one finger, so the gap between the fingers
        // is twice as large and their centre stays at (100, 200).
        void Touches(float spread, Engine.InputSystem.TouchPhase phase)
        {
            touches.Clear();
            touches.Add(new Engine.InputSystem.Touch(0, new Vector2(100 - spread, 200), Vector2.Zero, phase));
            touches.Add(new Engine.InputSystem.Touch(1, new Vector2(100 + spread, 200), Vector2.Zero, phase));
            _world.Step(Frame);
        }
        Touches(20, Engine.InputSystem.TouchPhase.Began);
        var before = _camera.ScreenToWorldPoint(new Vector3(100, 200, 0));
        // The gap grows from 40 to 120 px; at 0.03 units per pixel that is 2.4 units closer, well
        // short of the limit of 5.
        Touches(60, Engine.InputSystem.TouchPhase.Moved);
        Assert.True(_camera.OrthographicSize < 10, "spreading the fingers zooms in");
        var after = _camera.ScreenToWorldPoint(new Vector3(100, 200, 0));
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
    }

    [Theory]
    [InlineData(Engine.InputSystem.Key.Plus, 0, 0, -1)]
    [InlineData(Engine.InputSystem.Key.Minus, 0, 0, 1)]
    [InlineData(Engine.InputSystem.Key.Right, 1, 0, 0)]
    [InlineData(Engine.InputSystem.Key.Left, -1, 0, 0)]
    [InlineData(Engine.InputSystem.Key.Up, 0, 1, 0)]
    [InlineData(Engine.InputSystem.Key.Down, 0, -1, 0)]
    public void Held_keys_pan_and_zoom_the_view(Engine.InputSystem.Key key, int dx, int dy, int dsize)
    {
        _camera.OrthographicSize = 10;
        var centre = _camera.ScreenToWorldPoint(new Vector3(270, 480, 0));
        // The key is added once and stays down over the following steps; 30 frames of 1/60 s make
        // the half second.
        _world.Input.Next.KeysDown.Add(key);
        for (var i = 0; i < 30; i++) _world.Step(Frame);
        // Rounding to three decimals before taking the sign makes a tiny float drift count as no
        // movement.
        Assert.Equal(dx, MathF.Sign(MathF.Round(Pos.X, 3)));
        Assert.Equal(dy, MathF.Sign(MathF.Round(Pos.Y, 3)));
        Assert.Equal(dsize, MathF.Sign(MathF.Round(_camera.OrthographicSize - 10, 3)));
        // Half a second of a pan key moves the view by 0.4 screen heights.
        if (dx != 0 || dy != 0) Assert.Equal(0.4f * 20, new Vector2(Pos.X, Pos.Y).Length(), 1);
        // A key zoom keeps the screen's centre where it was.
        var after = _camera.ScreenToWorldPoint(new Vector3(270, 480, 0));
        if (dsize != 0) Assert.Equal(centre.X, after.X, 3);
        Assert.False(_handler.IsMoving, "a steered view is no drag");
    }

    [Fact]
    public void A_pads_right_trigger_zooms_in_around_its_cursor_the_left_out_and_its_right_stick_pans()
    {
        _camera.OrthographicSize = 10;
        var pad = new Engine.InputSystem.PadState { Connected = true, LeftStick = new Vector2(0.5f, 0.5f) };
        _world.Input.Next.Pad = pad;
        for (var i = 0; i < 10; i++) _world.Step(Frame);
        var cursor = _world.Input.PadCursor;
        // The cursor has to be off the centre, or the test could not tell zooming around the
        // cursor from zooming around the screen's centre.
        Assert.NotEqual(new Vector2(270, 480), cursor);
        var before = _camera.ScreenToWorldPoint(new Vector3(cursor, 0));
        // The copy lets go of the left stick, so the cursor rests while the trigger is held for 15
        // frames, a quarter of a second.
        _world.Input.Next.Pad = pad with { LeftStick = Vector2.Zero, RightTrigger = 1 };
        for (var i = 0; i < 15; i++) _world.Step(Frame);
        Assert.Equal(10f - 0.25f * CameraHandler.KeyZoomPerSecond, _camera.OrthographicSize, 2);
        var after = _camera.ScreenToWorldPoint(new Vector3(cursor, 0));
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);

        // The other trigger held for the same time has to undo the zoom and return to size 10.
        _world.Input.Next.Pad = pad with { LeftStick = Vector2.Zero, LeftTrigger = 1 };
        for (var i = 0; i < 15; i++) _world.Step(Frame);
        Assert.Equal(10f, _camera.OrthographicSize, 2);

        var at = Pos;
        _world.Input.Next.Pad = pad with { LeftStick = Vector2.Zero, RightStick = new Vector2(-1, 0) };
        for (var i = 0; i < 15; i++) _world.Step(Frame);
        Assert.True(Pos.X < at.X - 1, "the right stick pans the view left");
        Assert.Equal(at.Y, Pos.Y, 3);
    }

    [Fact]
    public void While_paused_gestures_are_ignored_but_the_view_is_still_clamped()
    {
        GameSettings.IS_PAUSED = true;
        // Set after pausing, so only paused frames can apply these bounds. The clamp alone takes X
        // from 0 to 2.8125; an accepted drag of 170 px would add about 1.77 to that.
        _handler.startBoundsX = new[] { 0f, 100f };
        Drag((270, 480), (100, 480));
        Mouse(270, 480, false, 3);
        // Clamped: the left edge of a 5 * 540/960 half-width view sits on x = 0.
        Assert.Equal(5f * 540 / 960, Pos.X, 4);
        Assert.Equal(0f, Pos.Y, 4);
        Assert.Equal(5f, _camera.OrthographicSize);
    }

    [Fact]
    public void A_view_wider_than_the_bounds_balances_its_overshoots()
    {
        _handler.startBoundsX = new[] { 0f, 2f };
        _world.Step(Frame);
        // The view is 5.625 units wide and the bounds only 2, so 3.625 units have to overshoot.
        // Centred on 1, they split into 1.8125 on either side.
        Assert.Equal(1f, Pos.X, 4);
        _world.Step(Frame);
        Assert.Equal(1f, Pos.X, 4); // and it stays there, frame after frame
    }

    [Fact]
    public void With_panning_off_the_wheel_does_nothing_while_the_button_is_pressed_held_or_released()
    {
        _handler.StopMapScrolling();
        // These three frames are the press, the hold and the release. The button is already up in
        // the third, yet its wheel movement must still be ignored.
        Mouse(270, 480, true, -2);
        Mouse(300, 480, true, -2);
        Mouse(300, 480, false, -2);
        Assert.Equal(5f, _camera.OrthographicSize);
        Assert.Equal(0f, Pos.X);
        // With the button idle the wheel works again: two notches out at 10 per unit of wheel.
        Mouse(300, 480, false, -2);
        Assert.Equal(7f, _camera.OrthographicSize, 4);
    }

    [Fact]
    public void GoToObject_zooms_to_the_closest_bound_and_centres_on_the_point()
    {
        _camera.OrthographicSize = 12;
        // No frame is stepped after the call, so size and position have to change at once. Z stays
        // at the camera's -10 and does not take the target's 0.
        _handler.GoToObject(new Vector3(7, -3, 0));
        Assert.Equal(5f, _camera.OrthographicSize);
        Assert.Equal(new Vector3(7, -3, -10), Pos);
    }

    [Fact]
    public void StartMapScrolling_is_refused_during_the_tutorial()
    {
        _handler.isTutorial = true;
        // Stopping first makes the flag false, so the assertion shows that the start call left it
        // that way.
        _handler.StopMapScrolling();
        _handler.StartMapScrolling();
        Assert.False(_handler.isMapScrollAvailable);
    }

    [Fact]
    public void On_a_touch_screen_the_mouse_still_pans_while_no_finger_touches()
    {
        _world.Input.TouchSupported = true;
        Mouse(200, 480, true);
        Mouse(300, 480, true);
        Mouse(300, 480, false);
        Assert.True(Pos.X < 0, "the mouse drag pans the map");
    }

    [Fact]
    public void Touch_pinch_zooms_and_lifting_a_finger_turns_the_other_into_a_pan()
    {
        _world.Input.TouchSupported = true;
        _camera.OrthographicSize = 10;
        var touches = _world.Input.Next.Touches;
        void Touches(params Engine.InputSystem.Touch[] ts) { touches.Clear(); touches.AddRange(ts); _world.Step(Frame); }
        Engine.InputSystem.Touch T(int id, float x, float y, Engine.InputSystem.TouchPhase ph) => new(id, new Vector2(x, y), Vector2.Zero, ph);
        Touches(T(0, 200, 480, Engine.InputSystem.TouchPhase.Began), T(1, 300, 480, Engine.InputSystem.TouchPhase.Began));
        // The gap between the fingers goes from 100 to 200 px.
        Touches(T(0, 150, 480, Engine.InputSystem.TouchPhase.Moved), T(1, 350, 480, Engine.InputSystem.TouchPhase.Moved));
        // Fingers spread by 100 px at 0.03 per px: 3 units closer.
        Assert.Equal(7f, _camera.OrthographicSize, 3);
        // Finger 1 is missing from the list, which is how a lifted finger is shown. Finger 0 gets
        // a frame at its new place before it moves on by 96 px.
        Touches(T(0, 160, 480, Engine.InputSystem.TouchPhase.Moved));
        Touches(T(0, 160 + 96, 480, Engine.InputSystem.TouchPhase.Moved));
        Assert.True(_handler.IsMoving);
        Assert.True(Pos.X < 0, "the remaining finger pans the map");
    }
}
