using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.settings;

/// <summary>
/// A two-state switch: its "on" picture fades in or out over 1 s, during which the switch takes no press, and its
/// knob slides to the track's right end (on) or left end (off) over 0.5 s. The knob's travel is read from the track
/// (half the track's width less the knob's), so it is right even just after the knob was put back in the middle.
/// </summary>
public sealed class UITumblerButton : Component
{
    public const float ColorSeconds = 1f;
    public const float KnobSeconds = 0.5f;

    /// <summary>The picture that shows the "on" state (opaque white when on).</summary>
    public Image? buttonOn;

    /// <summary>The knob, centred on its track.</summary>
    public RectTransform? buttonSwitch;

    /// <summary>The track the knob slides along.</summary>
    public RectTransform? track;

    public Button? button;
    public bool status;

    /// <summary>The "on" picture's colour in the "off" state.</summary>
    public Color transparentColor = new(1f, 1f, 1f, 0f);

    private readonly TweenSlot colorTween = new();
    private readonly TweenSlot knobTween = new();

    public bool Status => status;

    /// <summary>How far the knob moves either side of the middle.</summary>
    public float Travel
    {
        get
        {
            if (buttonSwitch is null) return 0;
            if (track is not null) return MathF.Max(0, (track.Rect.Width - buttonSwitch.Rect.Width) * 0.5f);
            return MathF.Abs(buttonSwitch.AnchoredPosition.X);
        }
    }

    public void SwitchStatus() => SetStatus(!status);

    /// <summary>Puts the knob back in the middle of its track.</summary>
    public void ResetSwitchPosition()
    {
        knobTween.Kill();
        if (buttonSwitch is not null) buttonSwitch.AnchoredPosition = Vector2.Zero;
    }

    public void SetStatus(bool targetStatus)
    {
        var m = Travel;
        if (button is not null) button.Interactable = false;
        if (buttonOn is not null)
        {
            var tween = buttonOn.TweenColor(targetStatus ? Color.White : transparentColor, ColorSeconds);
            colorTween.Set(tween.OnComplete(() => { if (button is not null) button.Interactable = true; }));
        }
        else if (button is not null) button.Interactable = true;
        var targetX = targetStatus ? m : -m;
        if (buttonSwitch is not null && MathF.Abs(buttonSwitch.AnchoredPosition.X - targetX) > 0.01f)
            knobTween.Set(buttonSwitch.TweenAnchoredPositionX(targetX, KnobSeconds));
        status = targetStatus;
    }
}
