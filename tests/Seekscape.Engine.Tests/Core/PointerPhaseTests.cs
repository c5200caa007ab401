/*
 * Drives whole frames through World.Step to pin down when something registered halfway through a
 * frame starts to take part. Two cases log the order in which pointer systems and end-of-frame
 * hooks run over two frames. The third lets a collider press create the first Canvas, then covers
 * the view with an Image and presses again. Input is staged in World.Input.Next before each Step,
 * and that Step makes it current.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.Core;

/// <summary>Pointer systems and end-of-frame hooks added while the frame walks them.</summary>
public class PointerPhaseTests : EngineTest
{
    private sealed class Recorder : IFrameSystem
    {
        public required string Name;
        public required List<string> Log;
        public Action? OnRun;
        /// <summary>
        /// OnRun is cleared after its first call, so an action that registers another system does
        /// so once, however many frames follow.
        /// </summary>
        public void RunFrame() { Log.Add(Name); OnRun?.Invoke(); OnRun = null; }
    }

    [Fact]
    public void A_pointer_system_added_in_the_pointer_phase_runs_from_the_next_frame_in_front()
    {
        var log = new List<string>();
        var second = new Recorder { Name = "second", Log = log };
        var first = new Recorder { Name = "first", Log = log, OnRun = () => World.AddPointerSystem(second) };
        World.AddPointerSystem(first);

        World.Step(0.1f);
        Assert.Equal(new[] { "first" }, log);
        log.Clear();
        World.Step(0.1f);
        // The late system is placed ahead of the one that added it, not appended, so frame two
        // logs "second" before "first".
        Assert.Equal(new[] { "second", "first" }, log);
    }

    [Fact]
    public void An_end_of_frame_hook_added_by_a_hook_runs_from_the_next_frame()
    {
        var runs = new List<string>();
        World.AddEndOfFrameHook(() =>
        {
            runs.Add("first");
            // The count is 1 only during the very first run. In frame two it is already 2 here, so
            // no further hook is registered.
            if (runs.Count == 1) World.AddEndOfFrameHook(() => runs.Add("second"));
        });
        World.Step(0.1f);
        Assert.Equal(new[] { "first" }, runs);
        World.Step(0.1f);
        Assert.Equal(new[] { "first", "first", "second" }, runs);
        Assert.Empty(Errors);
    }

    private sealed class MakesCanvasOnPress : Component
    {
        public int Downs;
        public Canvas? Made;

        protected internal override void OnMouseDown()
        {
            Downs++;
            // Later presses still count in Downs but keep the canvas that was made first.
            Made ??= new GameObject("Canvas").AddComponent<Canvas>();
        }
    }

    [Fact]
    public void The_first_canvas_made_by_a_collider_press_takes_presses_from_the_next_frame()
    {
        World.Screen.Resize(1080, 1920);
        new GameObject("cam").AddComponent<Camera>();
        var target = new GameObject("object").AddComponent<MakesCanvasOnPress>();
        target.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20); // covers the whole view

        Press(true);
        Assert.Equal(1, target.Downs);   // the press reached the collider once, not again after the UI joined
        Assert.Empty(Errors);
        // The release needs a frame of its own. Without it the next Press(true) would be a
        // continued hold, with no new press for the UI to take.
        Press(false);

        var cover = new GameObject("cover");
        cover.Transform.SetParent(target.Made!.Transform, false);
        cover.AddComponent<RectTransform>().SizeDelta = new Vector2(3000, 3000);
        cover.AddComponent<Image>();
        Press(true);
        Assert.Equal(1, target.Downs);   // now the UI is in front and takes it
        Assert.Empty(Errors);
    }

    private void Press(bool held)
    {
        World.Input.Next.MousePosition = new Vector2(540, 960);
        World.Input.Next.LeftButton = held;
        World.Step(1f / 60f);
    }
}
