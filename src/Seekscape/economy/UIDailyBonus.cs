using System.Collections;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.screens.common;
using Seekscape.services;

namespace Seekscape.economy;

/// <summary>
/// The daily bonus calendar: a grid of the cycle's days, each with its two reward groups. Each calendar day on
/// which it is set up opens the next day; pressing an open day grants both its groups at once. The claim, the new
/// totals and any loot boxes it won are stored in one save as the button is pressed; the counter strip and the
/// icons' flight only show the grant, and the loot boxes open after it. The screen holds the pause while it is
/// open, and cannot be closed while a grant is on its way.
/// </summary>
public sealed partial class UIDailyBonus : ModalScreen
{
    public List<BonusDay> days = new();
    public GridLayoutGroup? daysGridLayout;
    public RectTransform? daysHolder;
    public Sprite? passedDaySprite;

    /// <summary>The authored calendar the cells were made from.</summary>
    public DailyBonusSetup setup = new();

    /// <summary>The authored cell size, whose proportions every cell keeps.</summary>
    public System.Numerics.Vector2 authoredCellSize = new(360, 480);

    /// <summary>Room left under the grid.</summary>
    public float bottomMargin = 30f;

    /// <summary>Raised when a visit reaches the player's second day of a cycle.</summary>
    public event Action? OnDay1Retention;

    private Routine? grant;
    private bool joinedBanner;

    /// <summary>A grant is on its way to the counters: the screen stays open until it lands.</summary>
    public override bool IsBusy => grant is not null;

