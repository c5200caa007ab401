using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.play.hud;

/// <summary>
/// Keeps a full-screen column's first row under the top panel's band: the column's top padding is the band's
/// height in the column's units, taken anew when the window or a fit above the column changes its scale.
/// Sits beside the column's layout group.
/// </summary>
public sealed class BelowTopBand : Component
{
    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (GetComponent<LayoutGroup>() is not { } group || GetComponent<RectTransform>() is not { } rt) return;
        var top = (int)MathF.Ceiling(TopBand.In(rt));
        var p = group.Padding;
        if (p.Top != top) group.Padding = p with { Top = top };
    }
}
