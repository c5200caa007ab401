using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;

namespace Seekscape.scenes;

/// <summary>Enter or Space on the start screen plays, as the button does.</summary>
public sealed class StartKeys : Component
{
    private bool leaving;

    protected override void Update()
    {
        if (leaving) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            leaving = true;
            StartScene.Play();
        }
    }
}
