/*
 * Builds MonoGame pad states by hand and passes them through DeviceInputReader.ToPad, so the
 * conversion is checked with no device attached. The cases cover single buttons, sticks and
 * triggers together with two buttons, and a disconnected pad.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.MonoGame.Input;

namespace Seekscape.Window.Tests;

/// <summary>A MonoGame pad state read as the game's: each button to its own, the sticks and triggers as they are.</summary>
public sealed class PadReadingTests
{
    [Theory]
    [InlineData(Buttons.A, PadButtons.A)]
    [InlineData(Buttons.B, PadButtons.B)]
    [InlineData(Buttons.X, PadButtons.X)]
    [InlineData(Buttons.Y, PadButtons.Y)]
    [InlineData(Buttons.Start, PadButtons.Start)]
    [InlineData(Buttons.Back, PadButtons.Back)]
    [InlineData(Buttons.LeftShoulder, PadButtons.LeftShoulder)]
    [InlineData(Buttons.RightShoulder, PadButtons.RightShoulder)]
    [InlineData(Buttons.DPadUp, PadButtons.DPadUp)]
    [InlineData(Buttons.DPadDown, PadButtons.DPadDown)]
    [InlineData(Buttons.DPadLeft, PadButtons.DPadLeft)]
    [InlineData(Buttons.DPadRight, PadButtons.DPadRight)]
    public void Each_button_reads_as_its_own(Buttons device, PadButtons game)
    {
        // Sticks and triggers are at zero and the result is compared whole, so a button that also
        // set another's bit would fail.
        var pad = DeviceInputReader.ToPad(new GamePadState(Vector2.Zero, Vector2.Zero, 0, 0, device));
        Assert.True(pad.Connected);
        Assert.Equal(game, pad.Buttons);
    }

    [Fact]
    public void Sticks_keep_their_axes_and_triggers_their_pull()
    {
        // The values differ in size or sign, so swapped sides, swapped axes or a flipped y would
        // show. The deflected sticks must add no buttons of their own to the two pressed.
        var pad = DeviceInputReader.ToPad(new GamePadState(new Vector2(0.5f, -0.25f), new Vector2(-1, 1), 0.3f, 0.9f, Buttons.A | Buttons.DPadLeft));
        Assert.Equal(new System.Numerics.Vector2(0.5f, -0.25f), pad.LeftStick);
        Assert.Equal(new System.Numerics.Vector2(-1, 1), pad.RightStick);
        Assert.Equal((0.3f, 0.9f), (pad.LeftTrigger, pad.RightTrigger));
        Assert.Equal(PadButtons.A | PadButtons.DPadLeft, pad.Buttons);
    }

    [Fact]
    public void A_pad_that_is_not_connected_reads_at_rest()
    {
        // The whole value is compared with its type's default, so a stick or button left set would
        // fail as well as a wrong Connected.
        Assert.Equal(default, DeviceInputReader.ToPad(GamePadState.Default));
    }
}
