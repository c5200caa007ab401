/*
 * Feeds InputAdapterLegacyInput with fingers and sensor values frame by frame, and checks the
 * commands it raises and the calls it makes on touched objects. Fixture builds the world, camera
 * and adapter and logs both command events; its Object method adds a collider with a Recorder,
 * whose Calls list keeps the order of the callbacks. A finger keeps its id from frame to frame,
 * and the adapter remembers the touched object under that id. The last test puts an
 * InputController on top and checks what it passes on.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.input.touch;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.Tests.input;

/// <summary>
/// The touch adapter driven by injected touches, buttons, acceleration and orientation, on a 540 x 960 screen with a
/// camera at the origin (96 pixels a world unit) and a 2 x 2 object in the middle of the screen.
/// </summary>
public sealed class TouchAdapterTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The screen centre is the world origin. Empty lies at about (-2.19, -3.96) in world units,
    /// well outside a 2 x 2 box at the centre.
    /// </summary>
    private static readonly Vector2 OnObject = new(270, 480);
    private static readonly Vector2 Empty = new(60, 100);

    /// <summary>
    /// Implements the touch callbacks as plain log lines, so one list comparison checks which were
    /// called, how often and in what order. Arguments are written out only where a test compares
    /// them.
    /// </summary>
    private sealed class Recorder : Component, ITouchBegan, ITouchMoved, ITouchStationary, ITouchEnded, ITouchCanceled, ITouchZoomed, ITouchRotation
    {
        public readonly List<string> Calls = new();
        public void OnTouchBegan(Vector3 p) => Calls.Add("began");
        public void OnTouchMoved(Vector3 p) => Calls.Add("moved");
        public void OnTouchStationary(Vector3 p) => Calls.Add("stationary");
        public void OnTouchEnded(Vector3 p) => Calls.Add($"ended {p.Z}");
        public void OnTouchCanceled(Vector3 p) => Calls.Add("canceled");
        /// <summary>
        /// The invariant format keeps a point as the decimal sign, whatever culture the tests run
        /// under.
        /// </summary>
        public void OnTouchZoom(float delta) => Calls.Add(FormattableString.Invariant($"zoom {delta:0.##}"));
        public void OnTouchRotation(Vector3 p) => Calls.Add($"rotation {p.X},{p.Y},{p.Z}");
        public void OnRotationCanceled() => Calls.Add("rotation canceled");
    }

    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly InputAdapterLegacyInput Adapter;
        public readonly List<(InputCommand Command, Vector2 Position, double Time)> Commands = new();
        public readonly List<Vector3> Moves = new();

        /// <summary>
        /// The screen's dpi is a parameter because the distance a swipe needs depends on it.
        /// </summary>
        public Fixture(float dpi = 300)
        {
            World.Screen.Resize(540, 960);
            World.Screen.Dpi = dpi;
            var camera = new GameObject("Main Camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            Adapter = new GameObject("Input").AddComponent<InputAdapterLegacyInput>();
            // Stores the world time with each command, so that the shake and orientation tests can
            // measure intervals.
            Adapter.BaseCommand += (c, p) => Commands.Add((c, p, World.Time.TimeSinceStart));
            Adapter.ScreenMoveCommand += Moves.Add;
            // One frame passes before the test gets the fixture, so times measured in a test have
            // to start from the clock's value then, not from zero.
            Step();
        }

        public Recorder Object(Vector2 centre, string name = "Object")
        {
            var go = new GameObject(name);
            // Turns a pixel position into a world position: the offset from the screen centre
            // divided by 96. For example, (150, 480) becomes (-1.25, 0).
            go.Transform.Position = new Vector3((centre.X - 270) / 96f, (centre.Y - 480) / 96f, 0);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            return go.AddComponent<Recorder>();
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++) World.Step(Frame);
        }

        /// <summary>One frame with these fingers, and the mouse button as the desktop reports it beside them (the adapter follows the first finger).</summary>
        public void Touches(bool button, params Touch[] touches)
        {
            var next = World.Input.Next;
            // The fingers given replace those of the frame before, so a finger left out of the
            // call is no longer on the screen. With no fingers at all, the mouse position stays
            // where it was.
            next.Touches.Clear();
            next.Touches.AddRange(touches);
            if (touches.Length > 0) next.MousePosition = touches[0].Position;
            next.LeftButton = button;
            World.Step(Frame);
        }

        public IEnumerable<InputCommand> Names => Commands.Select(c => c.Command);
    }

    /// <summary>
    /// Takes the phase before the movement, unlike the Touch constructor. The movement is not
    /// worked out from positions, so a test that relies on it has to pass a delta that matches
    /// them.
    /// </summary>
    private static Touch T(int id, Vector2 p, TouchPhase phase, Vector2 delta = default) => new(id, p, delta, phase);

    // ---- Swipes ----

    [Theory]
    [InlineData(500, 150, 0.3f, 300, InputCommand.SwipeRight)]
    [InlineData(-500, 150, 0.3f, 300, InputCommand.SwipeLeft)]
    [InlineData(500, 250, 0.3f, 300, null)]
    [InlineData(150, 500, 0.3f, 300, InputCommand.SwipeUp)]
    [InlineData(-150, -500, 0.3f, 300, InputCommand.SwipeDown)]
    [InlineData(500, 0, 0.7f, 300, null)]
    [InlineData(300, 0, 0.3f, 150, InputCommand.SwipeRight)]
    [InlineData(300, 0, 0.3f, 300, null)]
    public void A_quick_one_finger_stroke_is_a_swipe_by_its_direction_distance_and_time(float dx, float dy, float seconds, float dpi, InputCommand? expected)
    {
        // The rows come in pairs around each limit. A sideways share of 150 to 500 passes while
        // 250 to 500 does not, and 0.3 s passes while 0.7 s does not. A stroke of 300 px counts at
        // 150 dpi, where it is two inches, but not at 300 dpi, where it is one.
        var f = new Fixture(dpi);
        var start = new Vector2(100, 300);
        f.Touches(true, T(0, start, TouchPhase.Began));
        var frames = (int)MathF.Round(seconds / Frame);
        // Cuts the stroke into equal steps, so 500 px in 0.3 s becomes 18 frames of about 27.8 px.
        // The finger is not lifted, so a swipe has to be raised while it is still down.
        for (var i = 1; i <= frames; i++)
            f.Touches(true, T(0, start + new Vector2(dx, dy) * i / frames, TouchPhase.Moved, new Vector2(dx, dy) / frames));
        // The range test relies on the four swipe commands lying next to each other in the enum,
        // from SwipeLeft to SwipeDown.
        var swipes = f.Names.Where(c => c is >= InputCommand.SwipeLeft and <= InputCommand.SwipeDown).ToList();
        // Comparing whole lists means that a stroke reported twice fails just as one not reported
        // at all.
        Assert.Equal(expected is { } e ? new[] { e } : Array.Empty<InputCommand>(), swipes);
        // Each step of the drag over empty space was sent as previous minus current (nothing yet in the first frame).
        Assert.Equal(frames + 1, f.Moves.Count);
        Assert.Equal(Vector3.Zero, f.Moves[0]);
        Assert.Equal(-dx / frames, f.Moves[^1].X, 2);
    }

    [Fact]
    public void A_mouse_alone_makes_no_swipe_drag_or_click()
    {
        var f = new Fixture();
        f.World.Input.Next.MousePosition = new Vector2(100, 300);
        f.World.Input.Next.LeftButton = true;
        f.Step();
        // Moves 600 px in ten frames, two inches in a sixth of a second. A finger moving like this
        // would be a swipe, but here the touch list is empty.
        for (var i = 1; i <= 10; i++) { f.World.Input.Next.MousePosition = new Vector2(100 + 60 * i, 300); f.Step(); }
        f.World.Input.Next.LeftButton = false;
        f.Step();
        Assert.Empty(f.Commands);
        Assert.Empty(f.Moves);
    }

    // ---- Shake ----

    [Theory]
    [InlineData(4f, true)]
    [InlineData(3.5f, false)]
    public void A_shake_is_reported_at_most_once_every_fifth_of_a_second_with_the_acceleration(float g, bool shakes)
    {
        var f = new Fixture();
        // The factors 0.6 and 0.8 form a vector of length one, so the acceleration has exactly the
        // length g. With g = 4 it is (2.4, 3.2, 0). It is set once and holds for all 60 frames.
        f.World.Input.Next.Acceleration = new Vector3(g * 0.6f, g * 0.8f, 0);
        f.Step(60);
        var times = f.Commands.Where(c => c.Command == InputCommand.Shake).Select(c => c.Time).ToList();
        if (!shakes) { Assert.Empty(times); return; }
        // One second has room for five shakes at 0.2 s apart. Four are accepted as well, because a
        // report can only fall on a frame and may slip by one.
        Assert.InRange(times.Count, 4, 5);
        // The lower limit allows for floating-point rounding in the clock, and the upper one for
        // up to two late frames.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.2 - 1e-4, 0.2 + 2 * Frame);
        Assert.Equal(new Vector2(g * 0.6f, g * 0.8f), f.Commands[0].Position);
    }

    // ---- Orientation ----

    public static TheoryData<string, (DeviceOrientation To, float Seconds, float Acceleration)[], Vector2?, float?> Turns => new()
    {
        { "upside down, held still", new[] { (DeviceOrientation.PortraitUpsideDown, 1.5f, 0f) }, new Vector2(0, -1), 1f },
        { "landscape says nothing", new[] { (DeviceOrientation.LandscapeLeft, 1.5f, 0f) }, null, null },
        { "still moving for half a second", new[] { (DeviceOrientation.PortraitUpsideDown, 0.5f, 1.5f), (DeviceOrientation.PortraitUpsideDown, 1.5f, 0f) }, new Vector2(0, -1), 1.5f },
        { "turned back before it was confirmed", new[] { (DeviceOrientation.PortraitUpsideDown, 0.5f, 0f), (DeviceOrientation.Portrait, 1f, 0f) }, null, null },
        // The check of the first turn went with it: the second turn waits its own full second.
        { "turned back and over again", new[] { (DeviceOrientation.PortraitUpsideDown, 0.5f, 0f), (DeviceOrientation.Portrait, 1f, 0f), (DeviceOrientation.PortraitUpsideDown, 1.5f, 0f) }, new Vector2(0, -1), 2.5f },
        { "back to portrait after landscape", new[] { (DeviceOrientation.LandscapeLeft, 1.5f, 0f), (DeviceOrientation.Portrait, 1.5f, 0f) }, new Vector2(0, 1), 2.5f },
    };

    /// <summary>
    /// Each row lists the orientations with how long and at what acceleration they are held, then
    /// the expected position and the earliest time of the command; null stands for no command. In
    /// the row that keeps moving, the first 0.5 s does not count, so the command is due at 0.5 + 1
    /// = 1.5 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void An_orientation_is_confirmed_a_second_after_the_device_settles_and_only_portraits_raise_a_command(
        string turn, (DeviceOrientation To, float Seconds, float Acceleration)[] steps, Vector2? position, float? after)
    {
        var f = new Fixture();
        // Read after the fixture's own first frame, so that the expected times count from the
        // first orientation the test sets.
        var started = f.World.Time.TimeSinceStart;
        foreach (var (to, seconds, a) in steps)
        {
            f.World.Input.Next.Orientation = to;
            f.World.Input.Next.Acceleration = new Vector3(0, a, 0);
            f.Step((int)MathF.Round(seconds / Frame));
        }
        var turns = f.Commands.Where(c => c.Command == InputCommand.ScreenOrientation).ToList();
        if (position is null) { Assert.True(turns.Count == 0, turn); return; }
        // A single command is expected even where the device turns several times, so a turn that
        // was taken back must not be reported later.
        var only = Assert.Single(turns);
        Assert.Equal(position, only.Position);
        Assert.InRange(only.Time - started, after!.Value, after.Value + 3 * Frame);
    }

    // ---- Pinch ----

    [Theory]
    [InlineData(40f, "zoom 8")]
    [InlineData(-30f, "zoom -6")]
    public void Two_fingers_on_one_object_zoom_it_by_their_movement(float spread, string call)
    {
        var f = new Fixture();
        var target = f.Object(OnObject);
        // The fingers start 40 px either side of the centre and end at 80 px or 10 px. The box
        // reaches 96 px from the centre, so both stay on the object throughout.
        f.Touches(true, T(0, OnObject - new Vector2(40, 0), TouchPhase.Began), T(1, OnObject + new Vector2(40, 0), TouchPhase.Began));
        // Drops the callbacks of the landing frame, so that the list holds only what the pinch
        // itself causes.
        target.Calls.Clear();
        // With a spread of 40 the deltas are -40 and 40, so 80 x 0.1 gives 8. With -30 they differ
        // by 60, which gives 6, made negative because the fingers close.
        f.Touches(true, T(0, OnObject - new Vector2(40 + spread, 0), TouchPhase.Moved, new Vector2(-spread, 0)),
            T(1, OnObject + new Vector2(40 + spread, 0), TouchPhase.Moved, new Vector2(spread, 0)));
        // |Δ1 − Δ2| × 0.1, negative when the fingers close; the frame ends with the zoom.
        Assert.Equal(new[] { call }, target.Calls);
    }

    [Fact]
    public void Two_fingers_over_nothing_zoom_nothing_and_fall_through_to_the_touches()
    {
        var f = new Fixture();
        var target = f.Object(OnObject);
        f.Touches(true, T(0, Empty, TouchPhase.Began), T(1, Empty + new Vector2(50, 0), TouchPhase.Began));
        f.Touches(true, T(0, Empty, TouchPhase.Moved, new Vector2(-10, 0)), T(1, Empty + new Vector2(60, 0), TouchPhase.Moved, new Vector2(10, 0)));
        Assert.Empty(target.Calls);
        Assert.True(f.Adapter.isEmptyTouchStarted);
        // The modifier is computed even though no object is there to receive it: the deltas -10
        // and 10 differ by 20, and 20 x 0.1 = 2.
        Assert.Equal(2f, f.Adapter.zoomModifier, 3);
    }

    // ---- Touches on objects ----

    [Fact]
    public void A_touch_calls_its_object_through_began_stationary_moved_off_it_and_ended_and_is_then_forgotten()
    {
        var f = new Fixture();
        var target = f.Object(OnObject);
        // The id is 5 although the touch is at index 0, so looking up the object by index instead
        // of id would fail at the end.
        f.Touches(true, T(5, OnObject, TouchPhase.Began));
        f.Touches(true, T(5, OnObject, TouchPhase.Stationary));
        f.Touches(true, T(5, OnObject, TouchPhase.Moved, new Vector2(0, 5)));
        // Off the object the remembered object still follows the finger.
        f.Touches(true, T(5, Empty, TouchPhase.Moved, new Vector2(-200, 0)));
        f.Touches(false, T(5, OnObject, TouchPhase.Ended));
        // The full list also fixes that the cancelled rotation is reported exactly twice over the
        // five frames.
        Assert.Equal(new[] { "began", "rotation canceled", "stationary", "rotation canceled", "moved", "moved", "ended -1" }, target.Calls);
        Assert.Equal(OnObject, f.Adapter.LastClickPosition);
        Assert.Null(f.Adapter.RememberedObject(5));
        // The touch began on an object, so its release raises no click command, although
        // LastClickPosition is set.
        Assert.Empty(f.Commands);
    }

    [Fact]
    public void Fingers_are_told_apart_by_id_when_one_lifts_and_a_cancelled_or_destroyed_object_is_forgotten()
    {
        // The boxes cover x = 54 to 246 and x = 304 to 496, so they do not overlap and each finger
        // has one object under it.
        var f = new Fixture();
        var left = f.Object(new Vector2(150, 480), "Left");
        var right = f.Object(new Vector2(400, 480), "Right");
        f.Touches(true, T(7, new Vector2(150, 480), TouchPhase.Began), T(3, new Vector2(400, 480), TouchPhase.Began));
        // The first finger lifts off the left object; the other is now the only touch, at index 0.
        f.Touches(true, T(7, new Vector2(150, 480), TouchPhase.Ended), T(3, new Vector2(400, 480), TouchPhase.Stationary));
        // Both lists are emptied after the lift, so the next frame shows only where the remaining
        // finger's movement goes.
        left.Calls.Clear();
        right.Calls.Clear();
        f.Touches(true, T(3, Empty, TouchPhase.Moved, new Vector2(-300, 0)));
        Assert.Empty(left.Calls);
        Assert.Equal(new[] { "moved" }, right.Calls);

        // A cancelled touch forgets its object: the same id moving over nothing later is not taken.
        f.Touches(true, T(3, new Vector2(400, 480), TouchPhase.Canceled));
        Assert.Null(f.Adapter.RememberedObject(3));
        right.Calls.Clear();
        f.Touches(true, T(3, Empty, TouchPhase.Moved, new Vector2(-300, 0)));
        Assert.Empty(right.Calls);

        // An object destroyed while a finger remembers it is dropped, not called.
        f.Touches(false);
        // Uses a new id, so that nothing remembered from the earlier fingers can affect the
        // result.
        f.Touches(true, T(4, new Vector2(150, 480), TouchPhase.Began));
        GameObject.Destroy(left.GameObject);
        f.Step();
        f.Touches(true, T(4, Empty, TouchPhase.Moved, new Vector2(-90, 0)));
        Assert.Null(f.Adapter.RememberedObject(4));
    }

    [Fact]
    public void Two_touches_on_an_object_turn_it_with_the_second_finger()
    {
        var f = new Fixture();
        var target = f.Object(OnObject);
        // Lies 300 px above the centre, beyond the 96 px the box reaches. The second finger
        // therefore turns the object held by the first without touching it.
        var other = OnObject + new Vector2(0, 300);
        f.Touches(true, T(0, OnObject, TouchPhase.Began), T(1, other, TouchPhase.Began));
        target.Calls.Clear();
        f.Touches(true, T(0, OnObject, TouchPhase.Stationary), T(1, other + new Vector2(20, 0), TouchPhase.Moved, new Vector2(20, 0)));
        // The rotation carries the second finger's new screen position, (270 + 20, 480 + 300), and
        // comes before the first finger's own callback.
        Assert.Equal(new[] { "rotation 290,780,0", "stationary" }, target.Calls);
    }

    [Fact]
    public void A_touch_that_began_over_empty_space_clicks_where_it_is_released()
    {
        var f = new Fixture();
        // An object is present but not touched, which shows that the click depends on where the
        // finger landed and not on the scene being empty.
        f.Object(OnObject);
        f.Touches(true, T(0, Empty, TouchPhase.Began));
        f.Touches(true, T(0, Empty + new Vector2(3, 0), TouchPhase.Moved, new Vector2(3, 0)));
        f.Touches(false, T(0, Empty + new Vector2(3, 0), TouchPhase.Ended));
        var click = Assert.Single(f.Commands);
        // The click is placed at the release point, (63, 100), and a movement of 3 px does not
        // prevent it.
        Assert.Equal((InputCommand.Click, Empty + new Vector2(3, 0)), (click.Command, click.Position));
        Assert.False(f.Adapter.isEmptyTouchStarted);
    }

    [Fact]
    public void The_interface_under_the_pointer_silences_the_adapter_for_that_frame_and_a_tenth_of_a_second()
    {
        var f = new Fixture();
        var canvas = UiKit.Canvas("Canvas", 10);
        UiKit.Image(UiKit.At("Panel", canvas, new Vector2(0, 0), new Vector2(300, 300), new Vector2(150, 150)), null, Color.White);
        f.Step();
        f.Touches(true, T(0, new Vector2(100, 100), TouchPhase.Began));
        f.Touches(false, T(0, new Vector2(100, 100), TouchPhase.Ended));
        // Straight after, on empty space: still quiet.
        f.Touches(true, T(1, new Vector2(450, 800), TouchPhase.Began));
        f.Touches(false, T(1, new Vector2(450, 800), TouchPhase.Ended));
        Assert.Empty(f.Commands);
        // Eight frames last about 0.13 s, longer than the tenth of a second for which the adapter
        // stays quiet. The two frames before took only about 0.03 s.
        f.Step(8);
        f.Touches(true, T(2, new Vector2(450, 800), TouchPhase.Began));
        f.Touches(false, T(2, new Vector2(450, 800), TouchPhase.Ended));
        // Three taps were made, but only the third, after the quiet time, may click.
        Assert.Equal(new[] { InputCommand.Click }, f.Names);
    }

    [Fact]
    public void The_controller_owns_an_adapter_on_Input_and_passes_its_commands_on_as_three_dimensional_positions()
    {
        var f = new Fixture();
        var controller = new InputController();
        Assert.Equal("Input", controller.adapter.GameObject.Name);
        var actions = new List<(InputCommand, Vector3)>();
        controller.BaseAction += (c, p) => actions.Add((c, p));
        var moves = new List<Vector3>();
        controller.ScreenMoveAction += moves.Add;
        f.Step();
        f.Touches(true, T(0, Empty, TouchPhase.Began));
        f.Touches(true, T(0, Empty + new Vector2(10, 0), TouchPhase.Moved, new Vector2(10, 0)));
        f.Touches(false, T(0, Empty + new Vector2(10, 0), TouchPhase.Ended));
        // The controller widens the adapter's two-dimensional position with a Z of 0.
        Assert.Equal(new[] { (InputCommand.Click, new Vector3(Empty + new Vector2(10, 0), 0)) }, actions);
        // The first frame has no earlier position and sends zero; the second sends previous minus
        // current, 60 - 70 = -10.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(-10, 0, 0) }, moves);
        // This touch met no object, so the position stays null even though a click command was
        // raised.
        Assert.Null(controller.LastClickPosition);
    }
}
