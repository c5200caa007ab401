using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.UI;

/// <summary>
/// Handed to <see cref="Graphic.PopulateDrawList"/>: takes shapes in the graphic's own space (the pivot at (0, 0),
/// canvas units) and appends them to the frame's draw list in screen pixels, with the group alpha, the state tint and
/// the clip rectangle of the graphic's place in the tree applied. One context is reused for every graphic.
/// </summary>
public sealed class UIDrawContext
{
    private UIDrawList _list = null!;
    private Matrix4x4 _toScreen;
    private Color _multiplier;
    private bool _clipped;
    private Rect _clip;
    private Graphic? _graphic;

    /// <summary>The colour every added shape is multiplied by: the state tint with the groups' alpha.</summary>
    public Color Multiplier => _multiplier;

    /// <summary>From the graphic's space to screen pixels.</summary>
    public Matrix4x4 LocalToScreen => _toScreen;

    /// <summary>Screen pixels per local unit (the length of the local x axis on screen).</summary>
    public float Scale => new Vector2(_toScreen.M11, _toScreen.M12).Length();

    /// <summary>Angle of the local x axis on screen, radians counter-clockwise.</summary>
    public float Rotation => MathF.Atan2(_toScreen.M12, _toScreen.M11);

    public bool IsClipped => _clipped;
    public Rect ClipRect => _clip;

    internal void Begin(UIDrawList list, Graphic graphic, in Matrix4x4 toScreen, Color multiplier, bool clipped, Rect clip)
    {
        _list = list;
        _graphic = graphic;
        _toScreen = toScreen;
        _multiplier = multiplier;
        _clipped = clipped;
        _clip = clip;
    }

    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0), _toScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A quad covering <paramref name="local"/> (own space) with <paramref name="source"/> of the texture (texture pixels from its top left).</summary>
    public void AddQuad(Texture texture, Rect source, Rect local, Color color) =>
        AddQuad(texture, source, new Vector2(local.XMin, local.YMin), new Vector2(local.XMin, local.YMax),
            new Vector2(local.XMax, local.YMax), new Vector2(local.XMax, local.YMin), color);

    /// <summary>A quad with free corners (own space): lower left, upper left, upper right, lower right.</summary>
    public void AddQuad(Texture texture, Rect source, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        var c = color * _multiplier;
        if (c.A <= 0f) return;
        _list.Commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Quad, Texture = texture, Source = source,
            P0 = ToScreen(p0), P1 = ToScreen(p1), P2 = ToScreen(p2), P3 = ToScreen(p3),
            Color = c, Clipped = _clipped, Clip = _clip, Graphic = _graphic,
        });
    }

    /// <summary>A triangle list; vertex positions are in own space, uvs in [0, 1] of the texture, colours before the multiplier.</summary>
    public void AddTriangles(Texture texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length < 3 || _multiplier.A <= 0f) return;
        var first = _list.Vertices.Count;
        foreach (var v in vertices) _list.Vertices.Add(new UIVertex(ToScreen(v.Position), v.Uv, v.Color * _multiplier));
        _list.Commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Triangles, Texture = texture, FirstVertex = first, VertexCount = vertices.Length,
            Color = _multiplier, Clipped = _clipped, Clip = _clip, Graphic = _graphic,
        });
    }

    /// <summary>
    /// A run of text whose top-left corner is at <paramref name="localTopLeft"/> (own space) with a font size in canvas
    /// units; the context turns both into screen pixels.
    /// </summary>
    public void AddText(string text, object? font, float size, Vector2 localTopLeft, Color color, object? extra = null)
    {
        var c = color * _multiplier;
        if (c.A <= 0f || string.IsNullOrEmpty(text)) return;
        _list.Commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text, Color = c, Clipped = _clipped, Clip = _clip, Graphic = _graphic,
            Text = new UITextRun(text, font, size * Scale, ToScreen(localTopLeft), Rotation, extra),
        });
    }

    internal void AddMarker(UIDrawKind kind) =>
        _list.Commands.Add(new UIDrawCommand { Kind = kind, Clipped = _clipped, Clip = _clip, Graphic = _graphic });
}
