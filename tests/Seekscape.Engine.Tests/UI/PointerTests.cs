/*
 * Checks how simulated taps and drags travel through the UI: which element is hit, which handlers
 * run and in what order, and when a press gets through to a collider in the world. Tests build
 * elements on a canvas, press with Tap or Drag, and compare counters or the event names that
 * listener components append to a shared log. Hit testing is also asked directly through
 * UISystem.Raycast. Pointer positions are screen pixels while element sizes and offsets are canvas
 * units of 0.75 pixels, so offsets are converted by hand.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

public class PointerTests : UITest
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly List<string> _log = new();

    /// <summary>Writes every pointer notification it gets as "name.Kind".</summary>
    private sealed class Listener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Has to be set right after the component is added, as the first notification would
        /// otherwise throw on null.
        /// </summary>
        public List<string> Log = null!;
        private void Note(string kind) => Log.Add($"{Name}.{kind}");
        public void OnPointerDown(PointerEventData e) => Note("Down");
        public void OnPointerUp(PointerEventData e) => Note("Up");
        public void OnPointerClick(PointerEventData e) => Note("Click");
        public void OnInitializePotentialDrag(PointerEventData e) => Note("Init");
        public void OnBeginDrag(PointerEventData e) => Note("Begin");
        public void OnDrag(PointerEventData e) => Note("Drag");
        public void OnEndDrag(PointerEventData e) => Note("End");
    }

    /// <summary>Only press notifications, like a button.</summary>
    private sealed class PressListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log = null!;
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}.Down");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}.Up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}.Click");
    }

    /// <summary>A world object's collider presses.</summary>
    private sealed class Tappable : Component
    {
        /// <summary>
        /// Counted apart, so a test can tell a press that merely arrived from one that was also
        /// completed on this object.
        /// </summary>
        public int Downs, Taps;
        protected internal override void OnMouseDown() => Downs++;
        protected internal override void OnMouseUpAsButton() => Taps++;
    }

    private Button MakeButton(string name, Component parent, Vector2 size, Vector2 at)
    {
        var rt = Element(name, parent, size, at);
        // The image is the surface that takes the hits; with its RaycastTarget off, a press passes
        // through the button.
        With<Image>(rt);
        return With<Button>(rt);
    }

    [Fact]
    public void Click_listeners_run_in_the_order_they_were_added()
    {
        var button = MakeButton("b", Canvas, new Vector2(400, 200), Vector2.Zero);
        var order = new List<int>();
        button.OnClick.AddListener(() => order.Add(1));
        button.OnClick.AddListener(() => { order.Add(2); button.OnClick.AddListener(() => order.Add(4)); });
        button.OnClick.AddListener(() => throw new InvalidOperationException("a faulty listener"));
        button.OnClick.AddListener(() => order.Add(3));

        Tap(Centre);
        Assert.Equal(new[] { 1, 2, 3 }, order); // one added while running waits for the next click; a throw stops nobody

        order.Clear();
        button.Interactable = false;
        Tap(Centre);
        Assert.Empty(order);

        button.Interactable = true;
        // The button's own flag is on again here, so the blocked click and the disabled tint come
        // from the group alone.
        With<CanvasGroup>(button.GetComponent<RectTransform>()!).Interactable = false;
        Tap(Centre);
        Assert.Empty(order);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void A_press_taken_by_the_UI_never_reaches_a_collider_under_it()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var target = new GameObject("hidden object").AddComponent<Tappable>();
        target.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20); // covers the whole view
        var button = MakeButton("b", Canvas, new Vector2(400, 200), Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A press whose handler hides the UI at once is still the UI's press.
        var hider = MakeButton("hider", Canvas, new Vector2(200, 200), new Vector2(0, 600));
        hider.AddComponent<HideOnDown>();

        Tap(Centre);
        Assert.Equal((1, 0, 0), (clicks, target.Downs, target.Taps));

        // The hider sits 600 units above the centre, which is 600 x 0.75 = 450 pixels. It is
        // already inactive when the release comes, and the collider must still see no press.
        Tap(new Vector2(540, 960 + 450));
        Assert.False(hider.GameObject.ActiveSelf);
        Assert.Equal(0, target.Downs);

        Tap(new Vector2(100, 100)); // no UI there
        Assert.Equal((1, 1), (target.Downs, target.Taps));

        button.TargetGraphic!.RaycastTarget = false; // a picture that takes no hits lets the press through
        Tap(Centre);
        // Counts add up over the test: clicks stay at 1 from the first tap, while the collider
        // gains a second press and tap.
        Assert.Equal((1, 2, 2), (clicks, target.Downs, target.Taps));
    }

    private sealed class HideOnDown : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => GameObject.SetActive(false);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_goes_to_the_scroll_view_and_cancels_the_click()
    {
        var view = Element("view", new Vector2(1000, 400));
        var scroll = With<Listener>(view);
        scroll.Log = _log;
        var button = Element("button", view, new Vector2(300, 300));
        With<Image>(button);
        // This listener has no drag handlers, so the drag goes up to the one on view. The press
        // itself stops at the button, which is why view logs no Down.
        With<PressListener>(button).Log = _log;

        // The first of the three moves already passes the drag threshold, so Begin, the button's
        // Up and a Drag come together. The button reaches 150 x 0.75 = 112.5 pixels from the
        // centre, so the pointer is still over it at 60 and the missing Click is due to the drag.
        Drag(Centre, Centre + new Vector2(60, 0), steps: 3);

        Assert.Equal(new[]
        {
            "button.Down", "view.Init",
            "view.Begin", "button.Up", "view.Drag", "view.Drag", "view.Drag",
            "view.End",
        }, _log);
    }

    [Fact]
    public void A_short_press_is_a_click_and_no_drag()
    {
        var e = Element("e", new Vector2(300, 300));
        With<Image>(e);
        With<Listener>(e).Log = _log;

        Drag(Centre, Centre + new Vector2(5, 0), steps: 2); // below the 10-pixel drag threshold

        // Init comes with the press, before it is known whether a drag follows; without one there
        // is no Begin, Drag or End.
        Assert.Equal(new[] { "e.Down", "e.Init", "e.Up", "e.Click" }, _log);
    }

    [Fact]
    public void Hit_test_takes_the_topmost_element_and_honours_groups_and_clipping()
    {
        var back = Element("back", new Vector2(800, 800));
        var backImage = With<Image>(back);
        var front = Element("front", new Vector2(800, 800));
        var frontImage = With<Image>(front);
        var ui = UISystem.For(World);

        Assert.Same(frontImage, ui.Raycast(Centre)); // later sibling on top

        var group = With<CanvasGroup>(front);
        group.BlocksRaycasts = false;
        Assert.Same(backImage, ui.Raycast(Centre));

        // A child sticking out of a rect mask takes no hits outside it.
        With<RectMask2D>(back);
        var child = Element("child", back, new Vector2(200, 200), new Vector2(600, 0));
        With<Image>(child);
        // The point is the middle of the child, 600 units right of the centre, but the mask on
        // back ends at 400. The front image ends there too, so nothing is left to hit.
        Assert.Null(ui.Raycast(Centre + new Vector2(600 * 0.75f, 0)));
        Assert.True(ui.IsPointerOverUI(Centre));

        // A higher sorting order wins over any sibling order.
        var top = new GameObject("top").AddComponent<Canvas>();
        top.SortingOrder = 5;
        var cover = Element("cover", top, new Vector2(50, 50));
        var coverImage = With<Image>(cover);
        Canvas.SortingOrder = 10;
        // Order 10 beats 5, so the main canvas wins although cover lies at the same point. The
        // group on front still lets rays through, hence backImage.
        Assert.Same(backImage, ui.Raycast(Centre));
        top.SortingOrder = 11;
        Assert.Same(coverImage, ui.Raycast(Centre));
    }
}
