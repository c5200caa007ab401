/*
 * Places decorations with DebugLazyAnimations in a headless world, moves the camera and checks
 * when their animators and colliders are switched on or off. Decoration builds a test object, Run
 * advances the world in fixed frames, and the tests then read the component's own fields. State
 * changes as the world steps, so a camera move is followed by a Run before anything is checked.
 * The constructor gives a test its own world and camera, so nothing carries over between tests.
 */
using System.Numerics;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Storage;
using Seekscape.feedback;

namespace Seekscape.Tests.feedback;

/// <summary>Decorations animate only while on screen, linked ones together, on a stepped clock under a moving camera.</summary>
public sealed class LazyDecorationTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Rotation goes from 0 to 30 degrees in the first second and back to 0 in the next, so the
    /// loop joins without a jump and a running animator shows up as a changing LocalRotationZ.
    /// </summary>
    private const string Loop = """{ "animations": { "sway": { "duration": 2, "loop": true, "curves": [ { "part": "", "property": "rotation", "keys": [[0, 0], [1, 30], [2, 0]] } ] } } }""";

    private readonly World world;
    private readonly Camera camera;

    public LazyDecorationTests()
    {
        world = new World(new MemoryPreferenceStore());
        world.Screen.Resize(540, 960);
        camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;
    }

    /// <summary>
    /// DebugLazyAnimations is added last, when the renderer, collider and optional animator it
    /// works with are already on the object. With animated false there is neither an animator nor a
    /// loop.
    /// </summary>
    private DebugLazyAnimations Decoration(float x, bool animated = true)
    {
        var go = world.CreateObject($"Decoration {x}");
        go.Transform.Position = new Vector3(x, 0, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(Texture.White, name: "leaf");
        // Eight units wide: two decorations 12 apart are both seen from between them, one at a time from above each.
        renderer.DrawSize = new Vector2(8, 8);
        go.AddComponent<BoxCollider2D>();
        if (animated)
        {
            go.AddComponent<KeyframeAnimator>().Animations = AnimationSet.Parse(Loop);
            go.AddComponent<DecorationLoop>().animationName = "sway";
        }
        return go.AddComponent<DebugLazyAnimations>();
    }

    /// <summary>
    /// Steps until the summed frame time reaches the given seconds, so a length that is no whole
    /// number of frames is rounded up.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) world.Step(Frame);
    }



    [Fact]
    public void A_decoration_off_screen_holds_still_and_moves_again_once_scrolled_into_view()
    {
        var near = Decoration(0);
        var far = Decoration(30);
        Run(0.5f);
        Assert.True(near._skeletalAnimation!.Enabled);
        Assert.False(far._skeletalAnimation!.Enabled);
        Assert.False(far._collider!.Enabled);
        // Read after the animator is seen to be off, so an unchanged angle half a second later
        // means the pose is frozen.
        var held = far.Transform.LocalRotationZ;
        Run(0.5f);
        Assert.Equal(held, far.Transform.LocalRotationZ);

        camera.Transform.Position = new Vector3(30, 0, 0);
        Run(0.3f);
        Assert.True(far._skeletalAnimation.Enabled);
        Assert.True(far._collider.Enabled);
        Assert.NotEqual(held, far.Transform.LocalRotationZ);
        Assert.False(near._skeletalAnimation.Enabled);
    }

    [Fact]
    public void Linked_decorations_keep_moving_while_one_is_seen_and_stop_when_none_is()
    {
        var left = Decoration(0);
        var right = Decoration(12);
        // The link is made on one side; UpdateList has to add the way back, which the next check
        // confirms.
        left._pairParts.Add(right);
        left.UpdateList();
        Assert.Contains(left, right._pairParts);
        Run(0.5f);
        Assert.True(left._skeletalAnimation!.Enabled);

        // The right one comes into view: both move; then the left one leaves it and keeps moving with its partner.
        camera.Transform.Position = new Vector3(6, 0, 0);
        // At this screen shape the view reaches 5 * 540 / 960 = 2.8 units to either side and a
        // decoration 4 more, so one is seen within about 6.8 units: from x = 6 both are, from x =
        // 12 the left one is not.
        Run(0.3f);
        Assert.True(right._skeletalAnimation!.Enabled);
        camera.Transform.Position = new Vector3(12, 0, 0);
        Run(0.3f);
        Assert.True(left._skeletalAnimation.Enabled, "the part that left the view stopped while its partner is seen");
        camera.Transform.Position = new Vector3(-40, 0, 0);
        Run(0.3f);
        Assert.False(left._skeletalAnimation.Enabled);
        Assert.False(right._skeletalAnimation.Enabled);

        // Both are stopped here, so seeing the right one again has to wake its unseen partner too.
        camera.Transform.Position = new Vector3(12, 0, 0);
        Run(0.3f);
        Assert.True(left._skeletalAnimation.Enabled && right._skeletalAnimation.Enabled);
    }

    [Fact]
    public void A_decoration_with_nothing_to_animate_stops_managing_and_leaves_its_collider_alone()
    {
        // Stands out of view from the start, where an animated decoration would have its collider
        // switched off.
        var still = Decoration(30, animated: false);
        Run(0.3f);
        Assert.False(still.work);
        Assert.True(still._collider!.Enabled);
        camera.Transform.Position = new Vector3(30, 0, 0);
        Run(0.3f);
        camera.Transform.Position = Vector3.Zero;
        Run(0.3f);
        Assert.True(still._collider.Enabled);
    }

    [Fact]
    public void A_link_to_a_removed_decoration_is_skipped()
    {
        var left = Decoration(0);
        var gone = Decoration(12);
        left._pairParts.Add(gone);
        left.UpdateList();
        // The reference stays in left's list, so the following frames make left walk over a link
        // to a destroyed object.
        GameObject.Destroy(gone.GameObject);
        Run(0.3f);
        camera.Transform.Position = new Vector3(-40, 0, 0);
        Run(0.3f);
        // A dead link must not count as a partner in view, or left would go on animating.
        Assert.False(left._skeletalAnimation!.Enabled);
    }
}
