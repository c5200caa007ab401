using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.screens.common;

namespace Seekscape.economy;

/// <summary>The chest's parts, each with the place it rests at (recorded once, as built).</summary>
public sealed class LootBox
{
    public RectTransform? lootBox;
    public RectTransform? cover;
    public RectTransform? boxFront;
    public RectTransform? boxBack;
    public RectTransform? loot;
    public Vector2 lootBoxStart;
    public Vector2 coverStart;
    public Vector2 boxFrontStart;
    public Vector2 boxBackStart;
    public Vector2 lootStart;

    public IEnumerable<(RectTransform? Part, Vector2 Start)> Parts =>
        new[] { (lootBox, lootBoxStart), (cover, coverStart), (boxFront, boxFrontStart), (boxBack, boxBackStart), (loot, lootStart) };
}

/// <summary>One line of the box's content: its currency, its icon, the icon's flying copy and the amount.</summary>
public sealed class Loot
{
    public ResourceType type;
    public Image? icon;
    public RectTransform? animatedIcon;
    public Text? countText;
}

/// <summary>
/// The loot box: a chest that wobbles until it is tapped or 2 s have passed, throws its lid off and counts its
/// coins and hints up from "????"; the claim button then pays them. The boxes to open wait in the daily bonus
/// record, saved with the claim that won them, and open one after another; a box's amounts are added to the stored
/// totals, and the box leaves the list, in one save as the claim is pressed; the counter strip then slides in with the
/// new totals (0.5 s), the icons fly into it (0.55 s) and the screen closes 2 s later. A box left unopened when the
/// game stops opens on the next visit to the menu. The screen holds the pause while it is up and closes only by its
/// own claim.
/// </summary>
public sealed partial class UILootBox : ModalScreen
{
    public GameObject? chestGlow;
    public Button? chestButton;
    public Button? claimButton;
    public List<Loot> loot = new();
    public LootBox lootBox = new();
    public int hintsCount;
    public int coinsCount;

    /// <summary>Seconds the amounts take to count up, and the wait before the claim button shows.</summary>
    public int duration = 2;

    private Tween? chestTween;
    private Routine? wobbleRoutine;
    private Routine? openRoutine;
    private Routine? autoOpenRoutine;
    private Routine? flowRoutine;
    private bool closing;

    /// <summary>The box closes only when its last claim has landed.</summary>
    public override bool IsBusy => !closing;

    /// <summary>The amounts a box of the calendar can hold; a stored box is brought within them.</summary>
    public LootRange coinsRange = LootRange.Any;
    public LootRange hintsRange = LootRange.Any;

    /// <summary>The boxes waiting to be opened, first the one on screen.</summary>
    public static List<LootBoxContent> Pending
    {
        get
        {
            var record = PlayerData.Instance.bonusDays.Value ??= new BonusDaysProgress();
            return record.pendingLootBoxes ??= new List<LootBoxContent>();
        }
    }

    /// <summary>The waiting boxes, fitted to the calendar's ranges and bound first; a repair is logged and saved.</summary>
    public List<LootBoxContent> FittedPending()
    {
        var pending = Pending;
        var problems = LootBoxQueue.Fit(pending, coinsRange, hintsRange);
        if (problems.Count == 0) return pending;
        foreach (var problem in problems) Log.Warning(problem);
        PlayerData.Instance.bonusDays.Save();
        return pending;
    }

    /// <summary>Keeps one box per pair of amounts (in order, while there is room), saves them, and opens the first one waiting.</summary>
    public void ShowLootBox(List<int> coins, List<int> hints)
    {
        var pending = FittedPending();
        var boxes = Enumerable.Range(0, Math.Min(coins.Count, hints.Count))
            .Select(i => new LootBoxContent { coins = coinsRange.Clamp(coins[i]), hints = hintsRange.Clamp(hints[i]) });
        if (LootBoxQueue.Add(pending, boxes) is var left and > 0) Log.Warning($"{left} loot boxes did not fit in the waiting list and were not kept.");
        PlayerData.Instance.bonusDays.Save();
        ShowPending();
    }

