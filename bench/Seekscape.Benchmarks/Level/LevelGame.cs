using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.data;
using Seekscape.Dev.autoplay;
using Seekscape.Engine.Core;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.MonoGame.UI;
using Seekscape.flow;
using Seekscape.play;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Seekscape.Benchmarks.Level;

/// <summary>
/// The real game in its window, driven through its input by a short script: from the menu the level is started as
/// the preview's play button starts it (cold: the map's pictures not loaded yet) and timed until its tap-to-start
/// overlay is drawn; that level is finished, the win panel's continue pressed and the next level timed the same way
/// (warm); then frames of the level are timed behind its overlay and in play with the whole map in view, each next to
/// a bare SpriteBatch loop drawing the same frame. A frame runs from the update's start to a pixel read back after
/// drawing, so the GPU's work counts.
/// </summary>
public sealed class LevelGame : GameHost
{
    private enum Stage { Menu, ColdLoad, StartCold, FinishCold, Win, WarmLoad, OverlayFade, MeasureOverlay, TapWarm, FogFade, MeasurePlay, Done }

    private readonly UIDrawPass uiPass;
    private readonly Color[] pixel = new Color[1];
    private readonly Queue<(NVector2 at, bool down)> taps = new();
    private Stage stage = Stage.Menu;
    private long frameStart, loadStart;
    private double stageSince;
    private SpriteBatch? bareBatch;

    // Measurement blocks: (engine?, warm-up frames, measured frames), played in order.
    private readonly (bool engine, int warmup, int measured)[] schedule;
    private int block, frameInBlock;
    private BareFrame? bare;
    private List<double> engineMs = new(), bareMs = new();

    public LevelGame(World world, HostOptions options, (bool, int, int)[] schedule) : base(world, options)
    {
        this.schedule = schedule;
        uiPass = UIDrawPass.AddTo(this);
        FrameDrawn += c => context = c;
        AddPass(new Probe(this, -1));
        AddPass(new Probe(this, 50));
        AddPass(new Probe(this, 150));
    }

    private DrawContext? context;

    public UIDrawPass UiPass => uiPass;
    public double ColdMs { get; private set; }
    public double WarmMs { get; private set; }
    public double ColdGameSeconds { get; private set; }
    public double WarmGameSeconds { get; private set; }
    public (List<double> engine, List<double> bare, int sprites, int skipped) Overlay { get; private set; }
    public (List<double> engine, List<double> bare, int sprites, int skipped) Play { get; private set; }
    public string? Failure { get; private set; }
    public List<double> StepMs { get; } = new();
    public string OverlayFrame { get; private set; } = "";
    public string PlayFrame { get; private set; } = "";
    /// <summary>How the bare loop's frame compares with the engine's, pixel by pixel, behind the overlay and in play.</summary>
    public string OverlayCheck { get; private set; } = "";
    public string PlayCheck { get; private set; } = "";
    private Color[]? engineShot;
    public List<double> WorldPassMs { get; } = new();
    public List<double> UiPassMs { get; } = new();
    private long probe;


    /// <summary>Called when the menu shows: put the player where the level to load is, then the load starts.</summary>
    public Action? OnMenu { get; set; }

    private bool Measuring => stage is Stage.MeasureOverlay or Stage.MeasurePlay;
    private bool BarePhase => Measuring && bare is not null && !schedule[block].engine;
    private double Now => World.Time.UnscaledTimeSinceStart;

    private static bool OverlayOn => PanelManager.Instance?.SettingPanel?.TapToStart is { } b && b.GameObject.ActiveInHierarchy;
    private static FindObjectGameManager? Level => Seekscape.Engine.Core.World.Current.FindObjectOfType<FindObjectGameManager>();

