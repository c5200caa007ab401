using Seekscape.Engine.Core;

namespace Seekscape.feedback;

/// <summary>
/// Holds haptics off while the pointer is pressed on its object's collider; the release (over it or anywhere else)
/// lets them through again. Switching the object off or removing it while pressed also lets them through, since no
/// release reaches it then.
/// </summary>
public sealed class ScrollRectBlocker : Component
{
    private bool holding;

    public bool IsHolding => holding;

    protected override void OnMouseDown()
    {
        if (!VibrationManager.HasInstance || holding) return;
        holding = true;
        VibrationManager.Instance.DisableVibration();
    }

    protected override void OnMouseUp() => Release();
    protected override void OnDisable() => Release();
    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (!holding) return;
        holding = false;
        if (VibrationManager.HasInstance) VibrationManager.Instance.EnableVibration();
    }
}
