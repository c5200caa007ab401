using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;

namespace Seekscape.play.ui;

/// <summary>Small builders for the interface made in code: rectangles, pictures, texts and buttons.</summary>
public static class UiFactory
{
    /// <summary>A root canvas fitted to the portrait reference layout.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = World.Current.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/> with the given anchors, pivot, position and size.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var go = World.Current.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Component parent, float inset = 0)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(-2 * inset, -2 * inset));
        return rt;
    }

    /// <summary>A picture on a rectangle: sliced when the sprite has borders, a plain tint when the picture is missing.</summary>
    public static Image Image(RectTransform rt, string? sprite, Color color, bool preserveAspect = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : UiSprites.Get(sprite);
        image.Color = color;
        image.PreserveAspect = preserveAspect;
        if (image.Sprite is { } s && s.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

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

    /// <summary>A button with a picture and a centred caption (none when <paramref name="caption"/> is null).</summary>
    public static Button Button(RectTransform rt, string? sprite, Color color, string? caption = null, float captionSize = 64)
    {
        Image(rt, sprite, color);
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<feedback.ButtonSound>();
        if (caption is not null) Text(Fill("Caption", rt), caption, captionSize, Color.White, bold: true);
        return button;
    }
}
