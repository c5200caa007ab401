using Microsoft.Xna.Framework.Input.Touch;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.MonoGame.Input;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Seekscape.Window.Tests;

/// <summary>Fingers of MonoGame's touch panel as game touches: view pixels from the bottom left, movement, phase, id.</summary>
public sealed class TouchReadingTests
{
    // A view 540 x 960 placed at (100, 20) in the window.
    private const int ViewX = 100, ViewY = 20, ViewHeight = 960;

    [Theory]
    [InlineData(TouchLocationState.Pressed, 0f, 0f, TouchPhase.Began, 0f, 0f)]
    [InlineData(TouchLocationState.Moved, 10f, 20f, TouchPhase.Moved, 10f, -20f)]
    [InlineData(TouchLocationState.Moved, 0f, 0f, TouchPhase.Stationary, 0f, 0f)]
    [InlineData(TouchLocationState.Released, 0f, 0f, TouchPhase.Ended, 0f, 0f)]
    [InlineData(TouchLocationState.Invalid, 0f, 0f, TouchPhase.Canceled, 0f, 0f)]
    public void A_finger_becomes_a_touch_in_view_pixels_with_its_phase_and_movement(
        TouchLocationState state, float movedX, float movedY, TouchPhase phase, float deltaX, float deltaY)
    {
        var now = new TouchLocation(9, state, new XnaVector2(370, 500));
        TouchLocation? previous = movedX != 0 || movedY != 0 ? new TouchLocation(9, TouchLocationState.Moved, new XnaVector2(370 - movedX, 500 - movedY)) : null;
        var touch = DeviceInputReader.ToTouch(now, previous, ViewX, ViewY, ViewHeight);
        Assert.Equal(9, touch.FingerId);
        Assert.Equal(new NVector2(270, 959 - 480), touch.Position);
        Assert.Equal(phase, touch.Phase);
        // Window y grows downward, the game's upward.
        Assert.Equal(new NVector2(deltaX, deltaY), touch.DeltaPosition);
    }
}
