using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.screens.preview;

namespace Seekscape.screens.map;

public sealed partial class LevelSelectScreen
{
    public static readonly Color Sky = Color.FromBytes(126, 196, 236);
    public static readonly Color Meadow = Color.FromBytes(150, 206, 112);
    public static readonly Color Ink = Color.FromBytes(86, 52, 26);

    /// <summary>
    /// Builds the map screen (its cards' template, the scrolling grid, the continue button and the preview) filling
    /// <paramref name="parent"/>. A menu that has its own continue button passes it in <paramref name="continueButton"/>
    /// and keeps it drawn over the screen. The screen starts inactive; the main menu activates it and runs
    /// <see cref="Init"/>.
    /// </summary>
    public static LevelSelectScreen Create(Component parent, Button? continueButton = null)
    {
        var root = UiKit.Fill("LevelSelectScreen", parent);
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<LevelSelectScreen>();

        // The landscape behind everything: sky above, a meadow below, soft light in between.
        var back = UiKit.Rect("Background", root, Vector2.Zero, Vector2.One, new Vector2(0, 100), new Vector2(0, 50));
        UiKit.Image(back, null, Sky).RaycastTarget = false;
        var meadow = UiKit.Region("Meadow", back, Vector2.Zero, new Vector2(1, 0.45f));
        UiKit.Image(meadow, null, Meadow).RaycastTarget = false;
        var glow = UiKit.Rect("Glow", back, new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f), new Vector2(2600, 1400));
        UiKit.Image(glow, "ui/glow.png", new Color(1f, 1f, 0.9f, 0.55f)).RaycastTarget = false;
        // Under the cards the meadow is plain (the glow eases out above it), so the list's lower edge fades into the
        // very colour that lies behind it.
        var ground = UiKit.Rect("Ground", back, Vector2.Zero, new Vector2(1, 0), new Vector2(0, CardsBottom), Vector2.Zero, Vector2.Zero);
        UiKit.Image(ground, null, Meadow).RaycastTarget = false;
        var rise = UiKit.Rect("Rise", ground, new Vector2(0, 1), Vector2.One, new Vector2(0, EdgeFadeLength), Vector2.Zero, new Vector2(0.5f, 0));
        UiKit.Band(rise, Meadow, solidBelow: true);

        var container = UiKit.Fill("Container", root);
        screen.container = container.GameObject;
        var title = UiKit.At("Title", container, Anchor.Top, new Vector2(900, 150), new Vector2(0, -130));
        UiKit.Image(title, "ui/button_orange.png", Color.White).RaycastTarget = false;
        Localized(UiKit.Text(UiKit.Fill("Text", title, 12), "", 84, Color.White, bold: true), "map.title");

        // The cards scroll between the title and the buttons at the bottom, so no button ever sits on a card.
        var scrollRect = UiKit.Rect("Scroll", container, Vector2.Zero, Vector2.One, new Vector2(0, -300 - CardsBottom), new Vector2(0, -150 + CardsBottom / 2));
        var scroll = scrollRect.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        var viewport = UiKit.Fill("Viewport", scrollRect);
        viewport.GameObject.AddComponent<RectMask2D>();
        UiKit.Image(viewport, null, new Color(1, 1, 1, 0.001f));
        var holder = UiKit.Rect("Cards", viewport, Anchor.TopLeft, Anchor.TopRight, new Vector2(-100, 2000), Vector2.Zero, Anchor.Top);
        var grid = holder.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.Spacing = new Vector2(40, 50);
        grid.Padding = new RectOffset(0, 0, 30, 30);
        scroll.Viewport = viewport;
        scroll.Content = holder;
        // The cards fade out at an edge they run past instead of ending on a hard line: the list goes on there.
        UiKit.EdgeFades(scroll, EdgeFadeLength, Sky, Meadow);
        screen.levelSelectScrollRect = scroll;
        screen.gridLayoutGroup = grid;
        screen.levelViewsHolder = holder;

        if (continueButton is null)
        {
            var next = UiKit.At("ContinueButton", container, Anchor.Bottom, new Vector2(720, 210), new Vector2(0, 50));
            continueButton = UiKit.Button(next, "ui/button_green.png", Color.White);
            Localized(UiKit.Text(UiKit.Fill("Caption", next, 16), "", 88, Color.White, bold: true), "map.continue");
        }
        screen.continueButton = continueButton;
        continueButton.OnClick.AddListener(screen.ContinueButtonHandler);

        var templates = UiKit.Rect("Templates", root, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        templates.GameObject.SetActive(false);
        screen.cardTemplate = LevelViewBuilder.Card(templates);
        screen.openLevelParticles = Burst("OpenLevelParticles", root, 16, 60, 340);
        screen.openLevelParticles.SetActive(false);

        screen.levelPreview = UILevelPreview.Create(root, () => screen.SetContainerActive(true));
        screen.levelPreview.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>An effect object with one burst of <paramref name="count"/> sparkles.</summary>
    public static GameObject Burst(string name, Component parent, int count, float size, float radius)
    {
        var effect = UiKit.At(name, parent, Anchor.Center, Vector2.Zero);
        var burstRect = UiKit.At("Burst", effect, Anchor.Center, Vector2.Zero);
        var burst = burstRect.GameObject.AddComponent<SparkleBurst>();
        burst.radius = radius;
        for (var i = 0; i < count; i++)
        {
            var sparkle = UiKit.At("Sparkle", burstRect, Anchor.Center, new Vector2(size, size));
            // Colours repeat in threes, so 16 sparkles give 6 white, 5 yellow and 5 pink, all
            // starting fully transparent.
            var tint = i % 3 == 0 ? Color.White : i % 3 == 1 ? Color.FromBytes(255, 226, 110) : Color.FromBytes(255, 170, 200);
            UiKit.Image(sparkle, "ui/sparkle.png", tint.WithAlpha(0f)).RaycastTarget = false;
        }
        return effect.GameObject;
    }

    public static Text Localized(Text text, string key)
    {
        text.GameObject.AddComponent<LocalizedText>().Key = key;
        return text;
    }
}
