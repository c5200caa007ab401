using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.UI;

/// <summary>
/// One thing the UI pass draws. Positions are screen pixels with the origin at the bottom left and y up (the backend
/// flips them). Colours are straight alpha, already multiplied by group alpha and button tints.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;

    /// <summary>The texture of a quad or triangle list (null for text and cut-out markers).</summary>
    public Texture? Texture;

    /// <summary>The texture region of a quad in texture pixels, measured from the texture's top left (as <see cref="Sprite.Region"/>).</summary>
    public Rect Source;

    /// <summary>Quad corners: lower left, upper left, upper right, lower right (the corners of <see cref="Source"/> in that order).</summary>
    public Vector2 P0, P1, P2, P3;

    public Color Color;

    /// <summary>When <see cref="Clipped"/>, nothing outside <see cref="Clip"/> (screen pixels) is drawn.</summary>
    public bool Clipped;
    public Rect Clip;

    /// <summary>The vertices of a triangle list in <see cref="UIDrawList.Vertices"/>.</summary>
    public int FirstVertex, VertexCount;

    /// <summary>The text of a <see cref="UIDrawKind.Text"/> command.</summary>
    public UITextRun Text;

    /// <summary>The graphic that emitted the command (for drawers that need more than the command says).</summary>
    public Graphic? Graphic;
}
