using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.economy;

/// <summary>
/// One day's cell of the calendar: two reward groups over a button labelled "Day {0}". An open day's button pulses
/// and reads "Get!"; a claimed one shows the claimed style and the claimed groups' icons turn into the done mark.
/// </summary>
public sealed class BonusDay : Component
{
    public DayRewardHolder freeReward = new();
    public DayRewardHolder vipReward = new();
    public Text? dayNumber;
    public Button? getRewardButton;
    public List<DayButtonStyle> dayButtonStyles = new();
    public List<ResourceType> activeFreeRewardTypes = new();
    public List<ResourceType> activeVipRewardTypes = new();
    public float getButtonPulsationSpeed = 1f;
    public RectTransform? getButtonRect;
    public Sprite? rewardClaimedSprite;
    public int dayIndex;

    /// <summary>The style the button shows now.</summary>
    public ButtonStyle State { get; private set; } = ButtonStyle.Unavailable;

    /// <summary>Raised when the player presses the button of this open day.</summary>
    public event Action<BonusDay>? Claimed;

    private Routine? pulsation;
    private Tween? pulseTween;
    private Tween? pressTween;

    public Text? DayNumber => dayNumber;
    public DayRewardHolder FreeReward => freeReward;
    public DayRewardHolder VipReward => vipReward;

    private RectTransform? ButtonRect => getButtonRect ??= getRewardButton?.GetComponent<RectTransform>();

    /// <summary>The label for a day number (1-based): "Day {0}".</summary>
    public static string DayLabel(int number) => Localization.GetText("Day {0}", number);

    /// <summary>Shows each group's lines of the types it gives, "x{0}" with their counts, and the group icons.</summary>
    public void SetupRewards()
    {
        Setup(freeReward, activeFreeRewardTypes);
        Setup(vipReward, activeVipRewardTypes);
    }

    private static void Setup(DayRewardHolder group, List<ResourceType> active)
    {
        foreach (var reward in group.rewards)
        {
            reward.isActive = active.Contains(reward.resourceType);
            reward.holder?.SetActive(reward.isActive);
            if (reward.isActive && reward.rewardCountText is not null)
                reward.rewardCountText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", reward.rewardCount);
        }
        if (group.rewardIcon is not null) SetupRewardIcon(group.rewardIcon, group.iconSprite);
    }

    /// <summary>A group icon keeps its height and takes the sprite's proportions.</summary>
    public static void SetupRewardIcon(Image image, Sprite? sprite)
    {
        image.Color = Color.White;
        UIResourceCounter.SetIcon(image, sprite);
    }

    /// <summary>Shows the day in <paramref name="style"/>; the claimed groups (<paramref name="isFreeDayPassed"/>, <paramref name="isVipDayPassed"/>) show the done mark, swapped in with a fade when <paramref name="withAnimation"/>.</summary>
    public void SetDayState(ButtonStyle style, bool isFreeDayPassed, bool isVipDayPassed, bool withAnimation)
    {
        if (style == ButtonStyle.Active) SetDayActive();
        else
        {
            StopPulsation();
            ApplyStyle(style);
            if (getRewardButton is not null) getRewardButton.Interactable = false;
        }
        if (isFreeDayPassed) SwapIcon(freeReward, withAnimation);
        if (isVipDayPassed) SwapIcon(vipReward, withAnimation);
    }

    /// <summary>Opens the day for claiming: the active style, "Get!", a pulsing button.</summary>
    public void SetDayActive()
    {
        StopPulsation();
        ApplyStyle(ButtonStyle.Active);
        if (getRewardButton is not null) getRewardButton.Interactable = true;
        if (dayNumber is not null) dayNumber.Value = Localization.GetText("Get!");
        if (IsActiveAndEnabled) pulsation = StartRoutine(Pulse());
    }

    /// <summary>The button's press: the cell stops pulsing, reads its day again and gives a little bounce; the screen grants the day.</summary>
    public void TakeDailyReward()
    {
        if (State != ButtonStyle.Active) return;
        StopPulsation();
        if (getRewardButton is not null) getRewardButton.Interactable = false;
        if (dayNumber is not null) dayNumber.Value = DayLabel(dayIndex + 1);
        if (getRewardButton?.GetComponent<RectTransform>() is { } rt)
        {
            pressTween?.Kill();
            pressTween = rt.TweenScale(0.9f, 0.1f).OnComplete(() => pressTween = rt.TweenScale(1.1f, 0.2f).OnComplete(() => pressTween = rt.TweenScale(1f, 0.2f)));
        }
        Claimed?.Invoke(this);
    }

    private void ApplyStyle(ButtonStyle style)
    {
        State = style;
        var look = dayButtonStyles.Find(s => s.buttonStyle == style);
        if (look is null) return;
        if (getRewardButton?.GetComponent<Image>() is { } background && look.sprite is not null) background.Sprite = look.sprite;
        if (dayNumber is not null) dayNumber.Bold = look.bold;
    }

    private IEnumerator Pulse()
    {
        var p = Math.Max(0.05f, getButtonPulsationSpeed);
        while (true)
        {
            if (ButtonRect is { } rt)
            {
                pulseTween?.Kill();
                pulseTween = rt.TweenScale(1.1f, p * 0.5f).OnComplete(() => pulseTween = rt.TweenScale(1f, p * 0.5f));
            }
            yield return new WaitForSeconds(p);
        }
    }

    private void StopPulsation()
    {
        StopRoutine(pulsation);
        pulsation = null;
        pulseTween?.Kill();
        pulseTween = null;
        if (ButtonRect is { } rt) rt.Transform.LocalScale = Vector3.One;
    }

    private void SwapIcon(DayRewardHolder group, bool withAnimation)
    {
        if (group.rewardIcon is not { } icon) return;
        if (!withAnimation || !IsActiveAndEnabled) { SetupRewardIcon(icon, rewardClaimedSprite); return; }
        StartRoutine(AnimatedSwap(icon));
    }

    // The icon fades out, takes the done mark and fades back in: 0.2 s, 0.1 s, 0.2 s.
    private IEnumerator AnimatedSwap(Image icon)
    {
        const float fade = 0.4f * 0.5f;
        icon.TweenColor(new Color(1f, 1f, 1f, 0f), fade);
        yield return new WaitForSeconds(fade);
        UIResourceCounter.SetIcon(icon, rewardClaimedSprite);
        yield return new WaitForSeconds(0.5f - 2 * fade);
        icon.TweenColor(Color.White, fade);
        yield return new WaitForSeconds(fade);
    }

    protected override void OnDisable()
    {
        StopPulsation();
        pressTween?.Kill();
        if (ButtonRect is { } rt) rt.Transform.LocalScale = Vector3.One;
        // An open day starts pulsing again when the screen shows it next.
    }

    protected override void OnEnable()
    {
        if (State == ButtonStyle.Active && pulsation is null) pulsation = StartRoutine(Pulse());
    }
}
