using Seekscape.Engine.Core;

namespace Seekscape.content;

/// <summary>The template of a list entry (of the list of objects to find) for one game mode.</summary>
public sealed class GameModeObjectView
{
    internal GameModes gameMode;
    internal GameObject? objectViewTemplate;

    public GameModeObjectView() { }

    public GameModeObjectView(GameModes gameMode, GameObject? objectViewTemplate)
    {
        this.gameMode = gameMode;
        this.objectViewTemplate = objectViewTemplate;
    }

    public GameModes GameMode => gameMode;
    public GameObject? ObjectViewTemplate => objectViewTemplate;
}
