using Seekscape.Engine.Core;
using Seekscape.Engine.Haptics;
using Seekscape.Engine.UI;

namespace Seekscape.feedback;

/// <summary>
/// Haptic feedback of a button: a soft tick for a right answer, a medium pulse (with the cool-down) for a wrong one.
/// It joins the button's click beside the button's own actions.
/// </summary>
public sealed class UIVibrationObject : Component
{
    public bool rightObjectClickVibration = true;
    public bool playOnClick = true;
    public Button? targetButton;

    private Button? joined;

    protected override void Start()
    {
        if (!VibrationManager.HasInstance || !playOnClick) return;
        joined = targetButton ?? GetComponent<Button>();
        joined?.OnClick.AddListener(PlayVibration);
    }

    protected override void OnDestroy() => joined?.OnClick.RemoveListener(PlayVibration);

    public void PlayVibration()
    {
        if (!VibrationManager.HasInstance) return;
        if (rightObjectClickVibration) VibrationManager.Instance.PlaySoftVibrationWithoutCheckingDelay();
        else VibrationManager.Instance.PlayCustomVibrationWithCheckingDelay(HapticKind.MediumImpact);
    }
}
