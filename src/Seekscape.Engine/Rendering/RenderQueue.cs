using Seekscape.Engine.Core;
using Seekscape.Engine.Scenes;

namespace Seekscape.Engine.Rendering;

/// <summary>
/// Collects what the world draws this frame: every enabled renderer on an active object of every loaded scene,
/// sorted by drawing order. Among equal orders, objects made earlier are drawn first (so the later one is on top,
/// as the collider point query assumes), and renderers of one object in the order they were added.
/// The list is reused between frames; collecting allocates nothing once it has grown, and while nothing that decides
/// what is drawn or its order changed (see <see cref="World.DrawListEpoch"/>) the world is not walked nor sorted again.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<Renderer> _items = new();
    private readonly List<Scene> _scenes = new();
    private static readonly Comparison<Renderer> Compare = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = a.DrawSerial.CompareTo(b.DrawSerial);
        return c != 0 ? c : a._queueIndex.CompareTo(b._queueIndex);
    };

    public IReadOnlyList<Renderer> Items => _items;

    // What the list was collected from: the world, its draw-list epoch and the loaded scenes then. While all three
    // stand still nothing that decides what is drawn or in which order has changed, so the list is reused as it is.
    private World? _collectedWorld;
    private long _collectedEpoch;
    private readonly List<Scene> _collectedScenes = new();

    /// <summary>Frames in a row the list was reused without walking the world (0 after a walk).</summary>
    public int ReusedFrames { get; private set; }

    public void Collect(World world)
    {
        world.Scenes.AllLoaded(_scenes);
        if (ReferenceEquals(world, _collectedWorld) && world.DrawListEpoch == _collectedEpoch && SameScenes())
        {
            ReusedFrames++;
            return;
        }
        _items.Clear();
        foreach (var s in _scenes)
        {
            var roots = s.RootObjects;
            for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        }
        _items.Sort(Compare);
        _collectedWorld = world;
        _collectedEpoch = world.DrawListEpoch;
        _collectedScenes.Clear();
        _collectedScenes.AddRange(_scenes);
        ReusedFrames = 0;
    }

    private bool SameScenes()
    {
        if (_scenes.Count != _collectedScenes.Count) return false;
        for (var i = 0; i < _scenes.Count; i++)
            if (!ReferenceEquals(_scenes[i], _collectedScenes[i])) return false;
        return true;
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r.Enabled && !r.IsDestroyed)
            {
                r._queueIndex = _items.Count;
                _items.Add(r);
            }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }
}
