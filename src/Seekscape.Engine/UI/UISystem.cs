using System.Numerics;
using System.Runtime.CompilerServices;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.UI;

/// <summary>
/// The UI of one world: its canvases, their layout, the pointer hit test and the frame's draw list. Made on first
/// use (the first canvas enabled) and wired into the frame: its <see cref="Pointer"/> runs in the pointer phase
/// before collider presses, canvases update at the end of every frame, and <c>World.Physics.PointerBlocked</c> asks it
/// whether a press belongs to the UI.
///
/// A canvas update refits root canvases to the screen, rebuilds the layout groups whose children or size changed
/// (parents before children), lets scroll views settle their bounds, and writes every element's transform. The one
/// at the end of the frame writes only what can have changed: the whole tree of a canvas enabled since, and the
/// elements whose transform was moved or re-parented other than by the layout (the world's placement changes; a
/// re-parented one with its subtree). Every other change to a rectangle refits its element and the subtree at once,
/// so the result is the same as writing every element, inactive ones included.
/// </summary>
public sealed class UISystem
{
    private static readonly ConditionalWeakTable<World, UISystem> Systems = new();

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly UIDrawContext _context = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Graphic> _holes = new();
    private long _serial;
    private bool _updating;

    // Raycast state of one walk.
    private Vector2 _rayPoint;
    private List<Graphic>? _rayHits;
    private Graphic? _rayTop;

    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a._enableSerial.CompareTo(b._enableSerial);
    };

    private UISystem(World world)
    {
        _world = world;
        Pointer = new UIPointerSystem(world, this);
        world.AddPointerSystem(Pointer);
        // Added after the pointer, so it runs before it: a d-pad move lands before a press of the same frame.
        PadFocus = new PadFocus(world, this);
        world.AddPointerSystem(PadFocus);
        world.PlacementChanges ??= new List<Transform>();
        world.AddEndOfFrameHook(UpdateChangedCanvases);
        world.Physics.PointerBlocked = Pointer.BlocksPoint;
    }

    /// <summary>The UI of a world, made (and wired into its frame) on first use.</summary>
    public static UISystem For(World world) => Systems.GetValue(world, static w => new UISystem(w));

    /// <summary>The UI of the current world.</summary>
    public static UISystem Current => For(World.Current);

    public UIPointerSystem Pointer { get; }

    /// <summary>The gamepad's d-pad moving between buttons.</summary>
    public PadFocus PadFocus { get; }

    /// <summary>Enabled root canvases in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return _sorted; } }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._enableSerial = ++_serial;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) _sorted.Add(c);
        _sorted.Sort(ByOrder);
    }

    /// <summary>Refits, lays out and syncs every canvas now (see the class summary).</summary>
    public void UpdateCanvases() => UpdateCanvases(Sync.All);

    private void UpdateChangedCanvases() => UpdateCanvases(Sync.Changed);

    private enum Sync
    {
        /// <summary>Every element.</summary>
        All,
        /// <summary>Whole trees of canvases enabled since the last update, then the placement changes.</summary>
        Changed,
    }

    private void UpdateCanvases(Sync sync)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            SortCanvases();
            foreach (var c in _sorted) c.Refit();
            RebuildLayoutGroups();
            SettleScrollRects();
            foreach (var c in _sorted)
            {
                if (sync == Sync.Changed && !c._syncWhole) continue;
                c._syncWhole = false;
                c.RectTransform.SyncTree();
            }
            if (sync == Sync.Changed) SyncPlacementChanges();
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>
    /// Writes the queued elements under the canvases being updated, as the walk over every element would: a moved one
    /// is taken back from its transform and written again (nothing below it depends on where it is), a re-parented
    /// one with its whole subtree. Those under no canvas being updated are dropped (see below).
    /// </summary>
    private void SyncPlacementChanges()
    {
        var changes = _world.PlacementChanges!;
        for (var i = 0; i < changes.Count; i++)
        {
            var t = changes[i];
            var what = t._placementQueued;
            if (what == 0 || t.GameObject._destroyed) { t._placementQueued = 0; continue; }
            Canvas? root = null;
            var covered = false;
            for (var p = t; p is not null; p = p.Parent)
            {
                if (p != t && p._placementQueued == Transform.PlacementReparented) covered = true;
                if (p.GameObject.GetComponent<Canvas>() is { } c) root = c;
            }
            t._placementQueued = 0;
            // Not under a canvas being updated: nothing writes it now. Before anything does, either its root canvas
            // is enabled (its whole tree is then written) or it or an ancestor is re-parented (and queued again).
            if (root is null || !_sorted.Contains(root)) continue;
            // A re-parented ancestor still queued writes this one with its subtree.
            if (covered) continue;
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (what == Transform.PlacementReparented)
            {
                if (rt is not null) rt.SyncTree();
                else RectTransform.SyncBelow(t);
            }
            else if (rt is not null)
            {
                rt.Reconcile();
                rt.WriteTransform();
            }
        }
        changes.Clear();
    }

    // The enabled layout groups or scroll views under the canvases being updated, each with its place in the walk
    // over those canvases (the canvas's place, then the sibling index of every object down to the component's, then
    // the component's place among the object's components), kept in one list of numbers.
    private readonly List<(Component item, int start, int length)> _walkOrder = new();
    private readonly List<int> _walkPlaces = new();
    private readonly List<Transform> _chain = new();
    private Comparison<(Component, int, int)>? _byPlace;

    /// <summary>
    /// Lays out the layout groups that changed, in the order a walk over every canvas's tree would meet them (parents
    /// before children, siblings in order), visiting only the groups rather than every element.
    /// </summary>
    private void RebuildLayoutGroups()
    {
        OrderAsWalked(_world.EnabledLayoutGroups);
        foreach (var (g, _, _) in _walkOrder) ((LayoutGroup)g).RebuildIfChanged(force: false);
    }

    /// <summary>
    /// Settles the enabled scroll views in the order a walk over every canvas's tree would meet them, visiting only
    /// them. A settle that switches a scroll view on or off (through its value-changed listeners) hands the rest of
    /// the frame's settling to that walk, so a view switched on by an earlier one is still settled this frame.
    /// </summary>
    private void SettleScrollRects()
    {
        OrderAsWalked(_world.EnabledScrollRects);
        var version = _world.ScrollRectsVersion;
        foreach (var (item, _, _) in _walkOrder)
        {
            if (_world.ScrollRectsVersion != version)
            {
                foreach (var c in _sorted) ScrollRect.SettleAll(c.Transform);
                return;
            }
            if (item is ScrollRect { IsActiveAndEnabled: true } s) s.Settle();
        }
    }

    /// <summary>Puts those of <paramref name="items"/> the walk over the canvases reaches into <see cref="_walkOrder"/>, in the order it meets them.</summary>
    private void OrderAsWalked<T>(List<T> items) where T : Component
    {
        _walkOrder.Clear();
        _walkPlaces.Clear();
        if (items.Count == 0) return;
        foreach (var item in items)
        {
            var start = _walkPlaces.Count;
            if (PlaceInWalk(item)) _walkOrder.Add((item, start, _walkPlaces.Count - start));
            else _walkPlaces.RemoveRange(start, _walkPlaces.Count - start);
        }
        _byPlace ??= (a, b) =>
        {
            var n = Math.Min(a.Item3, b.Item3);
            for (var i = 0; i < n; i++)
            {
                var c = _walkPlaces[a.Item2 + i].CompareTo(_walkPlaces[b.Item2 + i]);
                if (c != 0) return c;
            }
            return a.Item3.CompareTo(b.Item3);
        };
        if (_walkOrder.Count > 1) _walkOrder.Sort(_byPlace);
    }

    /// <summary>Writes the component's place in the walk; false when the walk does not reach it (not under an updated canvas, or under an inactive or destroyed object).</summary>
    private bool PlaceInWalk(Component g)
    {
        if (!g.Enabled || g.IsDestroyed) return false;
        _chain.Clear();
        var canvasAt = -1;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf || go._destroyPending || go._destroyed) return false;
            _chain.Add(t);
            if (go.GetComponent<Canvas>() is not null) canvasAt = _chain.Count - 1;
        }
        if (canvasAt < 0) return false;
        var canvas = _chain[canvasAt].GameObject.GetComponent<Canvas>()!;
        var index = _sorted.IndexOf(canvas);
        if (index < 0) return false;
        _walkPlaces.Add(index);
        for (var k = canvasAt - 1; k >= 0; k--)
        {
            var siblings = _chain[k + 1].Children;
            var at = 0;
            while (!ReferenceEquals(siblings[at], _chain[k])) at++;
            _walkPlaces.Add(at);
        }
        var comps = g.GameObject.Components;
        var own = 0;
        while (!ReferenceEquals(comps[own], g)) own++;
        // Below any child: the walk meets an object's own components before its children.
        _walkPlaces.Add(own - 1_000_000);
        return true;
    }

    /// <summary>Refits canvases only (cheap); run before pointer hit tests.</summary>
    internal void RefitCanvases()
    {
        SortCanvases();
        foreach (var c in _sorted) c.Refit();
    }

    // ---- hit test ----

    /// <summary>The topmost graphic that takes pointer hits at the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        _rayPoint = screen;
        _rayHits = null;
        _rayTop = null;
        Walk(raycast: true, null);
        return _rayTop;
    }

    /// <summary>Every graphic taking hits at the point, topmost first, into <paramref name="results"/>.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        results.Clear();
        _rayPoint = screen;
        _rayHits = results;
        _rayTop = null;
        Walk(raycast: true, null);
        results.Reverse();
        _rayHits = null;
    }

    /// <summary>Whether a UI element that takes hits lies under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>Whether a UI element that takes hits lies under the current pointer (first touch, else the mouse).</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(_world.Input.PrimaryPointer.Position);

    // ---- drawing ----

    /// <summary>
    /// Updates the canvases and fills <paramref name="list"/> with this frame's UI in drawing order. The update here
    /// is the end of the frame's again: it takes in what changed since then (usually nothing), so the elements are
    /// where writing every one of them would put them without walking them all.
    /// </summary>
    public void BuildDrawList(UIDrawList list)
    {
        UpdateCanvases(Sync.Changed);
        list.Clear();
        Walk(raycast: false, list);
    }

    private readonly struct Inherited
    {
        public readonly float Alpha;
        public readonly bool Blocks;
        public readonly bool Clipped;       // clip by every mask
        public readonly Rect Clip;
        public readonly bool RectClipped;   // clip by rectangle masks only (what a cut-out overlay obeys)
        public readonly Rect RectClip;

        public Inherited(float alpha, bool blocks, bool clipped, Rect clip, bool rectClipped, Rect rectClip)
        {
            Alpha = alpha; Blocks = blocks; Clipped = clipped; Clip = clip; RectClipped = rectClipped; RectClip = rectClip;
        }
    }

    private void Walk(bool raycast, UIDrawList? list)
    {
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            var m = canvas.CanvasToScreenMatrix;
            Visit(canvas.Transform, m, new Inherited(1f, true, false, default, false, default), raycast, list, root: true);
        }
    }

    private void Visit(Transform t, Matrix4x4 parentToScreen, Inherited inh, bool raycast, UIDrawList? list, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var toScreen = root ? parentToScreen : t.LocalMatrix * parentToScreen;

        // Groups, masks and graphics of this object.
        var alpha = inh.Alpha;
        var blocks = inh.Blocks;
        var clipped = inh.Clipped; var clip = inh.Clip;
        var rectClipped = inh.RectClipped; var rectClip = inh.RectClip;
        Mask? mask = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true, IsDestroyed: false } g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case Mask { Enabled: true, IsDestroyed: false } mk:
                    mask = mk;
                    break;
            }
        }

        var rt = go.GetComponent<RectTransform>();
        Rect ownScreen = default;
        if (rt is not null) ownScreen = ScreenBox(rt.Rect, toScreen);

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true, IsDestroyed: false } g) continue;
            var isOverlay = g is CutoutOverlay;
            var gClipped = isOverlay ? rectClipped : clipped;
            var gClip = isOverlay ? rectClip : clip;
            if (raycast)
            {
                if (blocks && g.RaycastTarget) TryHit(g, toScreen, gClipped, gClip);
            }
            else
            {
                if (mask is not null && !mask.ShowMaskGraphic && mask.Graphic == g) continue;
                var mul = g.StateTint with { A = g.StateTint.A * alpha };
                if (g is CutoutOverlay overlay) DrawOverlay(overlay, list!, toScreen, mul, gClipped, gClip);
                else
                {
                    _context.Begin(list!, g, toScreen, mul, gClipped, gClip);
                    g.PopulateDrawList(_context);
                }
            }
        }

        // Children see this object's clipping.
        if (rt is not null)
        {
            var rectMask = go.GetComponent<RectMask2D>() is { Enabled: true, IsDestroyed: false };
            if (rectMask || mask is not null)
            {
                clip = clipped ? Intersect(clip, ownScreen) : ownScreen;
                clipped = true;
            }
            if (rectMask)
            {
                rectClip = rectClipped ? Intersect(rectClip, ownScreen) : ownScreen;
                rectClipped = true;
            }
        }
        var next = new Inherited(alpha, blocks, clipped, clip, rectClipped, rectClip);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], toScreen, next, raycast, list, root: false);
    }

    private void DrawOverlay(CutoutOverlay overlay, UIDrawList list, Matrix4x4 toScreen, Color mul, bool clipped, Rect clip)
    {
        overlay.CollectHoles(_holes);
        if (_holes.Count == 0)
        {
            _context.Begin(list, overlay, toScreen, mul, clipped, clip);
            overlay.PopulateDrawList(_context);
            return;
        }
        _context.Begin(list, overlay, toScreen, mul, clipped, clip);
        _context.AddMarker(UIDrawKind.CutoutBegin);
        overlay.PopulateDrawList(_context);
        _context.AddMarker(UIDrawKind.CutoutHoles);
        foreach (var hole in _holes)
        {
            _context.Begin(list, hole, hole.RectTransform.LocalToScreenMatrix, Color.White, clipped, clip);
            hole.PopulateDrawList(_context);
        }
        _context.Begin(list, overlay, toScreen, mul, clipped, clip);
        _context.AddMarker(UIDrawKind.CutoutEnd);
    }

    private void TryHit(Graphic g, Matrix4x4 toScreen, bool clipped, Rect clip)
    {
        if (clipped && !clip.Contains(_rayPoint)) return;
        if (!Matrix4x4.Invert(toScreen, out var inv)) return;
        var p = Vector3.Transform(new Vector3(_rayPoint, 0), inv);
        var local = new Vector2(p.X, p.Y);
        if (!g.RectTransform.Rect.Contains(local) || !g.IsRaycastLocationValid(local)) return;
        _rayTop = g;
        _rayHits?.Add(g);
    }

    /// <summary>The screen-aligned box around a local rectangle.</summary>
    internal static Rect ScreenBox(Rect r, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }
}
