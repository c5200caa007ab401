using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.UI;
using Seekscape.services;

namespace Seekscape.play;

public sealed partial class FindObjectGameManager
{
    /// <summary>The smallest right padding of the row.</summary>
    public const int MinRightPadding = 56;

    /// <summary>The smallest gap between two entries of the row of pictures.</summary>
    public const int EntrySpacing = 38;

    /// <summary>Where the row of entries sits: its paddings and spacing, the content's width and the row's width.</summary>
    public readonly record struct ListLayout(int left, int right, int spacing, float contentWidth, float holderWidth);

    /// <summary>
    /// The row's arithmetic. Entries start at the left padding; the right padding takes up what the viewport has left
    /// (at least 56). In the text mode the paddings and the spacing are all half of what the viewport leaves beside
    /// one entry, so the entries stand one per viewport width. The row is at least as wide as the viewport.
    /// </summary>
    public static ListLayout CalculateListLayout(float viewportWidth, float entryWidth, int count, bool textMode, int left, int spacing)
    {
        float m = MinRightPadding;
        if (textMode)
        {
            m = (viewportWidth - entryWidth) * 0.5f;
            left = spacing = (int)m;
        }
        var rest = viewportWidth - left - spacing * (count - 1) - entryWidth * count;
        var right = rest < m ? (int)m : (int)MathF.Round(rest, MidpointRounding.ToEven);
        var content = left + entryWidth * count + right + spacing * (count - 1);
        return new ListLayout(left, right, spacing, content, viewportWidth < content ? content : viewportWidth);
    }

    /// <summary>
    /// The spacing that keeps the row's resting view to whole entries: when more entries come than fit the viewport
    /// <paramref name="spacing"/> apart, the gaps widen just enough that the next entry starts at the viewport's edge
    /// instead of standing there half shown (half under the hint button beside it). Fewer entries keep the spacing.
    /// </summary>
    public static int SpacingForWholeEntries(float viewportWidth, float entryWidth, int count, int left, int spacing)
    {
        var room = viewportWidth - left;
        var fit = (int)MathF.Floor((room + spacing) / (entryWidth + spacing));
        if (fit < 1 || count <= fit) return spacing;
        return Math.Max(spacing, (int)MathF.Ceiling(room / fit - entryWidth));
    }

    /// <summary>Lays the row out for <paramref name="count"/> entries and sizes it for its scroll view.</summary>
    public void CalculateViewsHolderSize(int count)
    {
        if (uiFindObjectScene?.objectViewsHolder?.GameObject.GetComponent<RectTransform>() is not { } holder) return;
        var holderWidth = holder.ParentRectTransform?.Rect.Width ?? holder.Rect.Width;
        var holderHeight = holder.Rect.Height;
        var layout = holder.GameObject.GetComponent<HorizontalLayoutGroup>();
        if (layout is not null)
        {
            layout.CalculateLayoutInputHorizontal();
            layout.SetLayoutHorizontal();
            layout.CalculateLayoutInputVertical();
            layout.SetLayoutVertical();
        }
        var textMode = GenerationManager.Instance.CurrentGameMode == GameModes.Text;
        var left = layout?.Padding.Left ?? 56;
        var spacing = textMode ? (int)(layout?.Spacing ?? 38) : SpacingForWholeEntries(holderWidth, objectViewSize.X, count, left, EntrySpacing);
        var result = CalculateListLayout(holderWidth, objectViewSize.X, count, textMode, left, spacing);
        if (layout is not null)
        {
            var p = layout.Padding;
            layout.Padding = new RectOffset(result.left, result.right, p.Top, p.Bottom);
            layout.Spacing = result.spacing;
            layout.Rebuild();
        }
        holder.SizeDelta = new Vector2(result.holderWidth, holderHeight);
        holder.AnchoredPosition = new Vector2(result.holderWidth * 0.5f, -50);
    }

    /// <summary>Keeps the list bar above a banner while one shows.</summary>
    public void SyncObjectsHolderPositionWithBanner(bool bannerState)
    {
        if (uiFindObjectScene?.objectViewsBar is { } bar)
            bar.OffsetMin = new Vector2(0, bannerState ? AdsManager.bannerHeight : 0);
        uiFindObjectScene?.UpdateTextHintsPositions();
    }
}
