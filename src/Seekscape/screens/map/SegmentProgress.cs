using Seekscape.Engine.Core;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.screens.map;

/// <summary>The small bars of a map card, one per segment: full for the segments done, filling for the current one.</summary>
public sealed class SegmentProgress : Component
{
    /// <summary>One fill image per segment, in segment order (at least as many as a map has segments).</summary>
    public List<Image> segmentProgressbars = new();

    private readonly TweenSlot fill = new();

    /// <summary>
    /// Shows <paramref name="segmentsCount"/> bars: those before <paramref name="segmentId"/> full, that one filling to
    /// <paramref name="share"/> over 0.5 s, the rest empty. Bars the map has no segment for are hidden.
    /// </summary>
    public void Show(int segmentsCount, int segmentId, float share)
    {
        fill.Kill();
        for (var i = 0; i < segmentProgressbars.Count; i++)
        {
            var bar = segmentProgressbars[i];
            var holder = bar.Transform.Parent?.GameObject ?? bar.GameObject;
            holder.SetActive(i < segmentsCount);
            if (i < segmentId) bar.FillAmount = 1f;
            else if (i > segmentId) bar.FillAmount = 0f;
            else fill.Set(bar.TweenFillAmount(share, 0.5f));
        }
    }

    /// <summary>Every bar full (a completed map).</summary>
    public void FillAll()
    {
        fill.Kill();
        foreach (var bar in segmentProgressbars) bar.FillAmount = 1f;
    }
}
