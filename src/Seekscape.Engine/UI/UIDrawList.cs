namespace Seekscape.Engine.UI;

/// <summary>
/// Everything the canvases draw in one frame, in drawing order (canvases by sorting order, elements in hierarchy
/// order). Filled by <see cref="UISystem.BuildDrawList"/>; the lists are reused from frame to frame.
/// </summary>
public sealed class UIDrawList
{
    public List<UIDrawCommand> Commands { get; } = new();
    public List<UIVertex> Vertices { get; } = new();

    public int Count => Commands.Count;

    public void Clear()
    {
        Commands.Clear();
        Vertices.Clear();
    }
}
