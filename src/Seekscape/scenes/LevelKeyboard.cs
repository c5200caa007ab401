using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.flow;
using Seekscape.play;

namespace Seekscape.scenes;

/// <summary>The desktop's keys in a level: Esc leaves for the start screen, H presses the hint button.</summary>
public sealed class LevelKeyboard : Component
{
    private bool leaving;

    protected override void Update()
    {
        if (leaving) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            leaving = true;
            PanelManager.Instance?.LoadMainMenu();
            World.Scenes.LoadSceneAsync(StartScene.Name, additive: false);
            return;
        }
        if (Input.GetKeyDown(Key.H) && !GameSettings.IS_PAUSED)
        {
            var controller = World.FindObjectOfType<FindObjectGameManager>();
            var button = controller?.uiFindObjectScene?.hintButton;
            if (button is { IsActiveAndEnabled: true }) button.Press();
        }
    }
}
