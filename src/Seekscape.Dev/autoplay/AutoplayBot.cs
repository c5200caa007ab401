using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.UI;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.flow;
using Seekscape.play;

namespace Seekscape.Dev.autoplay;

/// <summary>
/// A player made of code, for testing the whole game: it plays <see cref="AutoplaySettings.levels"/> levels and
/// then closes the game. It looks at the scene as a player's eyes would (where objects, fog, the camera and the
/// interface are) and acts only through the input layer, writing the mouse, its left button, the wheel and keys into
/// the world's next input at the end of every frame: it taps the objects it can see, drags the map to the next
/// object of the list, zooms in on small ones, asks for a hint when it has found nothing for a while, and presses
/// the main button of any screen in its way (the tap-to-start overlay, continue, play, OK). It steps with the world,
/// so a window and a headless run on the simulated clock play alike.
/// Finished levels, found objects, used hints and exceptions logged meanwhile are counted in <see cref="Report"/>; a
/// level that takes longer than its budget, or a game that shows no level for too long, fails the run.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    public AutoplaySettings settings = new();

    private readonly PointerScript hand = new();
    private readonly AutoplayEyes eyes = new();

    // The level being watched and what was last seen of it.
    private FindObjectGameManager? level;
    private bool levelInPlay;
    // The level in view was counted as finished; its closing second must not count it again.
    private bool endCounted;
    private int remaining;
    private int hintsSeen;
    private int foundInLevel;
    private double levelStartedAt;
    private double lastFindAt;
    private double lastProgressAt;
    private double? closeAt;
    private double? hintShownAt;
    private bool levelMomentTaken;
    private bool hintMomentTaken;
    // A finished level whose win panel has not shown yet.
    private bool winAwaited;

    // A button is looked at for a moment before it is pressed.
    private Button? seenButton;
    private double seenSince;

    /// <summary>What the run did so far.</summary>
    public AutoplayReport Report { get; } = new();

    /// <summary>True once the bot stopped (every level played, or a failure) and asked the game to close.</summary>
    public bool Finished { get; private set; }

    /// <summary>Raised at moments worth a picture: "level" (a level in play, a few objects found), "hint" (a hint's highlight).</summary>
    public event Action<string>? MomentReached;

    /// <summary>Puts a bot into the world, kept across scene loads.</summary>
    public static AutoplayBot Install(World world, AutoplaySettings settings)
    {
        var go = world.CreateObject("Autoplay");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoplayBot>();
        bot.settings = settings;
        return bot;
    }

    protected override void Awake()
    {
        Log.ExceptionLogged += CountException;
        HintExchange.Exchanged += OnExchanged;
    }

    protected override void OnDestroy()
    {
        Log.ExceptionLogged -= CountException;
        HintExchange.Exchanged -= OnExchanged;
    }

    private void CountException(Exception e, string context)
    {
        // A bot of a world that is no longer running (tests make a world per case) does not count the next one's.
        if (World.HasCurrent && ReferenceEquals(World.Current, World)) Report.Exceptions++;
    }

    protected override void Start() => lastProgressAt = Now;

    private double Now => Time.UnscaledTimeSinceStart;

    protected override void LateUpdate()
    {
        if (Finished) return;
        var now = Now;
        NoteMapsOpened();
        Observe(now);
        ObserveEconomy();
        if (closeAt is { } at)
        {
            if (now >= at) Close();
            return;
        }
        CheckBudgets(now);
        if (Finished) return;
        if (!hand.Busy) Decide(now);
        hand.Play(Input.Next);
    }

    /// <summary>Follows the level on screen: a new level, objects found, hints used, the level's end, its win.</summary>
    private void Observe(double now)
    {
        // The win panel shows once the win is counted and paid: the log tells when a level is won for good, so it
        // waits for the win's save to be on disk (the file store writes in the background).
        if (winAwaited && PanelManager.Instance?.WinPanel is { IsActiveAndEnabled: true })
        {
            winAwaited = false;
            World.Preferences.FlushAndWait(TimeSpan.FromSeconds(2));
            Log.Info($"Autoplay: level {Report.Levels} won, the win panel shows");
        }
        // Looking through every object is slow: the level in view is kept while it lives, and looked for a few times a second otherwise.
        var current = level is { IsDestroyed: false } kept && kept.IsActiveAndEnabled ? kept
            : Time.FrameCount % 10 == 0 || level is not null ? World.FindObjectOfType<FindObjectGameManager>() : null;
        if (!ReferenceEquals(current, level))
        {
            level = current;
            levelInPlay = false;
            endCounted = false;
            hintsSeen = current?.hintUsedCount ?? 0;
        }
        ObserveTutorial(current, now);
        if (current is null) return;
        if (!levelInPlay && current.initialized && current.IsEnding && !endCounted)
        {
            // A kept level whose last object was found before the game stopped comes back already ending: it is
            // counted like any level finished in this run, so the levels counted match the wins saved.
            levelInPlay = true;
            remaining = 0;
            foundInLevel = 0;
            levelStartedAt = lastFindAt = lastProgressAt = now;
        }
        if (!levelInPlay && current.initialized && !current.IsEnding)
        {
            levelInPlay = true;
            endCounted = false;
            remaining = current.findingObjectsCount;
            foundInLevel = 0;
            levelStartedAt = lastFindAt = lastProgressAt = now;
            BeginLevel();
        }
        if (current.hintUsedCount > hintsSeen)
        {
            Report.Hints += current.hintUsedCount - hintsSeen;
            hintsSeen = current.hintUsedCount;
            hintShownAt = null;
        }
        if (!levelInPlay) return;

        var left = current.findingObjectsCount;
        if (left < remaining)
        {
            Report.Objects += remaining - left;
            foundInLevel += remaining - left;
            remaining = left;
            lastFindAt = lastProgressAt = now;
            if (!levelMomentTaken && foundInLevel >= 3)
            {
                levelMomentTaken = true;
                MomentReached?.Invoke("level");
            }
        }
        if (current.hintMaskObject is { ActiveSelf: true })
        {
            hintShownAt ??= now;
            if (!hintMomentTaken && now - hintShownAt >= 0.4)
            {
                hintMomentTaken = true;
                MomentReached?.Invoke("hint");
            }
        }
        else hintShownAt = null;

        if (current.IsEnding)
        {
            levelInPlay = false;
            endCounted = true;
            winAwaited = true;
            Report.Levels++;
            lastProgressAt = now;
            hand.Clear();
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Autoplay: level {Report.Levels} of {settings.levels} finished in {now - levelStartedAt:0.0} s"));
            if (Report.Levels >= settings.levels) closeAt = now + settings.closeDelaySeconds;
        }
        else if (!current.initialized) levelInPlay = false;
    }

    /// <summary>The maps open now: the first and every one up to the highest opened (<c>totalMap</c>), as many as the game has.</summary>
    private void NoteMapsOpened()
    {
        if (!PlayerData.HasInstance || SceneController.Instance is not { } scene) return;
        var count = scene.levelSequence.Length;
        if (count == 0) return;
        Report.MapsOpened = Math.Clamp(PlayerData.Instance.totalMap.Value + 1, 1, count);
    }

    private void CheckBudgets(double now)
    {
        if (levelInPlay && now - levelStartedAt > settings.levelBudgetSeconds)
            Fail($"level {Report.Levels + 1} was not finished within {settings.levelBudgetSeconds:0} s; {remaining} objects were left: {LeftOver()}");
        else if (!levelInPlay && now - lastProgressAt > settings.idleBudgetSeconds)
            Fail($"no level was played for {settings.idleBudgetSeconds:0} s{ScreenNote()}");
    }

    /// <summary>What the bot sees of the objects left, for the failure message.</summary>
    private string LeftOver()
    {
        if (level is null) return "";
        var camera = level.cameraHandler?.GameCamera;
        if (camera is not null) eyes.Look(World, level, camera);
        return string.Join("; ", level.findObjectActors.Where(a => a is { IsDestroyed: false }).Take(5)
            .Select(a => LastTapNote(a) is { } tap ? $"{eyes.Explain(a)}; {tap}" : eyes.Explain(a)));
    }

    /// <summary>What is on the screen, for the failure message: the canvases shown and the buttons that take presses.</summary>
    private string ScreenNote()
    {
        var canvases = string.Join(", ", UISystem.For(World).Canvases.Select(c => c.Name));
        var buttons = string.Join(", ", World.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.IsInteractable())
            .Select(b => b.Name).Distinct());
        return $" (paused: {GameSettings.IS_PAUSED}; canvases shown: {canvases}; buttons: {buttons})";
    }

    /// <summary>
    /// Chooses the next gesture: follow the first level's lesson while it runs, play the level when it is in play,
    /// otherwise press what moves the game on.
    /// </summary>
    private void Decide(double now)
    {
        if (level is { initialized: true, IsEnding: false } l && levelInPlay && l.cameraHandler?.GameCamera is { } camera)
        {
            // The lesson holds the game paused during its prompt: it is followed, not waited out on a menu's buttons.
            if (FollowTutorial(l, camera, now))
            {
                seenButton = null;
                return;
            }
            if (!GameSettings.IS_PAUSED)
            {
                seenButton = null;
                Hunt(l, camera, now);
                return;
            }
        }
        PressMainButton(now);
    }

    /// <summary>Presses the main button in view once it has been there for the reaction time.</summary>
    private void PressMainButton(double now)
    {
        var button = WantedButton(out var point) ?? MainButton.FindPressable(World, out point);
        if (button is null)
        {
            seenButton = null;
            hand.Wait(5);
            return;
        }
        if (!ReferenceEquals(button, seenButton))
        {
            seenButton = button;
            seenSince = now;
        }
        if (now - seenSince < settings.reactionSeconds)
        {
            hand.Wait(2);
            return;
        }
        Log.Info($"Autoplay: pressing {button.Name}");
        hand.Tap(point);
        hand.Wait(6);
        seenButton = null;
    }

    private void Fail(string reason)
    {
        Report.Failure = reason;
        Log.Error($"Autoplay: {reason}");
        Close();
    }

    private void Close()
    {
        NoteMapsOpened();
        Finished = true;
        hand.Clear();
        hand.Play(Input.Next);
        World.Application.Quit();
    }
}
