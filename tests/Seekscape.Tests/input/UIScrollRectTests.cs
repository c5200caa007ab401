/*
 * Tests a horizontal list bar laid over a map camera: whichever a press begins on takes the whole
 * gesture. The constructor builds the scene by hand, runs one frame and then calls Initialize,
 * which connects the list to the scroll events, the hint button and the camera. Tests feed pointer
 * states through Pointer and Drag, one world step for each, and read the outcome from the
 * content's position, the camera's position and isMapScrollAvailable. The pause flag is static, so
 * it is cleared both before and after each test.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.input;

namespace Seekscape.Tests.input;

/// <summary>
/// A 540 x 960 screen: the map camera over the whole screen, the list bar (a horizontal scroll view 200 px high)
/// along the bottom edge, and a hint button at the top right.
/// </summary>
public sealed class UIScrollRectTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The bar is 200 high with its centre 380 below the middle of the screen, at y = 480 - 380 =
    /// 100, so this point is its centre and OnMap at y = 600 is well clear of it.
    /// </summary>
    private static readonly Vector2 OnBar = new(270, 100);
    private static readonly Vector2 OnMap = new(270, 600);
    private readonly World _world = new();
    private readonly CameraHandler _camera;
    private readonly UIScrollRect _list;
    private readonly ScrollRectEventsHandler _events;
    private readonly Button _hint;
    private readonly RectTransform _content;

    public UIScrollRectTests()
    {
        Log.ToConsole = false;
        GameSettings.IS_PAUSED = false;
        _world.Screen.Resize(540, 960);
        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        _camera = cam.AddComponent<CameraHandler>();
        _camera.cameraSettings = new CameraSettings { panSpeed = 2f };
        _camera.startBoundsX = new[] { -50f, 50f };
        _camera.startBoundsY = new[] { -50f, 50f };
        _camera.isTutorial = false;

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var bar = Element("ObjectViewsScrollRect", canvas.Transform, new Vector2(540, 200), new Vector2(0, -380));
        bar.GameObject.AddComponent<Image>();
        var scroll = bar.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // At 1400 wide inside a 540 wide bar the content has 860 px to travel, so the drags of 100
        // and 200 px stay within its range.
        _content = Element("Content", bar.Transform, new Vector2(1400, 200), Vector2.Zero);
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0, 0.5f);
        // Anchors and pivot now sit at the middle of the left edge, so zero puts the content's
        // left end on the bar's left end, and scrolling onwards makes X negative.
        _content.AnchoredPosition = Vector2.Zero;
        scroll.Content = _content;
        _events = bar.GameObject.AddComponent<ScrollRectEventsHandler>();
        _list = bar.GameObject.AddComponent<UIScrollRect>();

        var hint = Element("Hint", canvas.Transform, new Vector2(100, 100), new Vector2(200, 400));
        hint.GameObject.AddComponent<Image>();
        _hint = hint.GameObject.AddComponent<Button>();
        _list.hintButton = _hint;
        _list.CameraHandler = _camera;
        _world.Step(Frame);
        _list.Initialize();
    }

    public void Dispose() => GameSettings.IS_PAUSED = false;

    private static RectTransform Element(string name, Transform parent, Vector2 size, Vector2 anchored)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    private Vector3 CameraPosition => _camera.Transform.Position;

    private void Pointer(Vector2 screen, bool held)
    {
        _world.Input.Next.MousePosition = screen;
        _world.Input.Next.LeftButton = held;
        _world.Step(Frame);
    }

    private void Drag(Vector2 from, Vector2 to, bool release = true)
    {
        Pointer(from, true);
        // Eight equal moves with the button held make the gesture a gradual drag, not a jump; with
        // release false the button stays down for the next call.
        for (var i = 1; i <= 8; i++) Pointer(Vector2.Lerp(from, to, i / 8f), true);
        if (release) Pointer(to, false);
    }

    [Fact]
    public void A_drag_begun_on_the_list_scrolls_the_list_and_never_pans_the_map_even_off_the_bar()
    {
        var start = CameraPosition;
        Drag(OnBar, OnBar + new Vector2(-200, 0), release: false);
        Assert.True(_content.AnchoredPosition.X < -100f, "the list follows the drag");
        Assert.False(_camera.isMapScrollAvailable);

        // The button was never released and this starts where the last drag ended, so it continues
        // the same press, now over the map.
        Drag(OnBar + new Vector2(-200, 0), OnMap + new Vector2(-200, 200), release: false);
        Assert.Equal(start, CameraPosition);
        Pointer(OnMap, false);
        Assert.True(_camera.isMapScrollAvailable);
        // Half a second of idle frames would expose any movement that was held back and applied
        // after the release.
        for (var i = 0; i < 30; i++) _world.Step(Frame);
        Assert.Equal(start, CameraPosition);

        // Let go of the list: the map pans again.
        Drag(OnMap, OnMap + new Vector2(96, 0));
        Assert.True(CameraPosition.X < start.X - 0.5f);
    }

    [Fact]
    public void A_press_on_the_list_holds_the_map_until_release_and_the_hint_button_lets_it_go()
    {
        Pointer(OnBar, true);
        Assert.False(_camera.isMapScrollAvailable);
        Pointer(OnBar, false);
        Assert.True(_camera.isMapScrollAvailable);

        // The hold is set directly here, without a pointer, so only the hint button can be what
        // lifts it.
        _camera.StopMapScrolling();
        _hint.Press();
        Assert.True(_camera.isMapScrollAvailable);
    }

    [Fact]
    public void Initialising_again_after_each_level_does_not_pile_up_listeners()
    {
        _list.Initialize();
        _list.Initialize();
        // The constructor has already initialised once, so this is the state after three calls; a
        // count of 3 would mean the handlers were added each time.
        Assert.Equal(1, _hint.OnClick.ListenerCount);
        Assert.Single(_events.onPointerDown!.GetInvocationList());
        Assert.Single(_events.onEndDrag!.GetInvocationList());
    }

    [Fact]
    public void During_the_tutorial_letting_go_of_the_list_keeps_the_map_still()
    {
        // Set after Initialize has run, so the flag must be consulted when the pointer acts, not
        // when the listeners are attached.
        _camera.isTutorial = true;
        Pointer(OnBar, true);
        Pointer(OnBar, false);
        Assert.False(_camera.isMapScrollAvailable);
    }

    [Fact]
    public void An_end_of_drag_also_reports_its_state()
    {
        var states = new List<bool>();
        _events.onEndDragWithState += states.Add;
        // The button was not down, so no drag ends and nothing may be reported.
        Pointer(OnBar, false);
        Assert.Empty(states);
        Drag(OnBar, OnBar + new Vector2(-100, 0));
        Assert.Equal(new[] { true }, states);
    }
}