    /// <summary>Opens the first box waiting, unless a box is on screen already (the rest follow it).</summary>
    public void ShowPending()
    {
        var pending = FittedPending();
        if (pending.Count == 0 || IsOpen) return;
        closing = false;
        GameObject.SetActive(true);
        Show(pending[0].coins, pending[0].hints);
    }

    /// <summary>Presents one box: closed and wobbling, amounts hidden, opening by itself after 2 s.</summary>
    public void Show(int coins, int hints)
    {
        ResetLootBox();
        hintsCount = hints;
        coinsCount = coins;
        foreach (var line in loot)
            if (line.countText is not null) line.countText.Value = "????";
        if (claimButton is not null)
        {
            claimButton.Interactable = false;
            claimButton.GameObject.SetActive(false);
        }
        chestGlow?.SetActive(false);
        if (chestButton is not null) chestButton.Interactable = true;
        body?.GameObject.SetActive(true);
        // Laid out at once, so the chest stands where it shows from the first tap.
        if (body is not null) LayoutRebuilder.ForceRebuild(body);
        SetWaitingClosedChestAnimation();
        autoOpenRoutine = StartRoutine(AutoOpen());
    }

    private IEnumerator AutoOpen()
    {
        yield return new WaitForSeconds(2f);
        autoOpenRoutine = null;
        OpenLootBox();
    }

