using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.economy;

/// <summary>
/// The one way rewards are shown landing on the currencies. Every value it is given is a new total, never an
/// increment. Two presentations: the count-up pop-up (one number counting from the stored value to the new total,
/// which is then stored) and the counter strip (small counters that slide in from the left, switch to the new
/// totals, store them and slide out again). Whoever shows a coin total without storing it (the win panel's count-up
/// of a reward already paid) goes through <see cref="ShowCoinsTotal"/>, which the coin display follows.
/// </summary>
public sealed partial class UIResourceCounter : Component
{
    public GameObject? counter;
    public Text? counterText;
    public Image? counterIcon;
    public Sprite? hintsIcon;
    public Sprite? coinsIcon;
    public List<ResourceCounter> resourceCounters = new();
    public RectTransform? resourceCountersHolder;

    /// <summary>The running value of each count, under a key that names the count.</summary>
    public readonly Dictionary<float, int> countersValues = new();

    private Tween? slideIn;
    private Tween? slideOut;
    private Routine? slideOutRoutine;
    private float lastKey = -1f;

    /// <summary>
    /// A label that shows the hint stock itself (the open shop's): while set, a hint count-up counts there and the
    /// pop-up stays hidden, so the count does not land on the screen's other texts.
    /// </summary>
    public Text? hintsLanding;

    /// <summary>The strip routine a caller runs on its own component (the daily bonus keeps it here).</summary>
    public Routine? stripRoutine;

    /// <summary>Raised with every coin total shown, stored or not; the coin display follows it.</summary>
    public event Action<int>? OnCoinsShown;

    public IReadOnlyList<ResourceCounter> ResourceCounters => resourceCounters;
    public RectTransform? ResourceCountersHolder => resourceCountersHolder;

    public void ShowHintsCounter(int targetHintsCount) => ShowHintsCounter(targetHintsCount, null);
    public void ShowCoinsCounter(int targetCoinsCount) => ShowCoinsCounter(targetCoinsCount, null);

    /// <summary>Counts the hints up to <paramref name="targetHintsCount"/>, stores it, then runs <paramref name="action"/>.</summary>
    public void ShowHintsCounter(int targetHintsCount, Action? action) =>
        StartRoutine(CountUp(ResourceType.Hints, targetHintsCount, 1f, action));

    /// <summary>
    /// Shows the hints counting from <paramref name="from"/> up to <paramref name="target"/> without storing anything:
    /// for grants that have already written the new stock, so that it is written once.
    /// </summary>
    public void ShowHintsCountUp(int from, int target, Action? action = null) =>
        StartRoutine(CountUp(ResourceType.Hints, target, 1f, action, from, store: false));

    /// <summary>Counts the coins up to <paramref name="targetCoinsCount"/>, stores it, then runs <paramref name="action"/>.</summary>
    public void ShowCoinsCounter(int targetCoinsCount, Action? action) =>
        StartRoutine(CountUp(ResourceType.Coins, targetCoinsCount, 1f, action));

    /// <summary>Shows a coin total on the coin display without storing it.</summary>
    public void ShowCoinsTotal(int total) => OnCoinsShown?.Invoke(total);

    /// <summary>
    /// How many units one step of a count adds: 1, unless counting the remaining <paramref name="remaining"/> units
    /// one per frame (each taking <paramref name="frameSeconds"/>) would outlast <paramref name="duration"/>; then
    /// enough that it does not (rounded, halves to even, at least 1). A duration of 0 counts as 1 s.
    /// </summary>
    public static int CountStep(float frameSeconds, int remaining, float duration)
    {
        var e = frameSeconds * remaining;
        if (e <= duration) return 1;
        var d = duration == 0 ? 1f : duration;
        return Math.Max(1, (int)Math.Round((e + d - 1f) / d, MidpointRounding.ToEven));
    }

    private IEnumerator CountUp(ResourceType type, int target, float duration, Action? action, int? from = null, bool store = true)
    {
        var data = PlayerData.Instance;
        var current = from ?? (type == ResourceType.Hints ? data.hint.Value : data.coins.Value);
        if (counterIcon is not null) SetIcon(counterIcon, type == ResourceType.Hints ? hintsIcon : coinsIcon);
        var landing = type == ResourceType.Hints && hintsLanding is { IsDestroyed: false } l && l.IsActiveAndEnabled ? l : null;
        Show(type, current, landing);
        if (landing is null) counter?.SetActive(true);
        // The pop-up holds the pause while it shows; hiding it lets go without touching what other screens hold.
        Component holder = counterText is not null ? counterText : this;
        GameSettings.HoldPause(holder);

        var key = NewKey();
        countersValues[key] = current;
        var diff = target - current;
        var t0 = Time.RealtimeSinceStartup;
        Step(type, key, 1, landing);
        yield return null;
        var step = CountStep((float)(Time.RealtimeSinceStartup - t0), diff - 1, duration);
        var steps = (diff - 1) / step;
        for (var i = 0; i < steps; i++)
        {
            Step(type, key, step, landing);
            yield return null;
        }
        if (countersValues[key] != target)
        {
            Step(type, key, target - countersValues[key], landing);
            yield return null;
        }
        countersValues.Remove(key);
        yield return new WaitForSeconds(1f);

        if (store)
        {
            // What the count added goes onto the value as it is now: a hint spent or coins granted during the count stay.
            if (type == ResourceType.Hints) data.hint.Value = Currency.Add(data.hint.Value, (long)target - current);
            else data.coins.Value = Currency.Add(data.coins.Value, (long)target - current);
            data.SaveAll();
        }
        if (counterText is not null) counterText.Transform.LocalScale = Vector3.One;
        counter?.SetActive(false);
        GameSettings.ReleasePause(holder);
        action?.Invoke();
    }

