using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.input;

/// <summary>
/// The list bar's scroll view: while the player touches or drags the list, the map underneath must not pan, and it
/// may pan again once the list is let go (or the hint button is pressed, which flies the camera anyway).
/// </summary>
public sealed class UIScrollRect : Component
{
    public ScrollRect? scrollRect;
    public ScrollRectEventsHandler? scrollRectEventHandler;
    public Button? hintButton;
    private CameraHandler? cameraHandler;

    // The listeners given last, so that a new Initialize replaces them instead of piling up copies.
    [NonSerialized] private Action? startScrolling;
    [NonSerialized] private Action? stopScrolling;

    /// <summary>The map camera whose panning the list holds back; set by the level controller.</summary>
    public CameraHandler? CameraHandler { get => cameraHandler; set => cameraHandler = value; }

    protected override void Awake()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        scrollRectEventHandler ??= GetComponent<ScrollRectEventsHandler>();
    }

    /// <summary>Joins the camera's switches to the list's press and drag notifications; run after every generation.</summary>
    public void Initialize()
    {
        if (scrollRect?.HorizontalScrollbar is { } bar) bar.NumberOfSteps = 0;
        RemoveListeners();
        if (cameraHandler is not { IsDestroyed: false } camera) return;
        startScrolling = camera.StartMapScrolling;
        stopScrolling = camera.StopMapScrolling;
        if (scrollRectEventHandler is { } events)
        {
            events.onEndDrag += startScrolling;
            events.onPointerUp += startScrolling;
            events.onBeginDrag += stopScrolling;
            events.onPointerDown += stopScrolling;
            events.onInitializePotentionDrag += stopScrolling;
        }
        hintButton?.OnClick.AddListener(startScrolling);
    }

    private void RemoveListeners()
    {
        if (scrollRectEventHandler is { } events)
        {
            events.onEndDrag -= startScrolling;
            events.onPointerUp -= startScrolling;
            events.onBeginDrag -= stopScrolling;
            events.onPointerDown -= stopScrolling;
            events.onInitializePotentionDrag -= stopScrolling;
        }
        if (startScrolling is not null) hintButton?.OnClick.RemoveListener(startScrolling);
        startScrolling = stopScrolling = null;
    }

    /// <summary>Switches the list's scrolling and its notifications off (the tutorial holds the list still).</summary>
    public void Disable() => Switch(false);

    public void Enable() => Switch(true);

    private void Switch(bool on)
    {
        if (scrollRect is not null) scrollRect.Enabled = on;
        if (scrollRectEventHandler is not null) scrollRectEventHandler.Enabled = on;
    }
}
