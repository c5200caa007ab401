using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.play;

namespace Seekscape.scenes;

/// <summary>The desktop's keys in a level: H presses the hint button. (Esc belongs to the panel manager: it pauses or leaves.)</summary>
public sealed class LevelKeyboard : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H) && !GameSettings.IS_PAUSED)
        {
            var controller = World.FindObjectOfType<FindObjectGameManager>();
            var button = controller?.uiFindObjectScene?.hintButton;
            if (button is { IsActiveAndEnabled: true }) button.Press();
        }
    }
}
