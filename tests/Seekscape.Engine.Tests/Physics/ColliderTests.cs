/*
 * Tests 2D colliders in three roles: boxes sized from sprites, point queries with the taps built
 * on them, and trigger contacts. Objects made by Box and Body carry a Listener that writes each
 * notification into one static list, which the tests compare with the expected lines. Input and
 * movement take effect when World.Step runs, so a test changes something, steps, then reads the
 * list. The last test replaces hand-picked cases with random ones and checks the contacts against
 * a plain comparison of all pairs.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Physics;

public sealed class ColliderTests : EngineTest
{
    /// <summary>Records pointer and trigger notifications as "object.Event" (triggers with the other object's name).</summary>
    public sealed class Listener : Component
    {
        /// <summary>
        /// Shared by all listeners, so it also records the order of notifications across objects.
        /// Being static it outlives a test, and the constructor has to clear it.
        /// </summary>
        public static readonly List<string> Heard = new();
        protected internal override void OnMouseDown() => Heard.Add($"{Name}.Down");
        protected internal override void OnMouseUp() => Heard.Add($"{Name}.Up");
        protected internal override void OnMouseUpAsButton() => Heard.Add($"{Name}.Tap");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Heard.Add($"{Name}.Enter({other.Name})");
        protected internal override void OnTriggerExit2D(Collider2D other) => Heard.Add($"{Name}.Exit({other.Name})");
    }

    private readonly Camera _camera;

    public ColliderTests()
    {
        Listener.Heard.Clear();
        var cam = Make("Camera");
        cam.Transform.Position = new(0, 0, -10);
        // Press uses this camera to turn world points into mouse positions.
        _camera = cam.AddComponent<Camera>();
    }

    /// <summary>
    /// The collider is added after Show because a box takes its size from the sprite already on the
    /// object. Without a listener the object still collides but leaves no trace in the list.
    /// </summary>
    private GameObject Box(string name, float x, float y, int order, bool listen = true)
    {
        var go = Make(name);
        go.Transform.Position = new(x, y, 0);
        go.Show(order);
        go.AddComponent<BoxCollider2D>();
        if (listen) go.AddComponent<Listener>();
        return go;
    }

    /// <summary>
    /// A sprite of 200 x 100 pixels is 2 x 1 units, and the scale (2, 3) makes it 4 x 3. With the
    /// pivot at the bottom left the centre is half of that away from (1, 1), at (3, 2.5); with the
    /// pivot at the top it is 1.5 below, at y = -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 1f, 1f, 1f, 4f, 3f)]   // centred pivot: centred on the object, scaled
    [InlineData(0f, 0f, 1f, 1f, 3f, 2.5f, 4f, 3f)]     // bottom-left pivot: the box lies up and right of the object
    [InlineData(0.5f, 1f, 1f, 1f, 1f, -0.5f, 4f, 3f)]  // top pivot: the box hangs below
    public void A_box_added_to_a_sprite_takes_the_sprites_bounds_with_the_objects_scale(
        float pivotX, float pivotY, float x, float y, float centerX, float centerY, float width, float height)
    {
        var go = Make("Picture");
        go.Transform.Position = new(x, y, 0);
        go.Transform.LocalScale = new(2, 3, 1);
        go.AddComponent<SpriteRenderer>().Sprite = Sprites.Blank(200, 100, pivotX, pivotY);
        var box = go.AddComponent<BoxCollider2D>();

        // Size stays in the object's own units, before scale; Bounds is in world units, after it.
        Assert.Equal(new Vector2(2, 1), box.Size);
        Assert.Equal(new Vector3(centerX, centerY, 0), box.Bounds.Center);
        Assert.Equal(new Vector3(width, height, 0), box.Bounds.Size);
        Assert.Equal(go.GetComponent<SpriteRenderer>()!.Bounds, box.Bounds);
    }

    [Fact]
    public void A_box_with_a_size_set_before_it_wakes_keeps_it_and_one_without_a_sprite_is_a_unit_box()
    {
        var go = Make("Picture");
        // Kept inactive so that Size can be set before the box wakes, the moment at which it would
        // otherwise fit itself to the sprite.
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>().Sprite = Sprites.Blank(200, 100);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new(0.5f, 0.5f);
        go.SetActive(true);
        Assert.Equal(new Vector2(0.5f, 0.5f), box.Size);

        Assert.Equal(Vector2.One, Make("Bare").AddComponent<BoxCollider2D>().Size);
    }

    [Fact]
    public void The_point_query_returns_the_topmost_collider_by_drawing_order_and_later_objects_win_ties()
    {
        var low = Box("Low", 0, 0, order: 5);
        var high = Box("High", 0.2f, 0, order: 10);
        var later = Box("Later", -0.2f, 0, order: 10);
        // Has no renderer, so it ranks below everything drawn although it was created last.
        var bare = Make("Bare");
        bare.AddComponent<BoxCollider2D>().Size = new(5, 5);
        var hits = new List<Collider2D>();

        World.Physics.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(["Later", "High", "Low", "Bare"], hits.Select(h => h.Name));

        // The top hit is removed in two ways, first by disabling the collider and then by
        // deactivating the object; each must uncover the next one down.
        later.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Same(high, World.Physics.OverlapPoint(Vector2.Zero)!.GameObject);
        high.SetActive(false);
        Assert.Same(low, World.Physics.OverlapPoint(Vector2.Zero)!.GameObject);
        // The 5 x 5 box reaches 2.5 from the origin, so (2, 2) is inside it and (3, 3) outside.
        Assert.Same(bare, World.Physics.OverlapPoint(new Vector2(2, 2))!.GameObject);
        Assert.Null(World.Physics.OverlapPoint(new Vector2(3, 3)));
    }

    [Fact]
    public void A_collider_is_found_once_while_enabled_whatever_turned_it_off_and_on_and_its_copies_are_found_too()
    {
        var box = Box("Box", 0, 0, order: 5, listen: false);
        var collider = box.GetComponent<BoxCollider2D>()!;
        var hits = new List<Collider2D>();
        // The same list goes into each query, so the expected names also require the query to
        // empty it before filling it.
        string[] Found()
        {
            World.Physics.OverlapPointAll(Vector2.Zero, hits);
            return hits.Select(h => h.Name).ToArray();
        }

        // Each value is set twice because a repeated write must neither remove the collider again
        // nor list it a second time.
        collider.Enabled = false;
        collider.Enabled = false;
        Assert.Empty(Found());
        collider.Enabled = true;
        collider.Enabled = true;
        box.SetActive(false);
        box.SetActive(true);
        Assert.Equal(["Box"], Found());

        // A copy of a listed collider is a collider of its own, listed when it is enabled.
        var copy = World.Instantiate(box);
        // The copy comes first because it has the same drawing order and was created later.
        Assert.Equal(["Box(Clone)", "Box"], Found());
        collider.Enabled = false;
        Assert.Equal(["Box(Clone)"], Found());
        collider.Enabled = true;
        GameObject.Destroy(copy);
        // Gives the destroy a frame to take effect before the next query.
        World.Step(1f / 60f);
        Assert.Equal(["Box"], Found());
    }

    /// <summary>
    /// Points the mouse at a world position with the button up or down and runs one frame. A tap
    /// takes two calls, one with the button down and one with it up.
    /// </summary>
    private void Press(Vector3 world, bool down)
    {
        var s = _camera.WorldToScreenPoint(world);
        World.Input.Next.MousePosition = new(s.X, s.Y);
        World.Input.Next.LeftButton = down;
        World.Step(0.1f);
    }

    [Theory]
    [InlineData("same", "A.Down A.Up A.Tap")]
    [InlineData("empty", "A.Down A.Up")]
    [InlineData("other", "A.Down A.Up")]
    [InlineData("blocked press", "")]
    [InlineData("blocked release", "A.Down A.Up")]
    public void A_tap_needs_the_press_and_the_release_on_the_same_collider(string release, string heard)
    {
        Box("A", 0, 0, order: 1);
        Box("B", 2, 0, order: 1);
        // The press happens in frame 1 and the release in frame 2, so blocking one frame number
        // blocks one half of the tap. -1 matches no frame.
        var blockedAt = release switch { "blocked press" => 1L, "blocked release" => 2L, _ => -1L };
        World.Physics.PointerBlocked = _ => World.Time.FrameCount == blockedAt;

        Press(Vector3.Zero, down: true);
        // (1, 0) lies in the gap between the boxes, (2, 0) on B, and (0.2, 0.1) still on A. Both
        // blocked cases use the last point, so the block alone makes them differ from "same". A
        // hears Up wherever the button is released, but Tap needs the release to land on it.
        Press(release switch { "empty" => new(1f, 0, 0), "other" => new(2, 0, 0), _ => new(0.2f, 0.1f, 0) }, down: false);

        Assert.Equal(heard, string.Join(' ', Listener.Heard));
        // The release must forget the pressed collider even when no tap came of it.
        Assert.Null(World.Physics.Pressed);
    }

    [Fact]
    public void Holding_the_button_reports_the_press_once()
    {
        Box("A", 0, 0, order: 1);
        Press(Vector3.Zero, true);
        Press(Vector3.Zero, true);
        Press(Vector3.Zero, true);
        Assert.Equal(["A.Down"], Listener.Heard);
    }

    /// <summary>
    /// A listening box that may be a trigger, have a rigid body, both or neither.
    /// </summary>
    private GameObject Body(string name, float x, bool trigger, bool rigidbody)
    {
        var go = Box(name, x, 0, order: 0);
        go.GetComponent<BoxCollider2D>()!.IsTrigger = trigger;
        if (rigidbody) go.AddComponent<Rigidbody2D>();
        return go;
    }

    /// <summary>
    /// The first three rows put the trigger and the body on different sides or on the same one;
    /// where they sit does not matter as long as the pair has both.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, false, true, false, false)]   // no rigid body on either side
    [InlineData(false, true, false, true, false)]   // no trigger on either side
    public void Trigger_contacts_need_a_trigger_and_a_rigid_body_and_are_reported_on_both_sides_when_they_begin_and_end(
        bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool reported)
    {
        var a = Body("A", -5, aTrigger, aBody);
        Body("B", 0, bTrigger, bBody);
        // The objects start 5 units apart, so this frame must stay silent.
        World.Step(0.1f);
        Assert.Empty(Listener.Heard);

        a.Transform.Position = new(0.5f, 0, 0);
        World.Step(0.1f);
        // The second frame with the overlap unchanged must not report another enter.
        World.Step(0.1f);
        // Copied because the list goes on growing when the exits arrive.
        var entered = Listener.Heard.ToList();
        a.Transform.Position = new(5, 0, 0);
        World.Step(0.1f);

        // Sorted, since this test does not fix which side hears first.
        Assert.Equal(reported ? ["A.Enter(B)", "B.Enter(A)"] : [], entered.Order());
        Assert.Equal(reported ? ["A.Enter(B)", "A.Exit(B)", "B.Enter(A)", "B.Exit(A)"] : [], Listener.Heard.Order());
    }

    [Fact]
    public void A_contact_ends_when_one_side_is_disabled_and_the_other_side_hears_of_it()
    {
        // As a hidden object does with the scenery it overlaps: its trigger turns the scenery's collider off.
        var actor = Body("Actor", 0, trigger: true, rigidbody: true);
        actor.AddComponent<BoxCollider2D>(); // the tap collider beside the trigger; same-object pairs never count
        var scenery = Body("Scenery", 0.5f, trigger: false, rigidbody: false);
        World.Step(0.1f);
        // Nothing moves here: the contact has to end because the collider is gone, and its own
        // object must still hear the exit.
        scenery.GetComponent<BoxCollider2D>()!.Enabled = false;
        World.Step(0.1f);

        Assert.Equal(["Actor.Enter(Scenery)", "Scenery.Enter(Actor)", "Actor.Exit(Scenery)", "Scenery.Exit(Actor)"], Listener.Heard);
        // This point is on the scenery but clear of the actor, so a disabled collider that was
        // still listed would show up.
        Assert.Null(World.Physics.OverlapPoint(new Vector2(0.9f, 0)));
    }

    // The trigger A sits in a holder over the scenery B; no body anywhere at first, or the holder away from B.
    [Theory]
    [InlineData("body added to the holder")]
    [InlineData("trigger moved under a body")]
    [InlineData("holder moved under a body")]
    [InlineData("holder with a bodied trigger moved onto the scenery")]
    public void A_contact_follows_the_body_and_the_place_found_up_the_hierarchy_as_they_change(string change)
    {
        var holder = Make("Holder");
        // In the last case A has its own body from the start and is carried away from B with the
        // holder. In the others A overlaps B at once and lacks a body, so either way nothing is
        // reported at first.
        var a = Body("A", 0, trigger: true, rigidbody: change.StartsWith("holder with"));
        a.Transform.SetParent(holder.Transform);
        Body("B", 0.5f, trigger: false, rigidbody: false);
        var bodied = Make("Bodied");
        bodied.AddComponent<Rigidbody2D>();
        if (change.StartsWith("holder with")) holder.Transform.Position = new(5, 0, 0);
        var collider = a.GetComponent<BoxCollider2D>()!;
        void Frame()
        {
            World.Step(0.1f);
            // The body the collider reports must match a fresh search up the parents after each
            // frame, whatever changed above it.
            Assert.Same(collider.GetComponentInParent<Rigidbody2D>(), collider.AttachedRigidbody);
        }
        Frame();
        Assert.Empty(Listener.Heard);

        // Each case makes the contact possible by one change and stores the way to take that
        // change back.
        Action undo;
        switch (change)
        {
            case "body added to the holder":
                var body = holder.AddComponent<Rigidbody2D>();
                undo = () => World.Destroy(body);
                break;
            case "trigger moved under a body":
                // Reparenting leaves A over B; what changes is that a body can now be found above
                // it.
                a.Transform.SetParent(bodied.Transform);
                undo = () => a.Transform.SetParent(holder.Transform);
                break;
            case "holder moved under a body":
                holder.Transform.SetParent(bodied.Transform);
                undo = () => holder.Transform.SetParent(null);
                break;
            default:
                holder.Transform.Position = Vector3.Zero;
                undo = () => holder.Transform.Position = new(5, 0, 0);
                break;
        }
        Frame();
        Assert.Equal(["A.Enter(B)", "B.Enter(A)"], Listener.Heard.Order());
        undo();
        Frame();
        // A further frame would expose an exit reported twice.
        Frame();
        Assert.Equal(["A.Enter(B)", "A.Exit(B)", "B.Enter(A)", "B.Exit(A)"], Listener.Heard.Order());
    }

    // Colliders of every kind (trigger or not, body or not) moving about at random: after each frame the contacts the
    // objects heard of are exactly the overlapping pairs with a trigger on one side and a body on one side.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_contacts_heard_are_every_overlapping_pair_with_a_trigger_and_a_body(int seed)
    {
        var rng = new Random(seed);
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < 60; i++)
        {
            // Two digits keep each name three characters long, which the parsing below depends on
            // and which makes ordinal order match creation order.
            var go = Make($"C{i:00}");
            var box = go.AddComponent<BoxCollider2D>();
            // Sides of 0.5 to 2.5 in a 12 x 12 area, with 60 boxes, give plenty of overlaps. About
            // a third are triggers and, independently, about a third have bodies.
            box.Size = new Vector2(0.5f + (float)rng.NextDouble() * 2, 0.5f + (float)rng.NextDouble() * 2);
            box.IsTrigger = rng.Next(3) == 0;
            if (rng.Next(3) == 0) go.AddComponent<Rigidbody2D>();
            go.AddComponent<Listener>();
            go.Transform.Position = new((float)rng.NextDouble() * 12, (float)rng.NextDouble() * 12, 0);
            boxes.Add(box);
        }
        // The contacts currently open according to the notifications. It is carried from frame to
        // frame, so a missed enter or exit stays visible in later comparisons.
        var heard = new HashSet<(string, string)>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Most frames move some boxes; some change nothing, or only one box's flag or size, in place.
            var one = boxes[rng.Next(boxes.Count)];
            // Values 3 and 4 both fall to the default, so about two frames in five move boxes,
            // each with a chance of one in three.
            switch (rng.Next(5))
            {
                case 0: break;
                case 1: one.IsTrigger = !one.IsTrigger; break;
                case 2: one.Size *= 1.5f; break;
                default:
                    foreach (var box in boxes)
                        if (rng.Next(3) == 0) box.Transform.Position = new((float)rng.NextDouble() * 12, (float)rng.NextDouble() * 12, 0);
                    break;
            }
            Listener.Heard.Clear();
            World.Step(0.1f);
            foreach (var line in Listener.Heard)
            {
                // "C03.Enter(C17)" splits into the name C03 and the rest Enter(C17), from which
                // the other name C17 is cut.
                var (name, rest) = (line[..3], line[4..]);
                var other = rest[(rest.IndexOf('(') + 1)..^1];
                // Both sides report a contact; keeping the report of the lower name counts each
                // pair once.
                if (string.CompareOrdinal(name, other) > 0) continue;
                // Add returns false for a pair already open and Remove for one that is not, which
                // catches repeated enters and stray exits.
                if (rest.StartsWith("Enter")) Assert.True(heard.Add((name, other)), $"{line} twice");
                else Assert.True(heard.Remove((name, other)), $"{line} without an enter");
            }
            // The expected pairs come from testing every box against every other, slow but
            // independent of how the physics finds them.
            var expected = new HashSet<(string, string)>();
            foreach (var a in boxes)
                foreach (var b in boxes)
                    if (string.CompareOrdinal(a.Name, b.Name) < 0 && (a.IsTrigger || b.IsTrigger) &&
                        (a.AttachedRigidbody is not null || b.AttachedRigidbody is not null) && a.Bounds.Intersects2D(b.Bounds))
                        expected.Add((a.Name, b.Name));
            Assert.True(expected.SetEquals(heard), $"frame {frame}: missing {string.Join(" ", expected.Except(heard))}, extra {string.Join(" ", heard.Except(expected))}");
        }
    }
}
