/*
 * Checks that partial canvas updates leave elements in the right place, once with fixed numbers
 * and once by comparing two worlds under random changes. The random test draws a list of plain
 * numbers, and two Tree instances replay it, turning the numbers into changes to their own
 * objects. Both start alike and pick objects by list index, so the same list must lead to the same
 * hierarchy. AssertSamePlacements then compares names and positions node by node. A world has to
 * be made current before it is worked on.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

/// <summary>
/// The end-of-frame canvas update writes only the elements that changed. Whatever happens to elements (shown or
/// hidden), the transforms after each frame must be the ones writing every element would give.
/// </summary>
public class CanvasSyncTests : UITest
{
    [Fact]
    public void A_hidden_element_moved_to_a_wider_parent_is_refitted_to_it_before_it_shows()
    {
        var narrow = Element("narrow", new Vector2(200, 100), new Vector2(-300, 0));
        var wide = Element("wide", new Vector2(600, 100), new Vector2(300, 0));
        var bar = Element("bar", narrow, new Vector2(-20, 0));
        // Stretched across its parent with a SizeDelta.X of -20, the bar is 200 - 20 = 180 wide
        // under narrow and 600 - 20 = 580 under wide. Its pivot is on its left edge, so its local
        // X equals the parent's left edge while AnchoredPosition is zero.
        bar.AnchorMin = new Vector2(0, 0.5f);
        bar.AnchorMax = new Vector2(1, 0.5f);
        bar.Pivot = new Vector2(0, 0.5f);
        var tip = Element("tip", bar, new Vector2(10, 10));
        tip.AnchorMin = tip.AnchorMax = new Vector2(1, 0.5f);
        bar.GameObject.SetActive(false);
        World.Step(Frame);

        // Kept local position: the bar and the tip at its right end now measure against the wide parent.
        bar.Transform.SetParent(wide.Transform, worldPositionStays: false);
        World.Step(Frame);
        Assert.Equal(new Vector3(-300, 0, 0), bar.Transform.LocalPosition);
        Assert.Equal(new Vector3(580, 0, 0), tip.Transform.LocalPosition);
        // In canvas units from the centre: wide's 300, the bar's -300 and the tip's 580.
        // Subtracting 540 and dividing by 0.75 turns the world X back into those units.
        Assert.Equal(300 - 300 + 580, (tip.Transform.Position.X - 540) / 0.75f, 2);

        // Moved while hidden, then shown: it keeps the place it was moved to.
        bar.Transform.LocalPosition = new Vector3(-250, 20, 0);
        World.Step(Frame);
        bar.GameObject.SetActive(true);
        World.Step(Frame);
        // The anchor point is at wide's left edge, -300, so a local X of -250 reads as -250 + 300
        // = 50.
        Assert.Equal(new Vector2(50, 20), bar.AnchoredPosition);
        Assert.Equal(new Vector3(-250, 20, 0), bar.Transform.LocalPosition);
    }

    // Two worlds play the same random changes to a tree of elements, shown and hidden; one of them then writes every
    // element after each frame. Any element the end-of-frame update missed differs between the two. More changes come
    // after the frame, before its draw (as the game's host or a drawing step may make them): the update before the
    // draw must take them in as well.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Frames_leave_every_element_where_writing_them_all_would(int seed)
    {
        var quick = new Tree();
        var whole = new Tree();
        var rng = new Random(seed);
        var drawList = new UIDrawList();
        for (var frame = 0; frame < 150; frame++)
        {
            var ops = RandomChanges(rng);
            quick.Play(ops);
            whole.Play(ops);
            whole.World.MakeCurrent();
            UISystem.For(whole.World).UpdateCanvases();
            AssertSamePlacements(quick, whole, $"seed {seed}, frame {frame}");

            if (frame % 3 != 0) continue;
            ops = RandomChanges(rng);
            quick.Play(ops, step: false);
            whole.Play(ops, step: false);
            // Playing the changes left the other world current, so this one has to be made current
            // again before its draw list is built.
            quick.World.MakeCurrent();
            UISystem.For(quick.World).BuildDrawList(drawList);
            whole.World.MakeCurrent();
            UISystem.For(whole.World).UpdateCanvases();
            AssertSamePlacements(quick, whole, $"seed {seed}, draw after frame {frame}");
        }
    }

    /// <summary>
    /// Draws one to seven changes without looking at a world, so one list can be replayed on both
    /// trees. The op runs from 0 to 14, matching the cases in Play; a and b are reduced by modulo
    /// there, and x and y lie from -300 up to 300.
    /// </summary>
    private static (int op, int a, int b, float x, float y)[] RandomChanges(Random rng)
    {
        var ops = new (int op, int a, int b, float x, float y)[rng.Next(1, 8)];
        for (var i = 0; i < ops.Length; i++)
            ops[i] = (rng.Next(15), rng.Next(1000), rng.Next(1000), (float)(rng.NextDouble() * 600 - 300), (float)(rng.NextDouble() * 600 - 300));
        return ops;
    }

    private static void AssertSamePlacements(Tree quick, Tree whole, string when)
    {
        var a = quick.Placements();
        var b = whole.Placements();
        // Counts are compared first, or the loop could run past the end of b or miss its extra
        // entries. Positions must then match exactly, with no tolerance.
        Assert.Equal(b.Count, a.Count);
        for (var i = 0; i < a.Count; i++)
            Assert.True(a[i] == b[i], $"{when}: {a[i]} where writing every element gives {b[i]}");
    }

    private sealed class Tree
    {
        public readonly World World;
        /// <summary>
        /// Objects the changes can pick, the two canvases first. No change destroys a canvas or
        /// puts one under another object, so the list is never empty and the modulo in Pick has a
        /// divisor.
        /// </summary>
        private readonly List<GameObject> _objects = new();
        private readonly Canvas _second;

        public Tree()
        {
            Log.ToConsole = false;
            World = new World();
            World.Screen.Resize(1080, 1920);
            _objects.Add(new GameObject("canvas").AddComponent<Canvas>().GameObject);
            _second = new GameObject("second").AddComponent<Canvas>();
            _second.SortingOrder = 1;
            _objects.Add(_second.GameObject);
            World.Step(Frame);
        }

        private GameObject Pick(int i) => _objects[i % _objects.Count];

        public void Play((int op, int a, int b, float x, float y)[] ops, bool step = true)
        {
            World.MakeCurrent();
            // Done once per call and alike in both trees, so indexes keep matching. An object
            // destroyed by a change in this call stays listed until the next one, which is why the
            // loop tests IsDestroyed again.
            _objects.RemoveAll(o => o.IsDestroyed);
            foreach (var (op, a, b, x, y) in ops)
            {
                var go = Pick(a);
                if (go.IsDestroyed || Pick(b).IsDestroyed) continue;
                var rt = go.GetComponent<RectTransform>();
                var isCanvas = go.GetComponent<Canvas>() is not null;
                switch (op)
                {
                    case 0:
                    case 1:
                        var made = new GameObject($"e{_objects.Count}");
                        made.Transform.SetParent(Pick(b).Transform, false);
                        // Op 1 with b divisible by 3 leaves a plain object without a
                        // RectTransform, so elements can also end up below parents that have no
                        // rectangle.
                        if (op == 0 || b % 3 != 0)
                        {
                            var e = made.AddComponent<RectTransform>();
                            e.AnchorMin = new Vector2(b % 2 * 0.25f, 0.5f);
                            e.AnchorMax = new Vector2(b % 2 == 0 ? 0.25f : 1f, 1f);
                            e.Pivot = new Vector2((a % 5) / 4f, 0.3f);
                            e.SizeDelta = new Vector2(x / 3, y / 3);
                            e.AnchoredPosition = new Vector2(y, x);
                        }
                        if (a % 4 == 0) made.SetActive(false);
                        _objects.Add(made);
                        break;
                    case 2:
                        if (!isCanvas) go.SetActive(!go.ActiveSelf);
                        break;
                    case 3:
                        var parent = Pick(b).Transform;
                        var cycle = false;
                        // Walks from the new parent up to its root. Meeting go on the way, or go
                        // being the parent itself, means the move would close a loop, so it is
                        // skipped.
                        for (var p = parent; p is not null; p = p.Parent) cycle |= p == go.Transform;
                        if (!cycle && !isCanvas) go.Transform.SetParent(parent, worldPositionStays: a % 2 == 0);
                        break;
                    case 4:
                        if (!isCanvas) go.Transform.LocalPosition = new Vector3(x, y, b % 3);
                        break;
                    case 5:
                        if (!isCanvas) go.Transform.Position = new Vector3(x + 540, y + 960, 0);
                        break;
                    case 6:
                        if (rt is not null && !isCanvas) rt.AnchoredPosition = new Vector2(x, y);
                        break;
                    case 7:
                        if (rt is not null && !isCanvas) rt.SizeDelta = new Vector2(x, y);
                        break;
                    case 8:
                        if (rt is not null && !isCanvas)
                        {
                            // The minimum X is 0, 0.25 or 0.5 and the maximum 1, 0.75 or 0.5, so
                            // the two can meet but not cross.
                            rt.AnchorMin = new Vector2(b % 3 * 0.25f, b % 2 * 0.5f);
                            rt.AnchorMax = new Vector2(1 - a % 3 * 0.25f, 1f);
                        }
                        break;
                    case 9:
                        if (rt is null) go.AddComponent<RectTransform>().AnchoredPosition = new Vector2(x, y);
                        else if (!isCanvas && b % 4 == 0) World.Destroy(rt);
                        break;
                    case 10:
                        if (!isCanvas && b % 3 == 0) World.Destroy(go);
                        break;
                    case 11:
                        // Just the root of the copy joins the list. Its children can't be picked
                        // later, but Placements still visits them.
                        if (!isCanvas) _objects.Add(World.Instantiate(go, Pick(b).Transform));
                        break;
                    case 12:
                        // Ignores the picked object and switches the second canvas, by component
                        // or by object, so the elements under it lose and regain a working canvas.
                        if (b % 2 == 0) _second.Enabled = !_second.Enabled;
                        else _second.GameObject.SetActive(!_second.GameObject.ActiveSelf);
                        break;
                    case 13:
                        if (!isCanvas) go.Transform.LocalScale = new Vector3(1 + a % 3, 1, 1);
                        break;
                    case 14:
                        // Out from under every canvas, to come back later with whatever happened to it meanwhile.
                        if (!isCanvas) go.Transform.SetParent(null, worldPositionStays: b % 2 == 0);
                        break;
                }
            }
            if (step) World.Step(Frame);
        }

        /// <summary>Every object's local and world position in tree order, read without touching any layout.</summary>
        public List<(string, Vector3, Vector3)> Placements()
        {
            var list = new List<(string, Vector3, Vector3)>();
            // Parents come before their children, and active state isn't checked, so hidden
            // elements are compared as well.
            void Visit(Transform t)
            {
                list.Add((t.GameObject.Name, t.LocalPosition, t.Position));
                foreach (var c in t.Children) Visit(c);
            }
            foreach (var root in World.Scenes.ActiveScene.RootObjects) Visit(root.Transform);
            return list;
        }
    }
}
