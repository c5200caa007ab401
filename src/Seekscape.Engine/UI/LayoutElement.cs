using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Tells the layout group of the element's parent how to treat it. With <see cref="IgnoreLayout"/> the group leaves
/// the element where it is and gives it no room (a title ribbon or a close button that stands over a panel's edge
/// while the panel lays out its rows). With a <see cref="FlexibleLength"/> above zero, a row or a column that is longer
/// than its children need gives the element a share of what is left along its direction (a picture that takes the
/// height a screen's fixed rows leave, a gap that keeps two rows apart).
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

    private float _flexibleLength;

    /// <summary>
    /// The element's weight in sharing out the length its row or column has left (0: it keeps its own length). The
    /// share is added to nothing: the element takes exactly its share, however long it was.
    /// </summary>
    public float FlexibleLength
    {
        get => _flexibleLength;
        set
        {
            _flexibleLength = MathF.Max(0f, value);
            if (Transform.Parent?.GameObject.GetComponent<LayoutGroup>() is { } group) group.SetDirty();
        }
    }

    /// <summary>The flexible weight of <paramref name="go"/> (0 without a layout element).</summary>
    internal static float Flexible(GameObject go) => go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: false } e ? e._flexibleLength : 0f;

    /// <summary>Whether a group lays out <paramref name="go"/>.</summary>
    internal static bool Ignored(GameObject go) => go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };
}
