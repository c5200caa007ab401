using System.Numerics;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.UI;

/// <summary>One vertex of a UI triangle list: screen pixels (origin bottom left, y up), texture coordinates in [0, 1] from the texture's top left, and a colour.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
