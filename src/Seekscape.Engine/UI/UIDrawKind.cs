namespace Seekscape.Engine.UI;

/// <summary>What one <see cref="UIDrawCommand"/> asks the backend to draw.</summary>
public enum UIDrawKind
{
    /// <summary>A textured quad: <see cref="UIDrawCommand.Source"/> of the texture stretched over the four corners.</summary>
    Quad,
    /// <summary>A triangle list: <see cref="UIDrawCommand.VertexCount"/> vertices of <see cref="UIDrawList.Vertices"/>.</summary>
    Triangles,
    /// <summary>A run of text (<see cref="UIDrawCommand.Text"/>), drawn by whatever text drawer the backend was given.</summary>
    Text,
    /// <summary>Starts a cut-out: the commands up to <see cref="CutoutHoles"/> are the dark overlay.</summary>
    CutoutBegin,
    /// <summary>The commands from here up to <see cref="CutoutEnd"/> are holes: they erase the overlay where they cover it.</summary>
    CutoutHoles,
    /// <summary>Ends a cut-out: the overlay with its holes goes onto the screen.</summary>
    CutoutEnd,
}