    private void Step(ResourceType type, float key, int amount, Text? landing = null)
    {
        countersValues[key] += amount;
        Show(type, countersValues[key], landing);
    }

    private void Show(ResourceType type, int value, Text? landing = null)
    {
        var label = landing ?? counterText;
        if (label is not null && !label.IsDestroyed) label.Value = value.ToString(CultureInfo.InvariantCulture);
        if (type == ResourceType.Coins) ShowCoinsTotal(value);
    }

    // Counts started in the same frame still get keys of their own.
    private float NewKey()
    {
        var key = (float)Time.RealtimeSinceStartup;
        if (key <= lastKey) key = MathF.BitIncrement(lastKey);
        return lastKey = key;
    }

    /// <summary>Slides the strip in with the new totals of <paramref name="resources"/>, stores them and slides it out.</summary>
    public void ShowResourceCounters(Dictionary<ResourceType, int> resources, float showDuration) =>
        StartRoutine(ShowResourceCountersRoutine(resources, showDuration));

    /// <summary>The strip, as a routine a caller can run on its own component and wait for.</summary>
    public IEnumerator ShowResourceCountersRoutine(Dictionary<ResourceType, int> resources, float showDuration)
    {
        var data = PlayerData.Instance;
        yield return SlideIn(resources.Keys, type => type == ResourceType.Hints ? data.hint.Value : data.coins.Value, showDuration);

        foreach (var (type, value) in resources)
        {
            if (type == ResourceType.Hints) data.hint.Value = Currency.Add(0, value);
            else if (type == ResourceType.Coins) { data.coins.Value = Currency.Add(0, value); ShowCoinsTotal(data.coins.Value); }
            else continue;
            foreach (var c in resourceCounters)
                if (c.type == type && c.counterText is not null) c.counterText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
        data.hint.Save();
        data.coins.Save();
    }

    /// <summary>
    /// Shows a grant that is already stored: the strip slides in with the totals from before it, switches to the
    /// totals after it once in, and slides out again; nothing is written, so a screen closed or a game quit meanwhile
    /// loses nothing.
    /// </summary>
    public IEnumerator ShowGrantRoutine(IReadOnlyDictionary<ResourceType, int> before, IReadOnlyDictionary<ResourceType, int> after, float showDuration)
    {
        yield return SlideIn(after.Keys, type => before.TryGetValue(type, out var v) ? v : 0, showDuration);
        foreach (var (type, value) in after)
        {
            if (type == ResourceType.Coins) ShowCoinsTotal(value);
            foreach (var c in resourceCounters)
                if (c.type == type && c.counterText is not null) c.counterText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the counters of <paramref name="types"/> with their first values, slides the strip in and schedules its slide-out.</summary>
    private IEnumerator SlideIn(IEnumerable<ResourceType> types, Func<ResourceType, int> shown, float showDuration)
    {
        var wanted = new HashSet<ResourceType>(types);
        foreach (var c in resourceCounters)
        {
            if (!wanted.Contains(c.type)) continue;
            c.body?.SetActive(true);
            if (c.counterText is not null) c.counterText.Value = shown(c.type).ToString(CultureInfo.InvariantCulture);
        }
        StopRoutine(slideOutRoutine);
        slideOutRoutine = null;
        slideOut?.Kill();
        slideOut = null;
        if (resourceCountersHolder is not null)
        {
            slideIn?.Kill();
            slideIn = resourceCountersHolder.TweenAnchoredPositionX(0f, showDuration);
        }
        HideResourceCounter(showDuration + 1f, 0.5f);
        yield return new WaitForSeconds(showDuration);
    }

    /// <summary>After <paramref name="delay"/> s, slides the strip out over <paramref name="hideDuration"/> s and hides its counters.</summary>
    public void HideResourceCounter(float delay, float hideDuration)
    {
        StopRoutine(slideOutRoutine);
        slideOutRoutine = StartRoutine(SlideOut(delay, hideDuration));
    }

    private IEnumerator SlideOut(float delay, float hideDuration)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        slideOutRoutine = null;
        if (resourceCountersHolder is null) yield break;
        slideOut?.Kill();
        slideOut = resourceCountersHolder.TweenAnchoredPositionX(-resourceCountersHolder.Rect.Width, hideDuration)
            .OnComplete(() =>
            {
                foreach (var c in resourceCounters) c.body?.SetActive(false);
            });
    }

    /// <summary>An icon keeps its height and takes the sprite's proportions.</summary>
    public static void SetIcon(Image image, Sprite? sprite)
    {
        if (sprite is { Height: > 0 })
        {
            var rt = image.RectTransform;
            rt.SizeDelta = new Vector2(sprite.Width / sprite.Height * rt.Rect.Height, rt.SizeDelta.Y);
        }
        image.Sprite = sprite;
    }
}
