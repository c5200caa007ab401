/*
 * Tests the object a player searches for, from placing it to its removal from the scene. Place
 * adds the actor to a shown sprite and calls Setup, which prepares name, colliders, body and
 * sorting order; a world step then lets the engine act before the test taps or starts the pick-up
 * routine. Taps go through the simulated pointer, so drawing order and colliders decide who
 * receives them. The pick-up animation is checked frame by frame from recorded scales.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.feedback;
using Seekscape.play;

namespace Seekscape.Tests.play;

public sealed class FindObjectActorTests : PlayScene
{
    /// <summary>
    /// Tests vary only the two ids; the third and fourth Setup arguments stay at 2 and null
    /// throughout.
    /// </summary>
    private static FindObjectActor Place(GameObject go, int id = 3, int viewId = 1)
    {
        var actor = go.AddComponent<FindObjectActor>();
        actor.Setup(id, viewId, 2, null);
        return actor;
    }

    [Fact]
    public void Setup_names_the_copy_gives_it_a_sprite_sized_tap_box_a_trigger_and_a_kinematic_body()
    {
        var go = Shown("Cup(Clone)", new Vector2(1, 1), order: 42, width: 200, height: 50);
        var actor = Place(go, id: 7);
        World.Step(Frame);

        Assert.Equal("Cup(Clone)_ID_7", go.Name);
        Assert.True(actor.interactable);
        Assert.Equal(42, actor.sortingOrder);
        var boxes = go.GetComponents<BoxCollider2D>();
        Assert.Equal(2, boxes.Count);
        // The order of the two boxes matters: the first is the solid one that takes taps, the
        // second is the trigger.
        Assert.Same(boxes[0], actor.collider2D);
        Assert.False(boxes[0].IsTrigger);
        Assert.True(boxes[1].IsTrigger);
        // The box follows the sprite at 100 pixels to a unit: 200 x 50 px gives 2 x 0.5.
        Assert.Equal(new Vector2(2f, 0.5f), boxes[0].Size);
        Assert.True(go.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.True(go.GetComponent<VibrationObject>()!.isFindingObject);
    }

    [Fact]
    public void Setup_keeps_an_authored_collider_for_taps_and_an_authored_body_as_it_was()
    {
        var go = Shown("Vase", Vector2.Zero);
        var authored = go.AddComponent<BoxCollider2D>();
        authored.Size = new Vector2(0.3f, 0.3f);
        // Set to the opposite of what Setup gives a body it adds itself, so an overwrite would
        // show.
        go.AddComponent<Rigidbody2D>().IsKinematic = false;
        var actor = Place(go);

        Assert.Same(authored, actor.collider2D);
        Assert.Equal(new Vector2(0.3f, 0.3f), authored.Size);
        // The authored box serves for taps, so Setup adds just the trigger: one plus one makes
        // two.
        Assert.Equal(2, go.GetComponents<BoxCollider2D>().Count);
        Assert.Single(go.GetComponents<Rigidbody2D>());
        Assert.False(go.GetComponent<Rigidbody2D>()!.IsKinematic);
    }

    /// <summary>
    /// Of the four combinations, only the unpaused, interactable one may raise the event.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    public void A_tap_is_reported_only_while_interactable_and_not_paused(bool paused, bool interactable, bool reported)
    {
        var actor = Place(Shown("Key(Clone)", new Vector2(1, 2)), id: 5, viewId: 4);
        var sprite = Blank(10, 10);
        actor.uiViewSprite = sprite;
        var events = new List<(Sprite?, int, int)>();
        // The event passes the sprite, then the object's id, then the view's id; 5 and 4 differ so
        // that swapped ids would fail the comparison.
        actor.OnUpStatusUpdated += (s, a, v) => events.Add((s, a, v));
        World.Step(Frame);
        actor.interactable = interactable;
        GameSettings.IS_PAUSED = paused;

        TapAt(new Vector2(1, 2));

        if (reported) Assert.Equal((sprite, 5, 4), Assert.Single(events));
        else Assert.Empty(events);
    }

    [Fact]
    public void A_press_that_ends_off_the_object_is_no_tap()
    {
        var actor = Place(Shown("Key", Vector2.Zero));
        var count = 0;
        actor.OnUpStatusUpdated += (_, _, _) => count++;
        World.Step(Frame);
        World.Input.Next.MousePosition = ScreenOf(Vector2.Zero);
        World.Input.Next.LeftButton = true;
        World.Step(Frame);
        // The button goes down over the object but comes up at (2, 2), and a tap needs both ends
        // on the object.
        World.Input.Next.MousePosition = ScreenOf(new Vector2(2, 2));
        World.Input.Next.LeftButton = false;
        World.Step(Frame);
        Assert.Equal(0, count);
    }

    [Fact]
    public void Tagged_scenery_overlapping_the_object_loses_its_collider_so_the_tap_reaches_the_object()
    {
        var actor = Place(Shown("Ring", Vector2.Zero, order: 10));
        var found = 0;
        actor.OnUpStatusUpdated += (_, _, _) => found++;
        // Drawn above the object, so it would take the tap while its collider is on.
        var bush = Shown("Bush", new Vector2(0.3f, 0), order: 30);
        bush.Tag = FindObjectActor.EnvironmentTag;
        var bushBox = bush.AddComponent<BoxCollider2D>();
        var farTree = Shown("Tree", new Vector2(4, 0), order: 30);
        farTree.Tag = FindObjectActor.EnvironmentTag;
        var treeBox = farTree.AddComponent<BoxCollider2D>();
        // The lawn overlaps the ring as the bush does but has no tag. Its order of 5 is below the
        // ring's 10, so it can keep its collider without taking the tap.
        var lawn = Shown("Lawn", new Vector2(0.3f, 0), order: 5);
        var lawnBox = lawn.AddComponent<BoxCollider2D>();
        // The scenery was created after Setup, so its collider can only be switched off by an
        // overlap noticed while the world runs; two frames are allowed for that.
        World.Step(Frame);
        World.Step(Frame);

        Assert.False(bushBox.Enabled);
        Assert.True(treeBox.Enabled, "scenery away from the object keeps its collider");
        Assert.True(lawnBox.Enabled, "untagged objects keep their colliders");
        TapAt(new Vector2(0.1f, 0));
        Assert.Equal(1, found);
    }

    /// <summary>Runs frames until the object is gone; returns each frame's x scale.</summary>
    private List<float> ScalesUntilDestroyed(GameObject go, GameObject watched)
    {
        var scales = new List<float>();
        // The limit of 200 frames ends the loop if the object is never destroyed; the animation
        // needs about 72.
        for (var i = 0; i < 200 && !watched.IsDestroyed; i++)
        {
            World.Step(Frame);
            // The step may just have destroyed the object. That frame adds no scale, so the length
            // of the list equals the number of frames survived.
            if (!watched.IsDestroyed) scales.Add(go.Transform.LocalScale.X);
        }
        return scales;
    }

    [Fact]
    public void Pick_up_pops_to_one_point_four_in_point_four_seconds_shrinks_to_nothing_by_one_point_two_then_destroys()
    {
        var go = Shown("Apple", Vector2.Zero);
        // Starting at half size shows that the pop multiplies the object's own scale: 0.5 x 1.4 =
        // 0.7, not 1.4.
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var actor = Place(go);
        World.Step(Frame);

        actor.StartRoutine(actor.PickUpObjectAnimation());
        var scales = ScalesUntilDestroyed(go, go);

        // 60 frames a second: the peak at frame 24 (0.4 s), destruction right after frame 72 (1.2 s).
        var peak = scales.IndexOf(scales.Max()) + 1;
        Assert.InRange(peak, 23, 25);
        Assert.Equal(0.7f, scales.Max(), 2);
        Assert.InRange(scales.Count, 71, 73);
        Assert.Equal(0f, scales[^1], 2);
        // Since peak is the index of the maximum plus one, Skip(peak) begins right after it; each
        // scale is paired with its successor, and equal neighbours are accepted.
        Assert.True(scales.Skip(peak).Zip(scales.Skip(peak + 1)).All(p => p.Second <= p.First), "shrinks steadily after the pop");
    }

    [Fact]
    public void A_found_part_of_a_nested_object_removes_the_whole_object()
    {
        var group = Shown("Clock", Vector2.Zero);
        var groupActor = Place(group, id: 1);
        var hand = Shown("Hand", new Vector2(0.2f, 0));
        // Both objects carry an actor, so the hand can be found by itself although it is part of
        // the clock.
        hand.Transform.SetParent(group.Transform);
        var handActor = Place(hand, id: 2);
        World.Step(Frame);

        // The routine starts on the hand's actor while the scales are read from the clock, which
        // has to play the whole animation.
        handActor.StartRoutine(handActor.PickUpObjectAnimation());
        var groupScales = ScalesUntilDestroyed(group, group);
        Assert.Equal(1.4f, groupScales.Max(), 2);
        Assert.InRange(groupScales.Count, 71, 73);
        // Only the top object is scaled; scaling the hand too would multiply the two factors on
        // screen.
        Assert.Equal(1f, hand.Transform.LocalScale.X);
        Assert.True(groupActor.IsDestroyed);
        Assert.True(handActor.IsDestroyed);
    }

    [Fact]
    public void ResetSortingOrder_puts_back_the_order_taken_at_setup()
    {
        var go = Shown("Hat", Vector2.Zero, order: 12);
        var actor = Place(go);
        var sr = go.GetComponent<SpriteRenderer>()!;
        sr.SortingOrder = 100; // raised by a hint
        actor.ResetSortingOrder();
        Assert.Equal(12, sr.SortingOrder);

        // With no sprite renderer there is no order to take or put back, so both calls must get
        // through and leave the order at 0.
        var bare = new GameObject("Empty").AddComponent<FindObjectActor>();
        bare.Setup(9, 0, 1, null);
        bare.ResetSortingOrder();
        Assert.Equal(0, bare.sortingOrder);
    }
}
