using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Color = Seekscape.Engine.Mathematics.Color;
using Rect = Seekscape.Engine.Mathematics.Rect;

namespace Seekscape.Dev.sandbox;

/// <summary>
/// The sandbox's interface, on a canvas of the game's 1440 x 2560 reference: a nine-sliced panel at the top with
/// three filled images (horizontal, vertical, radial), a button that pulses when pressed, and a dark box with a
/// spotlight cut out of it (clipped to the box); at the bottom a horizontally scrolling row of object icons with a
/// scrollbar. It leaves the middle of the view, where the world's probes are, uncovered.
/// </summary>
public static class SandboxUI
{
    public const string ButtonLabel = "点我 Tap";

    /// <summary>The panel's top edge sits this far below the canvas top; it is this big.</summary>
    public static readonly Vector2 PanelSize = new(1240, 1000);
    public const float PanelTop = 140;

    public static readonly Vector2 RowSize = new(-80, 200); // stretched across, 40 in from each side
    public const float RowBottom = 20;
    public const int RowIcons = 14;
    public const int RowPadding = 30;
    public const float RowSpacing = 24;
    public const float IconSize = 150;

    /// <summary>The fill bar: top-left corner and size in the panel (down is positive), and how full it is.</summary>
    public static readonly Vector2 BarAt = new(80, 90);
    public static readonly Vector2 BarSize = new(560, 70);
    public const float BarFill = 0.65f;

    /// <summary>The spotlight box in the panel; the hole starts at its left and drifts right over 2 s, and back.</summary>
    public static readonly Vector2 BoxAt = new(80, 450);
    public static readonly Vector2 BoxSize = new(1080, 470);
    public const float SpotTravel = 260;
    public const float SpotPeriod = 2f;
    public static readonly Color BoxColor = Color.FromBytes(250, 240, 220);

    /// <summary>The first icon of the row (an apple, red at its middle).</summary>
    public static string FirstIcon => $"objects/{Icons[0]}.png";

    private static readonly string[] Icons =
    {
        "apple", "balloon", "anchor", "banana", "basket", "alarm_clock", "accordion", "airplane",
        "amphora", "avocado", "axe", "baguette", "basketball", "bathtub",
    };