    protected override void Update(GameTime gameTime)
    {
        frameStart = Stopwatch.GetTimestamp();
        if (BarePhase) return;
        Drive();
        var next = World.Input.Next;
        if (taps.Count > 0)
        {
            var (at, down) = taps.Dequeue();
            next.MousePosition = at;
            next.LeftButton = down;
        }
        var updateStart = Stopwatch.GetTimestamp();
        base.Update(gameTime);
        if (Measuring && bare is not null && schedule[block].engine) StepMs.Add(Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds);
        // The continue's fixed waits are over in the frame that closes the win panel and starts the next level.
        if (stage == Stage.WarmLoad && loadStart == 0 && PanelManager.Instance?.winPanel is { ActiveSelf: false })
        {
            loadStart = frameStart;
            WarmGameSeconds = Now - World.Time.UnscaledDeltaTime;
        }
        if (stage != Stage.Done && Now - stageSince > 120)
        {
            Failure = $"stuck at {stage} for 120 s";
            Exit();
        }
    }

    private void Enter(Stage s)
    {
        stage = s;
        stageSince = Now;
    }

    private void Tap(NVector2 at)
    {
        taps.Enqueue((at, false));
        taps.Enqueue((at, true));
        taps.Enqueue((at, false));
    }

    /// <summary>The script, one look per frame before the world steps.</summary>
    private void Drive()
    {
        switch (stage)
        {
            case Stage.Menu when PanelManager.Instance is { currentWindow: CurrentWindowName.MainMenu } panels && Now - stageSince > 0.5:
                OnMenu?.Invoke();
                // What the preview's play button does.
                loadStart = Stopwatch.GetTimestamp();
                ColdGameSeconds = Now;
                panels.LoadGameScene();
                Enter(Stage.ColdLoad);
                break;
            case Stage.StartCold when taps.Count == 0 && Now - stageSince > 0.3 && PressMainButton():
                Enter(Stage.FinishCold);
                break;
            case Stage.FinishCold when taps.Count == 0 && !Seekscape.data.GameSettings.IS_PAUSED && Level is { initialized: true } level:
                // Development command: every object found as if tapped.
                level.FindAllObjectsCheat();
                Enter(Stage.Win);
                break;
            case Stage.Win when taps.Count == 0 && Now - stageSince > 1.5 && MainButton.FindPressable(World, out var at) is { } button:
                if (!button.Name.StartsWith("Continue", StringComparison.Ordinal)) break;
                Tap(at);
                loadStart = 0;
                Enter(Stage.WarmLoad);
                break;
            case Stage.OverlayFade when Now - stageSince > 3.2:
                BeginMeasure(Stage.MeasureOverlay);
                break;
            case Stage.TapWarm when taps.Count == 0 && Now - stageSince > 0.3 && PressMainButton():
                Enter(Stage.FogFade);
                break;
            case Stage.FogFade when taps.Count == 0 && Now - stageSince > FogEffectController.DeactivationDelay + 0.3:
                // The whole map in view: the camera at its farthest zoom over the map's middle.
                if (Level?.cameraHandler is { GameCamera: { } camera } handler)
                {
                    camera.OrthographicSize = handler.zoomBounds[1];
                    handler.Transform.Position = new NVector3((handler.startBoundsX[0] + handler.startBoundsX[1]) / 2, (handler.startBoundsY[0] + handler.startBoundsY[1]) / 2, -10);
                }
                BeginMeasure(Stage.MeasurePlay);
                break;
        }
    }

    /// <summary>
    /// Taps the main button a player would press now (a screen over the level first, such as the daily bonus shown on
    /// the way through the menu); true when that was the level's overlay.
    /// </summary>
    private bool PressMainButton()
    {
        if (MainButton.FindPressable(World, out var at) is not { } b) return false;
        Tap(at);
        stageSince = Now;
        return ReferenceEquals(b, PanelManager.Instance?.SettingPanel?.TapToStart);
    }

