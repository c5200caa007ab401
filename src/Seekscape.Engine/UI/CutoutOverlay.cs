using System.Numerics;

namespace Seekscape.Engine.UI;

/// <summary>
/// An image (usually a dark, full-screen one) drawn everywhere except where its holes are: the graphics of the
/// ancestors that carry a <see cref="Mask"/>, and the graphics listed in <see cref="Holes"/>. A hole erases the overlay
/// by its own shape and alpha, so a soft round sprite makes a soft round spotlight. The overlay is not clipped by the
/// masks above it (it is what they cut). Pointer hits pass through the holes, so a spotlit button stays pressable.
/// </summary>
public class CutoutOverlay : Image
{
    [NonSerialized] private readonly List<Graphic> _scratch = new();

    /// <summary>More graphics that cut holes, wherever they are in the tree.</summary>
    public List<Graphic> Holes { get; } = new();

    /// <summary>Every graphic cutting this overlay (Mask ancestors first, then <see cref="Holes"/>) into <paramref name="results"/>.</summary>
    public void CollectHoles(List<Graphic> results)
    {
        results.Clear();
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Mask>() is { IsActiveAndEnabled: true } m && m.Graphic is { } g) results.Add(g);
        foreach (var h in Holes)
            if (h is { IsActiveAndEnabled: true }) results.Add(h);
    }

    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        CollectHoles(_scratch);
        if (_scratch.Count == 0) return true;
        var screen = RectTransform.LocalToScreenPoint(localPoint);
        foreach (var h in _scratch)
            if (h.RectTransform.ContainsScreenPoint(screen)) return false;
        return true;
    }
}
