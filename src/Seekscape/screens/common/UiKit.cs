using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.screens.common;

/// <summary>
/// The one set of builders for the interface made in code, for every screen and the level's own interface:
/// canvases on the 1440 x 2560 portrait reference, rectangles (by anchors, at a named <see cref="Anchor"/>, over a
/// region, filling the parent), pictures of assets/ui (nine-sliced where ui/ui.json gives a border), texts (fixed or
/// following the player's language) and buttons. A picture that is missing draws as a plain tinted rectangle, so
/// every screen still builds headless.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromBytes(74, 52, 34);
    public static readonly Color Cream = Color.FromBytes(255, 248, 232);
    public static readonly Color Night = Color.FromBytes(22, 34, 58);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>How a kit canvas blends fitting the reference width and height (halfway).</summary>
    public const float CanvasMatch = 0.5f;

    /// <summary>A root canvas with a scaler on the reference resolution, matching width and height halfway.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = World.Current.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = CanvasMatch;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/> with the given anchors, size, position and pivot (centre by default).</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var go = World.Current.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? Anchor.Center;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// A rectangle of a fixed size anchored and pivoted at one point of its parent (<see cref="Anchor.Top"/>,
    /// <see cref="Anchor.BottomRight"/>, any fractions), moved from there by <paramref name="position"/>.
    /// </summary>
    public static RectTransform At(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Rect(name, parent, anchor, anchor, size, position, anchor);

    /// <summary>A rectangle that stretches over the part of its parent between two fractions (a column, a band).</summary>
    public static RectTransform Region(string name, Component parent, Vector2 from, Vector2 to) =>
        Rect(name, parent, from, to, Vector2.Zero);

    /// <summary>A rectangle that fills its parent, inset on every side.</summary>
    public static RectTransform Fill(string name, Component parent, float inset = 0) =>
        Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(-2 * inset, -2 * inset));

    /// <summary>
    /// A column: the rectangles made in it (<see cref="Slot"/>, nested columns and rows) stand one under the other,
    /// <paramref name="spacing"/> apart inside <paramref name="padding"/>, centred across its
    /// <paramref name="width"/>. Placed at <paramref name="anchor"/> of its parent (pivot there too), it takes the
    /// height its shown rows need, so hiding a row closes the gap and a new row needs no positions worked out.
    /// </summary>
    public static RectTransform Column(string name, Component parent, Vector2 anchor, float width, float spacing = 0, RectOffset? padding = null, Vector2 position = default)
    {
        var rt = At(name, parent, anchor, new Vector2(width, 0), position);
        var group = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding ?? new RectOffset(0, 0, 0, 0);
        group.ChildAlignment = TextAnchor.UpperCenter;
        group.FitToContent = true;
        return rt;
    }

    /// <summary>
    /// A row: its rectangles stand side by side, <paramref name="spacing"/> apart, centred in its
    /// <paramref name="height"/>; it takes the width they need (the row itself is centred where it stands).
    /// </summary>
    public static RectTransform Row(string name, Component parent, Vector2 anchor, float height, float spacing = 0, RectOffset? padding = null, Vector2 position = default)
    {
        var rt = At(name, parent, anchor, new Vector2(0, height), position);
        var group = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding ?? new RectOffset(0, 0, 0, 0);
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.FitToContent = true;
        return rt;
    }

    /// <summary>
    /// A column over the whole of its parent (inset by <paramref name="padding"/>): its rows stand one under the other,
    /// <paramref name="spacing"/> apart, centred across it; rows made <see cref="Flexible"/> share the height the
    /// others leave, so a full-screen layout follows the window's shape without positions worked out.
    /// </summary>
    public static RectTransform FillColumn(string name, Component parent, float spacing = 0, RectOffset? padding = null)
    {
        var rt = Fill(name, parent);
        var group = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding ?? new RectOffset(0, 0, 0, 0);
        group.ChildAlignment = TextAnchor.UpperCenter;
        return rt;
    }

    /// <summary>
    /// Makes <paramref name="rt"/> (a slot of a column or a row) take a share, by <paramref name="weight"/>, of the
    /// length its parent has left after its other rows: a picture that takes the rest of the screen, a gap.
    /// </summary>
    public static RectTransform Flexible(RectTransform rt, float weight = 1)
    {
        rt.GameObject.GetOrAddComponent<LayoutElement>().FlexibleLength = weight;
        return rt;
    }

    /// <summary>A rectangle of a fixed size in a column or a row, which places it.</summary>
    public static RectTransform Slot(string name, RectTransform stack, Vector2 size) => At(name, stack, Anchor.TopLeft, size);

    /// <summary>Keeps <paramref name="rt"/> out of its parent's column or row: it stays where it was put and takes no room.</summary>
    public static RectTransform Free(RectTransform rt)
    {
        rt.GameObject.GetOrAddComponent<LayoutElement>().IgnoreLayout = true;
        return rt;
    }

    /// <summary>A band of <paramref name="color"/> over <paramref name="rt"/>, clear at one end and solid at the other, taking no taps.</summary>
    public static EdgeBand Band(RectTransform rt, Color color, bool solidBelow)
    {
        var band = rt.GameObject.AddComponent<EdgeBand>();
        band.solidBelow = solidBelow;
        band.Color = color;
        return band;
    }

    /// <summary>
    /// Soft edges on a vertical scroll view: over each edge its content runs past, a band <paramref name="length"/>
    /// long (at most a tenth of the view's height) of the colour behind the list there (<paramref name="above"/>, <paramref name="below"/>) fades what is cut
    /// there and tells the player the list goes on; a band goes as the list's end comes into view. Made after the
    /// viewport, so the bands draw over the content.
    /// </summary>
    public static ScrollEdgeFade EdgeFades(ScrollRect scroll, float length, Color above, Color below)
    {
        var list = scroll.GetComponent<RectTransform>()!;
        var fades = scroll.GameObject.AddComponent<ScrollEdgeFade>();
        fades.scroll = scroll;
        fades.length = length;
        fades.top = Band(EdgeStrip("TopFade", list, 1f, length), above, solidBelow: false);
        fades.bottom = Band(EdgeStrip("BottomFade", list, 0f, length), below, solidBelow: true);
        return fades;
    }

    // A strip along the list's lower (0) or upper (1) edge, reaching a little past it.
    private static RectTransform EdgeStrip(string name, RectTransform list, float edge, float length)
    {
        const float past = ScrollEdgeFade.Overlap;
        return Rect(name, list, new Vector2(0, edge), new Vector2(1, edge), new Vector2(0, length + past), new Vector2(0, edge == 0 ? -past : past), new Vector2(0.5f, edge));
    }

    /// <summary>A picture on a rectangle: sliced when the picture has borders, a plain tint without a picture.</summary>
    public static Image Image(RectTransform rt, string? sprite, Color color, bool preserveAspect = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Sprite(sprite);
        image.Color = color;
        image.PreserveAspect = preserveAspect;
        if (image.Sprite is { } s && s.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>An icon picture kept in proportion inside its rectangle; draws nothing when the picture is missing.</summary>
    public static Image Icon(RectTransform rt, string sprite)
    {
        var image = Image(rt, sprite, Color.White, preserveAspect: true);
        image.RaycastTarget = false;
        if (image.Sprite is null) image.Color = Color.Clear;
        return image;
    }

    /// <summary>A text with a fixed value (numbers, names, values set later by the screen).</summary>
    public static Text Text(RectTransform rt, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A text that shows a string table entry and follows language changes.</summary>
    public static Text Localized(RectTransform rt, string key, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = Text(rt, Localization.GetText(key), size, color, alignment, bold);
        rt.GameObject.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    /// <summary>
    /// A button with a picture and a click sound; when a key is given, a centred caption in the player's language on
    /// one line, inset from the button's edge.
    /// </summary>
    public static Button Button(RectTransform rt, string? sprite, Color color, string? captionKey = null, float captionSize = 64)
    {
        var button = PlainButton(rt, sprite, color);
        if (captionKey is not null)
        {
            var caption = Localized(Fill("Caption", rt, 12), captionKey, captionSize, Color.White, bold: true);
            caption.Wrap = false;
        }
        return button;
    }

    /// <summary>A button whose caption is a fixed text that is never translated ("+15", development buttons).</summary>
    public static Button FixedCaptionButton(RectTransform rt, string? sprite, Color color, string caption, float captionSize = 64)
    {
        var button = PlainButton(rt, sprite, color);
        Text(Fill("Caption", rt), caption, captionSize, Color.White, bold: true);
        return button;
    }

    /// <summary>The picture of a content path ("ui/panel.png"), with the nine-slice border that ui/ui.json gives it.</summary>
    public static Sprite? Sprite(string contentPath) => UiSprites.Get(contentPath);

    private static Button PlainButton(RectTransform rt, string? sprite, Color color)
    {
        Image(rt, sprite, color);
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<feedback.ButtonSound>();
        return button;
    }
}
