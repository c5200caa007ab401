using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Seekscape.Engine.InputSystem;
using NVector2 = System.Numerics.Vector2;

namespace Seekscape.Engine.MonoGame.Input;

/// <summary>
/// Copies the mouse and keyboard into the world's next raw input once per update. This is the one place where
/// MonoGame's window pixels (origin top left, y down) become game-view pixels (origin bottom left, y up):
/// a point on the view's bottom row has y = 0 and one on its top row y = height - 1; points in the bars lie outside
/// the view. One wheel notch is 120 of MonoGame's wheel units. Fingers on a touch screen come from MonoGame's touch
/// panel, keyed by their id; the desktop has no motion sensor, so acceleration stays zero and the orientation portrait.
/// The first connected gamepad comes from MonoGame's GamePad (SDL's game-controller mapping, which puts the common
/// pads in one layout), its sticks with MonoGame's dead zone taken out. The mouse's buttons are polled, with the
/// window's reports of each press and release (<see cref="ButtonReports"/>) replaying a click the poll missed.
/// </summary>
public sealed class DeviceInputReader
{
    public const int WheelUnitsPerNotch = 120;

    private int? _lastWheel;
    private int _pad = -1;
    private readonly ClickReplay _clicks = new();
    private readonly MouseButtonEvent[] _reports = new MouseButtonEvent[MouseButtonWatch.Capacity];

    /// <summary>
    /// The window's reports of every button press and release, so a click shorter than a frame still reads as one
    /// (<see cref="ClickReplay"/>); without it the buttons are as polled.
    /// </summary>
    public MouseButtonWatch? ButtonReports { get; set; }

    /// <summary>Whether a touch screen was seen (the panel says one is connected, or a finger touched it).</summary>
    public bool TouchScreen { get; private set; }

    /// <summary>Converts a window point into the game view given by its left, top and height in window pixels.</summary>
    public static NVector2 WindowToView(float windowX, float windowY, int viewX, int viewY, int viewHeight) =>
        new(windowX - viewX, viewHeight - 1 - (windowY - viewY));

    /// <summary>One finger of the touch panel as a game touch: view pixels, its movement since the last read, its phase.</summary>
    public static Seekscape.Engine.InputSystem.Touch ToTouch(TouchLocation location, TouchLocation? previous, int viewX, int viewY, int viewHeight)
    {
        var p = WindowToView(location.Position.X, location.Position.Y, viewX, viewY, viewHeight);
        var delta = previous is { } prev ? p - WindowToView(prev.Position.X, prev.Position.Y, viewX, viewY, viewHeight) : NVector2.Zero;
        var phase = location.State switch
        {
            TouchLocationState.Pressed => TouchPhase.Began,
            TouchLocationState.Moved => delta == NVector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
            TouchLocationState.Released => TouchPhase.Ended,
            _ => TouchPhase.Canceled,
        };
        return new Seekscape.Engine.InputSystem.Touch(location.Id, p, delta, phase);
    }

    /// <summary>Converts a window pixel into the game view given as (x, y, width, height) in window pixels.</summary>
    public static NVector2 WindowToView(int windowX, int windowY, int viewX, int viewY, int viewHeight) =>
        new(windowX - viewX, viewHeight - 1 - (windowY - viewY));

    /// <summary>Reads the devices into <paramref name="next"/>; wheel turns add up until the world takes them.</summary>
    public void Read(RawInput next, int viewX, int viewY, int viewHeight, bool windowActive)
    {
        var mouse = Mouse.GetState();
        var polled = new MouseFrame(
            (mouse.LeftButton == ButtonState.Pressed ? 1 : 0) | (mouse.RightButton == ButtonState.Pressed ? 2 : 0) | (mouse.MiddleButton == ButtonState.Pressed ? 4 : 0),
            mouse.X, mouse.Y);
        var reports = ButtonReports?.Drain(_reports) ?? 0;
        MouseFrame frame;
        if (windowActive) frame = _clicks.Next(_reports.AsSpan(0, reports), polled);
        else
        {
            _clicks.Reset();
            frame = polled with { Buttons = 0 };
        }
        next.MousePosition = WindowToView(frame.X, frame.Y, viewX, viewY, viewHeight);
        next.LeftButton = frame.Held(0);
        next.RightButton = frame.Held(1);
        next.MiddleButton = frame.Held(2);
        var wheel = mouse.ScrollWheelValue;
        if (_lastWheel is { } last && windowActive) next.WheelNotches += (wheel - last) / (float)WheelUnitsPerNotch;
        _lastWheel = wheel;

        ReadTouches(next, viewX, viewY, viewHeight, windowActive);
        next.Pad = windowActive ? ReadPad() : default;

        var keyboard = Keyboard.GetState();
        next.KeysDown.Clear();
        if (!windowActive) return;
        foreach (var (device, game) in KeyMap.Pairs)
            if (keyboard.IsKeyDown(device)) next.KeysDown.Add(game);
    }

    /// <summary>A MonoGame pad state as the game's: the same axes (y up), triggers and the buttons the game reads.</summary>
    public static PadState ToPad(GamePadState state)
    {
        if (!state.IsConnected) return default;
        var b = PadButtons.None;
        void Map(ButtonState s, PadButtons to) { if (s == ButtonState.Pressed) b |= to; }
        Map(state.Buttons.A, PadButtons.A);
        Map(state.Buttons.B, PadButtons.B);
        Map(state.Buttons.X, PadButtons.X);
        Map(state.Buttons.Y, PadButtons.Y);
        Map(state.Buttons.Start, PadButtons.Start);
        Map(state.Buttons.Back, PadButtons.Back);
        Map(state.Buttons.LeftShoulder, PadButtons.LeftShoulder);
        Map(state.Buttons.RightShoulder, PadButtons.RightShoulder);
        Map(state.DPad.Up, PadButtons.DPadUp);
        Map(state.DPad.Down, PadButtons.DPadDown);
        Map(state.DPad.Left, PadButtons.DPadLeft);
        Map(state.DPad.Right, PadButtons.DPadRight);
        return new PadState
        {
            Connected = true,
            LeftStick = new NVector2(state.ThumbSticks.Left.X, state.ThumbSticks.Left.Y),
            RightStick = new NVector2(state.ThumbSticks.Right.X, state.ThumbSticks.Right.Y),
            LeftTrigger = state.Triggers.Left,
            RightTrigger = state.Triggers.Right,
            Buttons = b,
        };
    }

    // The pad last seen is asked first; the others only when it is gone.
    private PadState ReadPad()
    {
        try
        {
            if (_pad >= 0)
            {
                var state = GamePad.GetState(_pad);
                if (state.IsConnected) return ToPad(state);
                _pad = -1;
            }
            for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
            {
                var state = GamePad.GetState(i);
                if (!state.IsConnected) continue;
                _pad = i;
                return ToPad(state);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException) { }
        return default;
    }

    private void ReadTouches(RawInput next, int viewX, int viewY, int viewHeight, bool windowActive)
    {
        next.Touches.Clear();
        if (!TouchScreen && TouchPanel.GetCapabilities().IsConnected) TouchScreen = true;
        var state = TouchPanel.GetState();
        if (state.Count > 0) TouchScreen = true;
        if (!windowActive) return;
        foreach (var location in state)
        {
            TouchLocation? previous = location.TryGetPreviousLocation(out var prev) && prev.State != TouchLocationState.Invalid ? prev : null;
            next.Touches.Add(ToTouch(location, previous, viewX, viewY, viewHeight));
        }
    }
}
