/*
 * Builds a busy scene, warms it up and then requires that 100 more frames allocate no bytes on the
 * current thread. The scene mixes 2000 sprites with spinners that run endless routines and looping
 * tweens, plus a trigger body and a collider. One frame here is a World.Step followed by
 * RenderQueue.Collect, so both game logic and draw collection are measured.
 */
using System.Collections;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Tests.Core;

/// <summary>A steady frame must not feed the garbage collector: no LINQ, copies or closures in the frame loop.</summary>
public sealed class FrameAllocationTests : EngineTest
{
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.LocalRotationZ += 90f * Time.DeltaTime;
        protected internal override void LateUpdate() => Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Shared, because creating a wait on every yield would itself allocate.
    /// </summary>
    private static readonly WaitForSeconds Pause = new(0.05f);

    private static IEnumerator EveryFrame() { while (true) yield return null; }
    private static IEnumerator EveryEndOfFrame() { while (true) yield return WaitForEndOfFrame.Instance; }
    private static IEnumerator EveryPause() { while (true) yield return Pause; }

    [Fact]
    public void A_steady_frame_with_2000_sprites_routines_tweens_and_contacts_allocates_nothing()
    {
        var camera = Make("Camera");
        camera.Transform.Position = new(0, 0, -10);
        camera.AddComponent<Camera>();
        var sprite = Sprites.Blank(64, 64);
        // Lays out 50 columns by 40 rows; every fourth sprite is a root and the rest hang under
        // the camera, with seven sorting orders among them.
        for (var i = 0; i < 2000; i++)
        {
            var go = Make("Sprite" + i, i % 4 == 0 ? null : camera);
            go.Transform.Position = new(i % 50 * 0.1f, i / 50 * 0.1f, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = i % 7;
        }
        for (var i = 0; i < 10; i++)
        {
            var s = Make("Spinner" + i).AddComponent<Spinner>();
            s.StartRoutine(EveryFrame());
            s.StartRoutine(EveryEndOfFrame());
            s.StartRoutine(EveryPause());
            s.Transform.TweenPosition(new Vector3(1, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
            s.GameObject.TweenFloat(() => 0f, _ => { }, 1f, 0.3f).SetLoops(-1).SetUpdate(true);
        }
        var trigger = Make("Trigger");
        trigger.AddComponent<BoxCollider2D>().IsTrigger = true;
        trigger.AddComponent<Rigidbody2D>();
        Make("Scenery").AddComponent<BoxCollider2D>();
        var queue = new RenderQueue();
        World.Input.Next.MousePosition = new(100, 100);
        World.Input.Next.KeysDown.Add(Engine.InputSystem.Key.Space);

        void Frame() { World.Step(1f / 60f); queue.Collect(World); }
        // Lets first-use costs, such as JIT compilation and growing buffers, fall before the
        // counting begins.
        for (var i = 0; i < 30; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the frames really gathered every sprite and were not cheap for lack of work.
        Assert.Equal(2000, queue.Items.Count);
        Assert.Equal(0, allocated);
    }
}