    /// <summary>Puts every part of the chest back: no turn, its resting place, full size; stops what moves it.</summary>
    public void ResetLootBox()
    {
        StopRoutine(autoOpenRoutine);
        StopRoutine(wobbleRoutine);
        StopRoutine(openRoutine);
        autoOpenRoutine = wobbleRoutine = openRoutine = null;
        chestTween?.Kill();
        chestTween = null;
        foreach (var (part, start) in lootBox.Parts)
        {
            if (part is null) continue;
            part.Transform.LocalEulerAngles = Vector3.Zero;
            part.AnchoredPosition = start;
            part.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Records where each part of the chest rests.</summary>
    public void SetupLootBoxStartPositions()
    {
        lootBox.lootBoxStart = lootBox.lootBox?.AnchoredPosition ?? Vector2.Zero;
        lootBox.coverStart = lootBox.cover?.AnchoredPosition ?? Vector2.Zero;
        lootBox.boxFrontStart = lootBox.boxFront?.AnchoredPosition ?? Vector2.Zero;
        lootBox.boxBackStart = lootBox.boxBack?.AnchoredPosition ?? Vector2.Zero;
        lootBox.lootStart = lootBox.loot?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>The closed chest rocks from −5° to +5° and back.</summary>
    public void SetWaitingClosedChestAnimation()
    {
        chestTween?.Kill();
        ResetLootBox();
        wobbleRoutine = StartRoutine(Wobble());
    }

    private IEnumerator Wobble()
    {
        var chest = lootBox.lootBox;
        if (chest is null) yield break;
        while (true)
        {
            chestTween?.Kill();
            chestTween = chest.TweenRotation(-5f, 0.3f);
            yield return new WaitForSeconds(0.2f);
            chestTween?.Kill();
            chestTween = chest.TweenRotation(5f, 0.3f);
            yield return new WaitForSeconds(0.2f);
        }
    }

    /// <summary>The chest's tap (or the auto-open): the lid flies off, the glow shows and the amounts count up; the claim follows.</summary>
    public void OpenLootBox()
    {
        if (chestButton is { Interactable: false }) return;
        if (chestButton is not null) chestButton.Interactable = false;
        StopRoutine(autoOpenRoutine);
        StopRoutine(wobbleRoutine);
        autoOpenRoutine = wobbleRoutine = null;
        ResetLootBox();
        SetOpenChestAnimation();
        flowRoutine = StartRoutine(Reveal());
    }

    /// <summary>The lid swells, squashes and is thrown off the top of the screen.</summary>
    public void SetOpenChestAnimation()
    {
        chestTween?.Kill();
        ResetLootBox();
        openRoutine = StartRoutine(ThrowLid());
    }

    private IEnumerator ThrowLid()
    {
        if (lootBox.cover is not { } cover) yield break;
        chestTween = cover.Transform.TweenScale(new Vector3(1.2f, 1.1f, 1f), 0.5f);
        yield return new WaitForSeconds(0.5f);
        chestTween = cover.Transform.TweenScale(new Vector3(0.8f, 0.9f, 1f), 0.2f);
        yield return new WaitForSeconds(0.1f);
        chestTween = cover.TweenAnchoredPositionY(10000f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        openRoutine = null;
    }

    private IEnumerator Reveal()
    {
        chestGlow?.SetActive(true);
        foreach (var line in loot)
        {
            if (line.countText is null) continue;
            var amount = line.type == ResourceType.Coins ? coinsCount : hintsCount;
            StartRoutine(CountLoot(line.countText, amount, duration));
        }
        yield return new WaitForSeconds(duration);
        if (claimButton is not null)
        {
            claimButton.GameObject.SetActive(true);
            claimButton.Interactable = true;
        }
        flowRoutine = null;
    }

    /// <summary>The label text of an amount: "x{0}".</summary>
    public static string AmountLabel(int amount) => string.Format(CultureInfo.InvariantCulture, "x{0}", amount);

    /// <summary>
    /// Counts a label up to <paramref name="target"/> as "x{0}", one step a frame from "x1", in steps that grow
    /// when counting one by one would outlast <paramref name="seconds"/>; it always ends on the amount. An amount
    /// below 2 is shown at once.
    /// </summary>
    public IEnumerator CountLoot(Text label, int target, float seconds)
    {
        if (target <= 1)
        {
            label.Value = AmountLabel(target);
            yield break;
        }
        var value = 1;
        var t0 = Time.RealtimeSinceStartup;
        label.Value = AmountLabel(value);
        yield return null;
        var step = UIResourceCounter.CountStep((float)(Time.RealtimeSinceStartup - t0), target - 1, seconds);
        var steps = (target - 1) / step;
        for (var i = 0; i < steps; i++)
        {
            value += step;
            label.Value = AmountLabel(value);
            yield return null;
        }
        if (value != target) label.Value = AmountLabel(target);
    }

    /// <summary>
    /// The claim button: the box's amounts are added to the stored totals and the box leaves the waiting list, in
    /// one save; the strip and the icons show it; then the next box opens, or the screen closes.
    /// </summary>
    public void ClaimLoot()
    {
        if (claimButton is not null) claimButton.Interactable = false;
        if (flowRoutine is not null) return;
        var data = PlayerData.Instance;
        var before = new Dictionary<ResourceType, int> { [ResourceType.Hints] = data.hint.Value, [ResourceType.Coins] = data.coins.Value };
        data.hint.Value = Currency.Add(data.hint.Value, hintsCount);
        data.coins.Value = Currency.Add(data.coins.Value, coinsCount);
        var pending = Pending;
        if (pending.Count > 0) pending.RemoveAt(0);
        data.bonusDays.Save();
        data.hint.Save();
        data.coins.Save();
        var after = new Dictionary<ResourceType, int> { [ResourceType.Hints] = data.hint.Value, [ResourceType.Coins] = data.coins.Value };
        flowRoutine = StartRoutine(ShowClaim(before, after));
    }

    private IEnumerator ShowClaim(Dictionary<ResourceType, int> before, Dictionary<ResourceType, int> after)
    {
        var counters = IEconomyScreens.Current?.ResourceCounter;
        if (counters is not null)
        {
            // The strip slides in and switches to the new totals (0.5 s); then the icons fly into its counters. It runs
            // on the counters, so it ends whatever happens to this screen, and it only shows what is stored already.
            yield return counters.StartRoutine(counters.ShowGrantRoutine(before, after, 0.5f));
            foreach (var type in new[] { ResourceType.Hints, ResourceType.Coins })
                if (loot.Find(l => l.type == type) is { icon: { } icon, animatedIcon: { } copy } && RewardFlight.Counter(counters, type) is { } target)
                    RewardFlight.Fly(icon, copy, target, 0.5f);
        }
        else yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.5f * 1.1f);
        yield return new WaitForSeconds(2f);
        flowRoutine = null;
        var pending = FittedPending();
        if (pending.Count > 0)
        {
            Show(pending[0].coins, pending[0].hints);
            yield break;
        }
        closing = true;
        body?.GameObject.SetActive(false);
        Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ResetLootBox();
        flowRoutine = null;
    }
}
