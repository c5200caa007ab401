using Seekscape.Engine.Core;
using Seekscape.Engine.Scenes;

namespace Seekscape.Engine.Rendering;

/// <summary>
/// Collects what the world draws this frame: every visible renderer of every loaded scene, sorted by drawing order,
/// stable among equal orders (objects made earlier first). The list is reused between frames.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<Renderer> _items = new();
    private readonly List<Scene> _scenes = new();
    private readonly Comparison<Renderer> _compare = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.DrawSerial.CompareTo(b.DrawSerial);
    };

    public IReadOnlyList<Renderer> Items => _items;

    public void Collect(World world)
    {
        _items.Clear();
        world.Scenes.AllLoaded(_scenes);
        foreach (var s in _scenes)
            foreach (var root in s.RootObjects) Visit(root);
        _items.Sort(_compare);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r.Enabled && !r.IsDestroyed) _items.Add(r);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }
}
