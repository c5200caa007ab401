using System.Runtime.CompilerServices;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.Rendering;

/// <summary>
/// The camera-visibility notifications of a world's renderers. At the end of each frame every renderer with a
/// listener is compared with the main camera's view (its box against the view's rectangle); a renderer whose answer
/// flipped raises its event. Renderers nobody listens to cost nothing; a destroyed or unheard one is dropped.
/// </summary>
public sealed class RendererVisibility
{
    private static readonly ConditionalWeakTable<World, RendererVisibility> Worlds = new();
    private readonly List<Renderer> _watched = new();
    private readonly World _world;

    private RendererVisibility(World world)
    {
        _world = world;
        world.AddEndOfFrameHook(Check);
    }

    /// <summary>Renderers followed now.</summary>
    public static int WatchedCount(World world) => Worlds.TryGetValue(world, out var v) ? v._watched.Count : 0;

    internal static void Watch(Renderer renderer)
    {
        var world = renderer.World;
        var visibility = Worlds.GetValue(world, static w => new RendererVisibility(w));
        if (!visibility._watched.Contains(renderer)) visibility._watched.Add(renderer);
    }

    private void Check()
    {
        if (_watched.Count == 0) return;
        var camera = _world.MainCamera;
        var hasView = camera is not null && camera.IsActiveAndEnabled;
        var view = hasView ? camera!.WorldRect : default;
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            var r = _watched[i];
            if (r.IsDestroyed || !r.IsWatched)
            {
                _watched.RemoveAt(i);
                continue;
            }
            var visible = hasView && r.IsActiveAndEnabled && Overlaps(r.Bounds, view);
            if (visible != r.IsInCameraView) r.RaiseVisibility(visible);
        }
    }

    private static bool Overlaps(Mathematics.Bounds b, Mathematics.Rect view) =>
        b.Max.X >= view.XMin && b.Min.X <= view.XMax && b.Max.Y >= view.YMin && b.Min.Y <= view.YMax;
}