    protected override void Start()
    {
        AdsManager.onBannerStatusChange += ApplyBanner;
        joinedBanner = true;
        World.Application.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        if (joinedBanner) AdsManager.onBannerStatusChange -= ApplyBanner;
        World.Application.FocusChanged -= OnFocusChanged;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        grant = null;
        if (closeButton is not null) closeButton.Interactable = true;
        IEconomyScreens.Current?.ResourceCounter?.HideResourceCounter(0f, 0.5f);
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused && IsActiveAndEnabled && grant is null) SetupProgress();
    }

    /// <summary>Lifts the screen over a banner, lays out the grid and applies the calendar for today.</summary>
    public void Init()
    {
        ApplyBanner(AdsManager.isBannerShowed);
        LayoutGrid();
        SetupProgress();
    }

    // The panel stands in the middle of the room a banner leaves above it.
    private void ApplyBanner(bool shown)
    {
        if (panel is null) return;
        panel.AnchoredPosition = new System.Numerics.Vector2(0f, shown ? AdsManager.bannerHeight / 2f : 0f);
    }

    /// <summary>The rows of a grid of <paramref name="count"/> cells in <paramref name="columns"/> columns: a last row part full still counts.</summary>
    public static int GridRows(int count, int columns) => columns <= 0 ? 0 : (count + columns - 1) / columns;

    /// <summary>
    /// Sizes the cells to the holder's width in the grid's columns, keeping the authored proportions, and the holder to
    /// the rows; the panel, as tall as its column, follows at once.
    /// </summary>
    public void LayoutGrid()
    {
        if (daysGridLayout is null || daysHolder is null) return;
        var grid = daysGridLayout;
        var n = grid.ConstraintCount;
        var pad = grid.Padding;
        var width = (daysHolder.Size.X - (pad.Left + (n - 1) * grid.Spacing.X + pad.Right)) / n;
        var height = width / (authoredCellSize.X / authoredCellSize.Y);
        grid.CellSize = new System.Numerics.Vector2(width, height);
        var rows = GridRows(days.Count, n);
        var holderHeight = rows * grid.Spacing.Y + rows * height + pad.Bottom + pad.Top + bottomMargin;
        daysHolder.SizeDelta = new System.Numerics.Vector2(daysHolder.SizeDelta.X, holderHeight);
        LayoutRebuilder.ForceRebuild(panel ?? daysHolder);
    }

    /// <summary>Applies the calendar rules for today and shows every day's cell as they leave it; saves the record.</summary>
    public void SetupProgress()
    {
        var data = PlayerData.Instance;
        var record = data.bonusDays.Value ??= new BonusDaysProgress();
        var today = LocalClock.Now();
        var state = DailyCalendar.SetupProgress(record, days.Count, today);
        if (state.SecondDayReached)
        {
            OnDay1Retention?.Invoke();
            AnalyticsManager.Instance.SendDay1RetentionEvent(today);
        }
        for (var i = 0; i < days.Count; i++)
        {
            var cell = days[i];
            cell.dayIndex = i;
            if (cell.dayNumber is not null) cell.dayNumber.Value = BonusDay.DayLabel(i + 1);
            cell.rewardClaimedSprite = passedDaySprite;
            var f = record.daysProgress![i];
            var v = record.vipDaysProgress![i];
            Log.Info($"Bonus Day {i + 1}\nfreeDayState {f}\nvipDayState {v}\n");
            cell.SetupRewards();
            cell.SetDayState(state.Days[i], f, v, withAnimation: false);
            cell.freeReward.isActive = !f;
            cell.vipReward.isActive = !v;
        }
        data.bonusDays.Save();
    }

    /// <summary>
    /// Grants an open day: marks it, adds both groups' hints and coins to the totals, draws its loot boxes and keeps
    /// them to open, and stores all of it at once; then shows the grant landing on the counters.
    /// </summary>
    public void TakeDailyReward(BonusDay cell)
    {
        if (grant is not null || cell.dayIndex < 0 || cell.dayIndex >= setup.days.Count) return;
        var data = PlayerData.Instance;
        var record = data.bonusDays.Value ??= new BonusDaysProgress();
        var before = new Dictionary<ResourceType, int> { [ResourceType.Hints] = data.hint.Value, [ResourceType.Coins] = data.coins.Value };
        var claim = DailyCalendar.Claim(record, setup.days[cell.dayIndex], cell.dayIndex, data.hint.Value, data.coins.Value, Rng.Range);
        if (claim is null)
        {
            Log.Warning($"Day {cell.dayIndex + 1} of the daily bonus is not open; nothing was granted.");
            SetupProgress();
            return;
        }
        data.hint.Value = claim.Hints;
        data.coins.Value = claim.Coins;
        if (LootBoxQueue.Add(record.pendingLootBoxes ??= new List<LootBoxContent>(), claim.Boxes) is var left and > 0)
            Log.Warning($"{left} loot boxes of day {cell.dayIndex + 1} did not fit in the waiting list and were not kept.");
        // One frame, one write of the saved file: the claim, the totals and the boxes go together.
        data.bonusDays.Save();
        data.hint.Save();
        data.coins.Save();

        cell.SetDayState(ButtonStyle.Claimed, claim.FreeClaimed, true, withAnimation: true);
        SoundControl.Instance.PlayEffect(AudioDefault.DailyBonusHintCounter);
        // The close button waits with the grant, so that it shows the screen cannot close yet.
        if (closeButton is not null) closeButton.Interactable = false;
        grant = StartRoutine(ShowGrant(cell, before, claim));
    }

    private IEnumerator ShowGrant(BonusDay cell, Dictionary<ResourceType, int> before, DailyClaim claim)
    {
        var after = new Dictionary<ResourceType, int>();
        if (claim.Hints != before[ResourceType.Hints]) after[ResourceType.Hints] = claim.Hints;
        if (claim.Coins != before[ResourceType.Coins]) after[ResourceType.Coins] = claim.Coins;
        var counters = IEconomyScreens.Current?.ResourceCounter;
        if (counters is not null && after.Count > 0)
        {
            // The strip runs on the counters, so it finishes whatever happens to this screen.
            counters.stripRoutine = counters.StartRoutine(counters.ShowGrantRoutine(before, after, 0.5f));
            var groups = claim.FreeClaimed ? new[] { cell.freeReward, cell.vipReward } : new[] { cell.vipReward };
            foreach (var type in after.Keys)
            {
                if (RewardFlight.Counter(counters, type) is not { } target) continue;
                foreach (var group in groups)
                    if (group.Find(type) is { isActive: true, icon: { } icon, rewardAnimatedObject: { } copy })
                        RewardFlight.Fly(icon, copy, target, 0.5f);
            }
        }
        // The flight's time passes even when nothing flies (a day of loot boxes alone), so a box opens at 1.55 s.
        yield return new WaitForSeconds(0.5f * 1.1f);
        yield return new WaitForSeconds(1f);
        grant = null;
        if (closeButton is not null) closeButton.Interactable = true;
        cell.freeReward.isActive = false;
        cell.vipReward.isActive = false;
        if (claim.Boxes.Count > 0) IEconomyScreens.Current?.LootBoxScreen?.ShowPending();
    }
}
