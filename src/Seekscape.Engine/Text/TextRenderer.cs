using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Text;

/// <summary>
/// A text in the world, drawn in the world pass at its drawing order. It is set in layout pixels
/// (<see cref="FontSize"/>) and shown at <see cref="PixelsPerUnit"/> of them per world unit; <see cref="Alignment"/>
/// places the block around the object's position (middle centre: centred on it). With a <see cref="WrapWidth"/> in
/// world units the lines break at that width.
/// </summary>
public sealed class TextRenderer : Renderer
{
    [NonSerialized] private TextLayout _layout = new();
    [NonSerialized] private bool _dirty = true;
    private string _value = "";
    private Font? _font;
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private float _wrapWidth;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private float _pixelsPerUnit = 100f;

    public string Value { get => _value; set => Set(ref _value, value ?? ""); }
    public Font? Font { get => _font; set => Set(ref _font, value); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, MathF.Max(1f, value)); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public float WrapWidth { get => _wrapWidth; set => Set(ref _wrapWidth, MathF.Max(0, value)); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public bool RichText { get => _richText; set => Set(ref _richText, value); }
    public float PixelsPerUnit { get => _pixelsPerUnit; set => Set(ref _pixelsPerUnit, MathF.Max(1e-3f, value)); }
    public Color Color { get; set; } = Color.White;

    public TextLayout Layout
    {
        get
        {
            if (_dirty)
            {
                _dirty = false;
                var style = new TextStyle
                {
                    Font = _font ?? Fonts.Default, BoldFont = _font is null ? Fonts.Bold : null, FontSize = _fontSize,
                    Alignment = _alignment, Wrap = _wrapWidth > 0, LineSpacing = _lineSpacing, RichText = _richText,
                };
                TextLayouter.Layout(_layout, _value, style, _wrapWidth * _pixelsPerUnit, 0);
            }
            return _layout;
        }
    }

    /// <summary>The object-space point (world units, before the object's transform) of a layout point (pixels, y down).</summary>
    public Vector2 LayoutToLocal(float x, float y) =>
        new((x - _wrapWidth * _pixelsPerUnit * _alignment.Horizontal()) / _pixelsPerUnit, -y / _pixelsPerUnit);

    public override Bounds Bounds
    {
        get
        {
            var l = Layout;
            var top = -l.Height * _alignment.Vertical();
            var left = l.Lines.Count > 0 ? l.Lines.Min(x => x.X) : 0;
            var a = LayoutToLocal(left, top);
            var b = LayoutToLocal(left + l.Width, top + l.Height);
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var c in new[] { new Vector3(a.X, a.Y, 0), new Vector3(b.X, a.Y, 0), new Vector3(a.X, b.Y, 0), new Vector3(b.X, b.Y, 0) })
            {
                var w = Vector3.Transform(c, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    protected internal override void OnCloned(Component template)
    {
        _layout = new TextLayout();
        _dirty = true;
    }
}