    public static Canvas Build()
    {
        var canvasObject = new GameObject("Sandbox Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var panel = Element("Panel", canvas.RectTransform, PanelSize);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1);
        panel.Pivot = new Vector2(0.5f, 1);
        panel.AnchoredPosition = new Vector2(0, -PanelTop);
        Sliced(panel, "ui/panel.png", 56);

        var back = TopLeft("Bar", panel, BarAt, BarSize);
        Sliced(back, "ui/bar_back.png", 18);
        var fill = TopLeft("Fill", back, Vector2.Zero, Vector2.Zero);
        fill.StretchToParent();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = Load("ui/bar_fill.png");
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = BarFill;

        var column = TopLeft("Column", panel, new Vector2(680, 90), new Vector2(70, 300));
        var columnImage = column.GameObject.AddComponent<Image>();
        columnImage.Color = Color.FromBytes(70, 160, 230);
        columnImage.Type = ImageType.Filled;
        columnImage.FillMethod = FillMethod.Vertical;
        columnImage.FillAmount = 0.4f;

        var dial = TopLeft("Dial", panel, new Vector2(800, 90), new Vector2(300, 300));
        var dialImage = dial.GameObject.AddComponent<Image>();
        dialImage.Sprite = Load("ui/coin.png");
        dialImage.Type = ImageType.Filled;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillOrigin = 2;
        dialImage.FillAmount = 0.7f;

        var buttonRect = TopLeft("Button", panel, new Vector2(80, 230), new Vector2(560, 160));
        Sliced(buttonRect, "ui/button_green.png", 44);
        var button = buttonRect.GameObject.AddComponent<Button>();
        var pulse = new TweenSlot();
        button.OnClick.AddListener(() =>
        {
            buttonRect.Transform.LocalScale = Vector3.One;
            pulse.Set(Tween.Sequence().Append(buttonRect.TweenScale(1.15f, 0.15f)).Append(buttonRect.TweenScale(1f, 0.15f)));
        });

        var label = TopLeft("Label", buttonRect, Vector2.Zero, Vector2.Zero);
        label.StretchToParent();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = ButtonLabel;
        text.FontSize = 64;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;

        BuildSpotlight(panel);
        BuildRow(canvas);
        return canvas;
    }

    /// <summary>A dark box with a round hole that drifts from side to side, over a few icons.</summary>
    private static void BuildSpotlight(RectTransform panel)
    {
        var box = TopLeft("Spotlight Box", panel, BoxAt, BoxSize);
        box.GameObject.AddComponent<Image>().Color = BoxColor;
        box.GameObject.AddComponent<RectMask2D>();
        for (var i = 0; i < 4; i++)
        {
            var icon = TopLeft($"Icon {i}", box, new Vector2(60 + i * 260, 135), new Vector2(200, 200));
            icon.GameObject.AddComponent<Image>().Sprite = Load($"objects/{Icons[i]}.png");
        }
        var spot = Element("Spot", box, new Vector2(300, 300));
        spot.AnchoredPosition = new Vector2(-SpotTravel, 0);
        var spotImage = spot.GameObject.AddComponent<Image>();
        spotImage.Sprite = Load("ui/glow.png");
        spotImage.RaycastTarget = false;
        spot.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        spot.TweenAnchoredPositionX(SpotTravel, SpotPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var overlay = Element("Overlay", spot, new Vector2(5000, 5000)).GameObject.AddComponent<CutoutOverlay>();
        overlay.Color = new Color(0.05f, 0.05f, 0.1f, 0.8f);
    }

    /// <summary>The bottom row: a clipped scroll view of icons laid out by a horizontal layout group, with a scrollbar.</summary>
    private static void BuildRow(Canvas canvas)
    {
        var row = Element("Row", canvas.RectTransform, RowSize);
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.SizeDelta = RowSize;
        row.AnchoredPosition = new Vector2(0, RowBottom);
        Sliced(row, "ui/panel_blue.png", 56).PixelsPerUnitMultiplier = 2;
        row.GameObject.AddComponent<RectMask2D>();
        var scroll = row.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;

        var content = Element("Content", row, new Vector2(100, 200));
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(100, 0);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(RowPadding, RowPadding, 20, 20);
        layout.Spacing = RowSpacing;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < RowIcons; i++)
        {
            var icon = Element($"Icon {Icons[i]}", content, new Vector2(IconSize, IconSize));
            icon.GameObject.AddComponent<Image>().Sprite = Load($"objects/{Icons[i]}.png");
        }
        LayoutRebuilder.ForceRebuild(content);
        content.SizeDelta = new Vector2(layout.PreferredWidth, 0);
        scroll.Content = content;

        var bar = Element("Scrollbar", row, new Vector2(0, 12));
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(-120, 12);
        bar.AnchoredPosition = new Vector2(0, 10);
        bar.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.15f);
        var handle = Element("Handle", bar, Vector2.Zero);
        handle.SizeDelta = Vector2.Zero;
        handle.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.7f);
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scroll.HorizontalScrollbar = scrollbar;
    }

    private static RectTransform Element(string name, RectTransform parent, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element placed by its top-left corner, measured from the parent's top-left corner (down is positive).</summary>
    private static RectTransform TopLeft(string name, RectTransform parent, Vector2 at, Vector2 size)
    {
        var rt = Element(name, parent, size);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(at.X, -at.Y);
        return rt;
    }

    private static Image Sliced(RectTransform rt, string path, float border)
    {
        var image = rt.GameObject.AddComponent<Image>();
        var sprite = Load(path, new Vector4(border));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        return image;
    }

    private static Sprite? Load(string path, Vector4 border = default)
    {
        if (!AssetPaths.HasRoot) return null;
        var file = AssetPaths.Resolve(path);
        if (!File.Exists(file)) { Log.Warning($"Sandbox: {file} is missing"); return null; }
        var texture = Texture.FromFile(file);
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height)) { Border = border };
    }
}
