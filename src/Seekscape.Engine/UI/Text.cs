using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Text;

namespace Seekscape.Engine.UI;

/// <summary>
/// A text in the UI: set with <see cref="Value"/>, laid out in its rectangle (size, alignment, wrapping, rich-text
/// colour tags, best fit) by the same layout code headless and in the window, and drawn by the backend's text drawer.
/// Sizes are in canvas units; the canvas scale turns them into screen pixels. The layout is redone only when the
/// text, a setting or the rectangle's size changes; the colour (and its fades) never needs a new layout.
/// Lives in the UI namespace with the other graphics.
/// </summary>
public sealed class Text : Graphic
{
    [NonSerialized] private TextLayout _layout = new();
    [NonSerialized] private List<(string Text, TextRunInfo Info)> _runs = new();
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private Vector2 _laidOutSize = new(float.NaN);
    private string _value = "";
    private Font? _font;
    private float _fontSize = 32f;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _maxSize = 40f;

    public Text() => RaycastTarget = false;

    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Value { get => _value; set => Set(ref _value, value ?? ""); }

    public void SetText(string value) => Value = value;

    /// <summary>The face; the game's regular face (or bold one, with <see cref="Bold"/>) when null.</summary>
    public Font? Font { get => _font; set => Set(ref _font, value); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, MathF.Max(1f, value)); }
    public bool Bold { get => _bold; set => Set(ref _bold, value); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>Break lines at the rectangle's width (true) or let them run over it.</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public bool RichText { get => _richText; set => Set(ref _richText, value); }
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public float MinSize { get => _minSize; set => Set(ref _minSize, value); }
    public float MaxSize { get => _maxSize; set => Set(ref _maxSize, value); }

    /// <summary>The text without tags, as the player reads it.</summary>
    public string PlainText => Layout.PlainText;

    /// <summary>The current layout (brought up to date first).</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform.Rect.Size;
            if (_dirty || size != _laidOutSize) Relayout(size);
            return _layout;
        }
    }

    /// <summary>The width the text takes on one line per paragraph.</summary>
    public float PreferredWidth => TextLayouter.Measure(_value, Style).Width;

    /// <summary>The height the text takes wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var probe = new TextLayout();
            TextLayouter.Layout(probe, _value, Style with { BestFit = false }, _wrap ? RectTransform.Rect.Width : 0, 0);
            return probe.Height;
        }
    }

    /// <summary>Sizes the rectangle to the text on one line.</summary>
    public override void SetNativeSize()
    {
        var (w, h) = TextLayouter.Measure(_value, Style);
        RectTransform.SizeDelta = new Vector2(w, h);
    }

    private TextStyle Style => new()
    {
        Font = _font ?? (_bold ? Fonts.Bold : Fonts.Default),
        BoldFont = _font is null ? Fonts.Bold : null,
        FontSize = _fontSize,
        Alignment = _alignment,
        Wrap = _wrap,
        LineSpacing = _lineSpacing,
        RichText = _richText,
        BestFit = _bestFit,
        MinSize = _minSize,
        MaxSize = _maxSize,
    };

    private void Relayout(Vector2 size)
    {
        _dirty = false;
        _laidOutSize = size;
        TextLayouter.Layout(_layout, _value, Style, size.X, size.Y);
        TextRunBuilder.Build(_layout, _runs);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    protected internal override void PopulateDrawList(UIDrawContext context)
    {
        var layout = Layout;
        if (layout.Glyphs.Count == 0) return;
        var rect = RectTransform.Rect;
        var color = Color;
        foreach (var (text, info) in _runs)
        {
            var tint = layout.Glyphs[info.FirstGlyph].Tint(color);
            var topLeft = new Vector2(rect.XMin + info.OriginX, rect.YMax - info.Top);
            context.AddText(text, layout.Font, layout.FontSize, topLeft, tint, info);
        }
    }

    protected internal override void OnCloned(Component template)
    {
        _layout = new TextLayout();
        _runs = new List<(string, TextRunInfo)>();
        _dirty = true;
    }
}
