using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.play;

namespace Seekscape.Tests.autoplay;

/// <summary>
/// Watches every find of a run and notes those a player could not have made: a find must happen in a frame where the
/// left button was released over the found object's tap box, outside the interface, in a block whose fog is gone
/// (or has faded below half). Whether the interface covered the point is judged as the release happens, before the
/// presses of the frame (a find may put up a mask over the whole screen).
/// </summary>
public sealed class FindWitness : Component, IFrameSystem
{
    public readonly List<string> Faults = new();
    public int Finds;
    private bool releasedOverUi;
    private readonly HashSet<FindObjectActor> before = new();
    private List<FindObjectActor>? list;

    public static FindWitness Install(World world)
    {
        var go = world.CreateObject("FindWitness");
        GameObject.DontDestroyOnLoad(go);
        var witness = go.AddComponent<FindWitness>();
        // Added last, it runs first in the pointer phase: before the interface and the colliders take the press.
        world.AddPointerSystem(witness);
        return witness;
    }

    public void RunFrame() =>
        releasedOverUi = Input.GetMouseButtonUp(0) && UISystem.For(World).IsPointerOverUI(Input.MousePosition2);

    protected override void Update()
    {
        var level = World.FindObjectOfType<FindObjectGameManager>();
        if (level is null) { before.Clear(); list = null; return; }
        // A new level replaces the list: nothing was found, it was cleared.
        if (!ReferenceEquals(level.findObjectActors, list))
        {
            list = level.findObjectActors;
            before.Clear();
        }
        foreach (var actor in before)
        {
            if (list.Contains(actor)) continue;
            Finds++;
            Check(level, actor);
        }
        before.Clear();
        foreach (var a in list) before.Add(a);
    }

    private void Check(FindObjectGameManager level, FindObjectActor actor)
    {
        var name = actor.IsDestroyed ? "an object" : actor.Name;
        if (!Input.GetMouseButtonUp(0)) { Faults.Add($"{name} was found without a release of the button"); return; }
        var camera = level.cameraHandler!.GameCamera!;
        var w = camera.ScreenToWorldPoint(new Vector3(Input.MousePosition2, 0));
        var point = new Vector2(w.X, w.Y);
        if (actor.collider2D is { } box && !box.Bounds.Contains2D(point)) Faults.Add($"{name} was found by a release beside it");
        if (releasedOverUi) Faults.Add($"{name} was found through the interface");
        foreach (var block in level.levelBlocks)
        {
            // A block's background covers exactly its rectangle.
            var background = block.Transform.Children.Select(c => c.GameObject.GetComponent<SpriteRenderer>()).FirstOrDefault(r => r is { SortingOrder: 0 });
            if (background is null || !background.Bounds.Contains2D(point)) continue;
            var fog = block.FogEffectSystem;
            var fogShows = fog is not null && fog.GameObject.ActiveInHierarchy && fog.FogSprites.Any(s => s.IsVisible && s.Color.A >= 0.5f);
            if (fogShows) Faults.Add($"{name} was found under the fog of {block.Name}");
        }
    }
}