    private void BeginMeasure(Stage s)
    {
        Enter(s);
        block = 0;
        frameInBlock = 0;
        bare = null;
        engineMs = new List<double>();
        bareMs = new List<double>();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!BarePhase) { base.Draw(gameTime); return; }
        var device = GraphicsDevice;
        var target = FrameTarget;
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(GameView);
        bareBatch ??= new SpriteBatch(device);
        bare!.DrawWith(device, bareBatch, uiPass);
        if (target is not null) device.SetRenderTarget(null);
    }

    protected override void EndDraw()
    {
        if (Measuring)
        {
            // The frame the bare loop writes down, and the bare loop's first drawing of it.
            if (bare is null) engineShot = Shot();
            else if (block == 1 && frameInBlock == 0 && engineShot is not null)
            {
                var check = Compare(engineShot, Shot());
                if (stage == Stage.MeasureOverlay) OverlayCheck = check; else PlayCheck = check;
                engineShot = null;
            }
        }
        GraphicsDevice.GetBackBufferData(new Rectangle(0, 0, 1, 1), pixel, 0, 1);
        base.EndDraw();
        var ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        switch (stage)
        {
            case Stage.ColdLoad when OverlayOn:
                ColdMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
                ColdGameSeconds = Now - ColdGameSeconds;
                Enter(Stage.StartCold);
                break;
            case Stage.WarmLoad when loadStart != 0 && OverlayOn:
                WarmMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
                WarmGameSeconds = Now - WarmGameSeconds;
                Enter(Stage.OverlayFade);
                break;
            case Stage.MeasureOverlay or Stage.MeasurePlay:
                Measure(ms);
                break;
        }
    }

    private void Measure(double ms)
    {
        if (bare is null)
        {
            // The frame just drawn by the engine is the one the bare loop draws again.
            bare = BareFrame.Capture(context!, WorldPass, uiPass);
            return;
        }
        var (engine, warmup, measured) = schedule[block];
        if (frameInBlock >= warmup) (engine ? engineMs : bareMs).Add(ms);
        if (++frameInBlock < warmup + measured) return;
        frameInBlock = 0;
        if (++block < schedule.Length) return;
        var result = (engineMs, bareMs, bare.Sprites, bare.Skipped);
        if (stage == Stage.MeasureOverlay) OverlayFrame = bare.Describe(); else PlayFrame = bare.Describe();
        if (stage == Stage.MeasureOverlay)
        {
            Overlay = result;
            Enter(Stage.TapWarm);
        }
        else
        {
            Play = result;
            Enter(Stage.Done);
            Exit();
        }
        bare = null;
    }

    private Color[] Shot()
    {
        var view = GameView;
        var data = new Color[view.Width * view.Height];
        if (FrameTarget is { } target) target.GetData(0, view, data, 0, data.Length);
        else GraphicsDevice.GetBackBufferData(view, data, 0, data.Length);
        return data;
    }

    /// <summary>Pixels that differ by more than 2 in a channel, out of all, and the largest difference.</summary>
    private static string Compare(Color[] a, Color[] b)
    {
        int differ = 0, most = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Abs(a[i].B - b[i].B));
            if (d > 2) differ++;
            most = Math.Max(most, d);
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{differ} of {a.Length} pixels differ by more than 2 (largest difference {most})");
    }

    /// <summary>Marks the time between the passes: before the world pass, between it and the interface's, after that.</summary>
    private sealed class Probe(LevelGame game, int order) : IDrawPass
    {
        public int Order => order;

        public void Draw(DrawContext context)
        {
            var now = Stopwatch.GetTimestamp();
            if (game.Measuring && game.bare is not null && game.schedule[game.block].engine)
            {
                if (order == 50) game.WorldPassMs.Add(Stopwatch.GetElapsedTime(game.probe, now).TotalMilliseconds);
                if (order == 150) game.UiPassMs.Add(Stopwatch.GetElapsedTime(game.probe, now).TotalMilliseconds);
            }
            game.probe = now;
        }
    }
}
