using Seekscape.Engine.Rendering;

namespace Seekscape.content;

/// <summary>The picture that stands for a template in the list of objects to find, in one game mode.</summary>
public sealed class ObjectViewIcon
{
    public Sprite? objectView;
    public GameModes gameMode;
}
