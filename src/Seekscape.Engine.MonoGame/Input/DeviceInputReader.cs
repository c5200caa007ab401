using Microsoft.Xna.Framework.Input;
using Seekscape.Engine.InputSystem;
using NVector2 = System.Numerics.Vector2;

namespace Seekscape.Engine.MonoGame.Input;

/// <summary>
/// Copies the mouse and keyboard into the world's next raw input once per update. This is the one place where
/// MonoGame's window pixels (origin top left, y down) become game-view pixels (origin bottom left, y up):
/// a point on the view's bottom row has y = 0 and one on its top row y = height - 1; points in the bars lie outside
/// the view. One wheel notch is 120 of MonoGame's wheel units.
/// </summary>
public sealed class DeviceInputReader
{
    public const int WheelUnitsPerNotch = 120;

    private int? _lastWheel;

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

        var keyboard = Keyboard.GetState();
        next.KeysDown.Clear();
        if (!windowActive) return;
        foreach (var (device, game) in KeyMap.Pairs)
            if (keyboard.IsKeyDown(device)) next.KeysDown.Add(game);
    }
}
