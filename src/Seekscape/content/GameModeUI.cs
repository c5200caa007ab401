using Seekscape.Engine.Core;

namespace Seekscape.content;

/// <summary>The level interface template of one game mode.</summary>
public sealed class GameModeUI
{
    public GameObject? uiTemplate;
    public GameModes gameMode;

    public GameObject? UITemplate => uiTemplate;
    public GameModes GameMode => gameMode;
}
