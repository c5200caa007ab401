using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.play;

namespace Seekscape.scenes;

/// <summary>
/// The desktop's keys in a level: H (or a gamepad's Y) presses the hint button. (Esc and the pad's Start belong to
/// the panel manager: they pause or leave.)
/// </summary>
public sealed class LevelKeyboard : Component
{
    protected override void Update()
    {
        if ((Input.GetKeyDown(Key.H) || Input.GetPadButtonDown(PadButtons.Y)) && !GameSettings.IS_PAUSED)
        {
            var controller = World.FindObjectOfType<FindObjectGameManager>();
            var button = controller?.uiFindObjectScene?.hintButton;
            if (button is { IsActiveAndEnabled: true }) button.Press();
        }
    }
}
