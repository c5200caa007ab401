using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.screens.common;

/// <summary>
/// Keeps a rectangle over the whole of its parent and scales what it holds uniformly, so that a layout made for
/// <see cref="Height"/> reference units fits a parent that is less tall (a wide window); never scales up. Inside,
/// the layout keeps its full height and a width widened to match, so that things anchored to the edges stay there.
/// </summary>
public sealed class FitHeight : Component
{
    /// <summary>The height the layout inside was made for, in reference units.</summary>
    public float Height = CanvasScaler.DefaultReferenceResolution.Y;

    /// <summary>The scale that fits <paramref name="height"/> units into <paramref name="available"/>: at most 1.</summary>
    public static float ScaleFor(float available, float height) =>
        available <= 0 || height <= 0 ? 1f : MathF.Min(1f, available / height);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt?.ParentRectTransform is not { } parent) return;
        var size = parent.Rect.Size;
        var s = ScaleFor(size.Y, Height);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        var delta = size / s - size;
        if (rt.SizeDelta != delta) rt.SizeDelta = delta;
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
