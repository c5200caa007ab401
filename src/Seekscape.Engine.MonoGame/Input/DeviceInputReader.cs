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
/// </summary>
public sealed class DeviceInputReader
{
    public const int WheelUnitsPerNotch = 120;

    private int? _lastWheel;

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
        next.MousePosition = WindowToView(mouse.X, mouse.Y, viewX, viewY, viewHeight);
        next.LeftButton = windowActive && mouse.LeftButton == ButtonState.Pressed;
        next.RightButton = windowActive && mouse.RightButton == ButtonState.Pressed;
        next.MiddleButton = windowActive && mouse.MiddleButton == ButtonState.Pressed;
        var wheel = mouse.ScrollWheelValue;
        if (_lastWheel is { } last && windowActive) next.WheelNotches += (wheel - last) / (float)WheelUnitsPerNotch;
        _lastWheel = wheel;

        ReadTouches(next, viewX, viewY, viewHeight, windowActive);

        var keyboard = Keyboard.GetState();
        next.KeysDown.Clear();
        if (!windowActive) return;
        foreach (var (device, game) in KeyMap.Pairs)
            if (keyboard.IsKeyDown(device)) next.KeysDown.Add(game);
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
