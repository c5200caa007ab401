using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Tells the layout group of the element's parent how to treat it. With <see cref="IgnoreLayout"/> the group leaves
/// the element where it is and gives it no room (a title ribbon or a close button that stands over a panel's edge
/// while the panel lays out its rows).
/// </summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            _ignoreLayout = value;
            if (Transform.Parent?.GameObject.GetComponent<LayoutGroup>() is { } group) group.SetDirty();
        }
    }

    /// <summary>Whether a group lays out <paramref name="go"/>.</summary>
    internal static bool Ignored(GameObject go) => go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };
}
