using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.UI;

/// <summary>
/// Anything a canvas draws: a colour, whether it takes pointer hits, and a method that emits draw commands.
/// Graphics draw in hierarchy order inside their canvas (an object's graphics in component order, then its
/// children, later siblings on top); a graphic not under a canvas draws nothing.
///
/// To add a kind of graphic: derive from Graphic (it needs a <see cref="RectTransform"/>, added on Awake when
/// missing) and override <see cref="PopulateDrawList"/>. Work in the element's own space, the rectangle
/// <see cref="RectTransform.Rect"/> in canvas units with the pivot at (0, 0), and call the context's
/// <c>AddQuad</c>, <c>AddTriangles</c> or <c>AddText</c>; the context maps to screen pixels and applies group alpha,
/// the state tint (<see cref="StateTint"/>) and clipping. Pass <see cref="Color"/> (or your own colours) as the
/// shape's colour. Override <see cref="IsRaycastLocationValid"/> when only part of the rectangle should take hits.
/// Do not allocate in PopulateDrawList: it runs every drawn frame.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    [NonSerialized] private RectTransform? _rect;

    /// <summary>The base colour (straight alpha) of what the graphic draws.</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether the graphic takes pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by buttons for their normal, pressed and disabled looks; white otherwise.</summary>
    public Color StateTint { get; set; } = Color.White;

    public float Alpha { get => _color.A; set => _color = _color.WithAlpha(value); }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : (_rect = GameObject.GetOrAddComponent<RectTransform>());

    /// <summary>The root canvas the graphic draws in, or null.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Emits this graphic's shapes for the frame; see the class summary.</summary>
    protected internal abstract void PopulateDrawList(UIDrawContext context);

    /// <summary>Whether a pointer at this point of the element's own space hits it; the rectangle test already passed.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Sizes the element to its content's natural size; nothing for graphics without one.</summary>
    public virtual void SetNativeSize() { }
}
