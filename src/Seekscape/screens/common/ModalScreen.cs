using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.common;

/// <summary>
/// A screen shown over the others: a dimmed backdrop that takes every tap, a cream panel with a title ribbon and a
/// close button. It holds the global pause while it is open, whatever other screens open and close meanwhile, and
/// closes with its button, a tap on the backdrop, or Esc through the panel manager, except while it is busy (a
/// reward on its way to the counters).
/// </summary>
public abstract class ModalScreen : Component
{
    /// <summary>The close button in the panel's corner.</summary>
    public Button? closeButton;

    /// <summary>The cream panel in the middle of the screen.</summary>
    public RectTransform? panel;

    /// <summary>The panel's content rectangle, below the title ribbon.</summary>
    public RectTransform? body;

    /// <summary>The title ribbon's text, kept in the player's language by its key.</summary>
    public LocalizedText? title;

    /// <summary>Raised each time the screen closes.</summary>
    public event Action OnClosed = delegate { };

    // The open screens in the order they opened; the last one is on top.
    private static readonly List<ModalScreen> OpenScreens = new();

    public bool IsOpen => !IsDestroyed && GameObject.ActiveSelf;

    /// <summary>The screen opened last among those still open in the current world, or null.</summary>
    public static ModalScreen? TopOpen
    {
        get
        {
            for (var i = OpenScreens.Count - 1; i >= 0; i--)
            {
                var s = OpenScreens[i];
                if (Singleton.IsLive(s) && s.IsActiveAndEnabled) return s;
                OpenScreens.RemoveAt(i);
            }
            return null;
        }
    }

    /// <summary>Opens the screen; calling it while open does nothing.</summary>
    public virtual void Show()
    {
        GameObject.SetActive(true);
        // A panel that fits its rows is laid out at once, so its buttons stand where they show from the first tap.
        if (fitted && panel is not null) LayoutRebuilder.ForceRebuild(panel);
    }

    // Made by BuildFitted: the panel follows its body column.
    private bool fitted;

    /// <summary>True while the screen must not close (a grant in flight); the close button, the backdrop and Esc wait.</summary>
    public virtual bool IsBusy => false;

    /// <summary>Closes the screen; calling it while closed, or while it is busy, does nothing.</summary>
    public virtual void Hide()
    {
        if (!IsOpen || IsBusy) return;
        GameObject.SetActive(false);
        OnClosed();
    }

    protected override void OnEnable()
    {
        OpenScreens.Remove(this);
        OpenScreens.Add(this);
        GameSettings.HoldPause(this);
    }

    protected override void OnDisable()
    {
        OpenScreens.Remove(this);
        GameSettings.ReleasePause(this);
    }

    /// <summary>
    /// Builds the frame of a modal screen under <paramref name="parent"/> and puts <typeparamref name="T"/> on it,
    /// closed. <paramref name="panelSize"/> is the cream panel's size in reference units.
    /// </summary>
    public static T Build<T>(Component parent, string name, string titleKey, Vector2 panelSize) where T : ModalScreen, new()
    {
        var root = UiKit.Fill(name, parent);
        // Built asleep, so that no part of it (the pause flag above all) reacts before the screen first opens.
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<T>();
        var backdrop = UiKit.Image(root, null, UiKit.Dim);
        var backdropButton = root.GameObject.AddComponent<Button>();
        backdropButton.TargetGraphic = backdrop;
        backdropButton.Colors = new ColorBlock(Color.White, Color.White, Color.White);
        backdropButton.OnClick.AddListener(screen.Hide);

        var panel = UiKit.Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), panelSize);
        UiKit.Image(panel, "ui/panel.png", Color.White);
        // The panel swallows its own taps so that only the backdrop closes the screen.
        panel.GameObject.AddComponent<Button>().Colors = new ColorBlock(Color.White, Color.White, Color.White);

        var ribbon = UiKit.Rect("Title", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(panelSize.X * 0.7f, 170), new Vector2(0, 40), new Vector2(0.5f, 1));
        UiKit.Image(ribbon, "ui/panel_blue.png", Color.White);
        var titleText = UiKit.Localized(UiKit.Fill("Text", ribbon, 20), titleKey, 80, Color.White, bold: true);
        titleText.Wrap = false;
        screen.title = titleText.GetComponent<LocalizedText>();

        var close = UiKit.Rect("Close", panel, Vector2.One, Vector2.One, new Vector2(150, 150), new Vector2(30, 30), Vector2.One);
        screen.closeButton = UiKit.Button(close, "ui/button_orange.png", Color.White);
        UiKit.Text(UiKit.Fill("X", close), "×", 110, Color.White, bold: true);
        screen.closeButton.OnClick.AddListener(screen.Hide);

        screen.panel = panel;
        screen.body = UiKit.Rect("Body", panel, Vector2.Zero, Vector2.One, new Vector2(-120, -300), new Vector2(0, -60));
        return screen;
    }

    /// <summary>
    /// As <see cref="Build{T}"/>, with a panel that is as tall as what it holds: <see cref="body"/> is a column
    /// (<see cref="UiKit.Column"/>, <paramref name="spacing"/> between its rows) under the title ribbon, and the
    /// panel follows its height, so the panel never shows an empty band nor cuts a row.
    /// </summary>
    public static T BuildFitted<T>(Component parent, string name, string titleKey, float width, float spacing) where T : ModalScreen, new()
    {
        var screen = Build<T>(parent, name, titleKey, new Vector2(width, 0));
        var panel = screen.panel!;
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(0, 0, BodyTop, BodyBottom);
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.FitToContent = true;
        UiKit.Free(panel.Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!);
        UiKit.Free(screen.closeButton!.GetComponent<RectTransform>()!);
        // The body becomes the column the panel lays out.
        var body = screen.body!;
        body.AnchorMin = body.AnchorMax = body.Pivot = Anchor.Top;
        body.SizeDelta = new Vector2(width - 2 * BodySide, 0);
        body.AnchoredPosition = Vector2.Zero;
        var rows = body.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = spacing;
        rows.Padding = new RectOffset(0, 0, 0, 0);
        rows.ChildAlignment = TextAnchor.UpperCenter;
        rows.FitToContent = true;
        screen.fitted = true;
        return screen;
    }

    // The body's margins inside the panel: below the ribbon, above the lower edge and at the sides.
    private const int BodyTop = 210, BodyBottom = 90, BodySide = 60;
}
