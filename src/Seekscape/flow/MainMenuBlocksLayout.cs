using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.flow;

/// <summary>
/// Stacks tall background blocks: with stretched anchors each child becomes one block of <see cref="BlockHeight"/>
/// units, the first at the bottom, and the holder grows to hold them all.
/// </summary>
public sealed class MainMenuBlocksLayout : Component
{
    /// <summary>Height of one block: the canvas's reference height.</summary>
    public const float BlockHeight = 2560f;

    protected override void Start() => Layout();

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        var holder = GetComponent<RectTransform>();
        if (holder is null) return;
        var n = Transform.ChildCount;
        for (var i = 0; i < n; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } child) continue;
            child.SizeDelta = new Vector2(0, -(n - 1) * BlockHeight);
            child.AnchoredPosition = new Vector2(0, i * BlockHeight);
        }
        holder.SizeDelta = new Vector2(0, (n - 1) * BlockHeight);
    }
}
