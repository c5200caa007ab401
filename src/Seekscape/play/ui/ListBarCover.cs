using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.input;

namespace Seekscape.play.ui;

/// <summary>
/// Sits on the list bar and tells the map camera, every frame, how much of the screen's bottom the bar hides: the bar
/// itself, the pictures standing up from it (the counter tab, the hint button) and the banner it is lifted over. The
/// camera keeps the map's lower edge reachable just above that line at every zoom, so nothing of the map stays stuck
/// behind the bar.
/// </summary>
public sealed class ListBarCover : Component
{
    /// <summary>The map camera to tell; set by the level controller.</summary>
    public CameraHandler? cameraHandler;

    protected override void Update() => TellCamera();

    /// <summary>Tells the camera the share now; also called before the level places its first view, ahead of the first frame.</summary>
    public void TellCamera()
    {
        if (cameraHandler is not { IsDestroyed: false } camera) return;
        var height = World.Screen.Height;
        if (height <= 0) return;
        camera.coveredBelowShare = Math.Clamp(CoveredTop() / height, 0f, 1f);
    }

    /// <summary>The highest screen row (pixels from the bottom) of the bar and of every picture shown on it; 0 when the bar is hidden.</summary>
    public float CoveredTop()
    {
        if (!GameObject.ActiveInHierarchy || GetComponent<RectTransform>() is not { } bar) return 0f;
        var top = TopOf(bar);
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            if (child.GameObject.GetComponent<Graphic>() is not { IsActiveAndEnabled: true } ||
                child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            top = MathF.Max(top, TopOf(rt));
        }
        return top;
    }

    private static float TopOf(RectTransform rt)
    {
        // The highest corner: the rectangle may be scaled or turned. Read every frame, so nothing is allocated.
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetLocalCorners(corners);
        var toScreen = rt.LocalToScreenMatrix;
        var top = float.MinValue;
        foreach (var corner in corners) top = MathF.Max(top, Vector3.Transform(corner, toScreen).Y);
        return top;
    }
}
