using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>Lays out layout groups on demand, parents before children, so sizes set by a parent reach the groups below within the same call.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out every layout group in the element's subtree now (whether or not anything changed) and writes the transforms.</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        RebuildChanged(rect.Transform, force: true);
        ScrollRect.SettleAll(rect.Transform);
        rect.SyncTree();
    }

    internal static void RebuildChanged(Transform t, bool force)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup { Enabled: true, IsDestroyed: false } g) g.RebuildIfChanged(force);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) RebuildChanged(children[i], force);
    }
}
