using Seekscape.Engine.Core;
using Seekscape.screens.map;

namespace Seekscape.flow;

/// <summary>The window shown whenever the player is not in a level; its body is the level select map.</summary>
public sealed class MainMenu : Component
{
    public LevelSelectScreen? levelSelectScreen;

    /// <summary>Opens the map screen: activates it and starts its set-up on the menu's object.</summary>
    public void Init()
    {
        if (levelSelectScreen is null) return;
        levelSelectScreen.GameObject.SetActive(true);
        StartRoutine(levelSelectScreen.Init());
    }
}
