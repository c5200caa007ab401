using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.Input;

namespace Seekscape.Engine.MonoGame.Hosting;

/// <summary>
/// The desktop window around one <see cref="Core.World"/>. Each update reads the mouse and keyboard into the world's
/// next input and runs one world frame (1/60 s on the fixed clock); each draw runs the draw passes by order with the
/// viewport set to the game view, then paints black bars where the window's shape is outside the view's aspect range
/// (<see cref="GameViewLayout"/>). The world's screen size is the view's size. Passes draw straight into the window's
/// back buffer (an extra render target and copy cost a software renderer as much as the sprites themselves), except
/// with SDL's offscreen driver, whose surface cannot follow the window's size: there they draw into a texture.
/// </summary>
public class GameHost : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly List<IDrawPass> _passes = new();
    private readonly HashSet<IDrawPass> _failedPasses = new();
    private readonly DeviceInputReader _input = new();
    private Texture2D? _black;
    private RenderTarget2D? _offscreenTarget;
    private bool _offscreen;
    private Rectangle _viewRect;
    private SpriteBatch? _batch;
    private TextureCache? _textures;
    private DrawContext? _context;
    private bool _drawing;
    private bool _layoutPending = true;
    private bool _worldQuit;
    private bool _finishAfterDraw;
    private bool _f11WasDown;
    private bool _firstFrameShown;
    private (int w, int h) _windowedSize;
    private bool _focused = true;
    private Point _windowedPosition;
    private Point? _restorePosition;
    private Point? _settlePosition;
    private int _settleFrames;
    private bool _restoreFullScreen;
    private bool _away;
    private bool _minimized;

    public GameHost(World world, HostOptions? options = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Options = options ?? new HostOptions();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, Options.WindowWidth),
            PreferredBackBufferHeight = Math.Max(1, Options.WindowHeight),
            SynchronizeWithVerticalRetrace = Options.VSync && !Options.DeterministicClock,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            HardwareModeSwitch = false,
        };
        if (Options.PlacementPath is { } placementPath) PlaceWindow(placementPath);
        IsFixedTimeStep = !Options.DeterministicClock;
        TargetElapsedTime = TimeSpan.FromSeconds(HostOptions.FixedDelta);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Options.Title;
        Window.ClientSizeChanged += (_, _) => _layoutPending = true;
        Activated += (_, _) => _focused = true;
        Deactivated += (_, _) => _focused = false;
        WorldPass = new WorldDrawPass();
        AddPass(WorldPass);
        AddPass(new PadCursorPass());
    }

    public World World { get; }
    public HostOptions Options { get; }
    public GraphicsDeviceManager Graphics => _graphics;

    /// <summary>The pass that draws the world's sprites through the main camera.</summary>
    public WorldDrawPass WorldPass { get; }

    /// <summary>The draw passes, in the order they run.</summary>
    public IReadOnlyList<IDrawPass> Passes => _passes;

    /// <summary>GPU textures of the engine's textures; there once the graphics device is (see <see cref="GraphicsReady"/>).</summary>
    public TextureCache Textures => _textures ?? throw new InvalidOperationException("The texture cache exists once the graphics device is made; use it from GraphicsReady or later.");

    /// <summary>The game view in window pixels (y down).</summary>
    public Rectangle GameView => _viewRect;

    /// <summary>World frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>0 after a normal run; 1 when the screenshot asked for could not be saved.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Raised once the graphics device, the sprite batch and the texture cache exist (passes that need them set up here).</summary>
    public event Action<GameHost>? GraphicsReady;

    /// <summary>Raised after every pass drew into the game view, before it is shown; the view is still the render target.</summary>
    public event Action<DrawContext>? FrameDrawn;

    /// <summary>Adds a draw pass after every pass of lower or equal order. Not allowed while a frame is being drawn.</summary>
    public void AddPass(IDrawPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (_drawing) throw new InvalidOperationException("Draw passes cannot be added while a frame is drawn; add them from an update or at start-up.");
        if (_passes.Contains(pass)) return;
        var i = _passes.Count;
        while (i > 0 && _passes[i - 1].Order > pass.Order) i--;
        _passes.Insert(i, pass);
    }

    public bool RemovePass(IDrawPass pass)
    {
        if (_drawing) throw new InvalidOperationException("Draw passes cannot be removed while a frame is drawn.");
        return _passes.Remove(pass);
    }

    /// <summary>
    /// Chooses the window's size before it is shown: the stored one (no larger than the display it was on allows),
    /// else the first size for the main display; where it goes and full screen are applied once it is shown.
    /// </summary>
    private void PlaceWindow(string path)
    {
        var displays = NativeDisplay.Displays();
        if (displays.Count == 0 && MainDisplayMode() is { } mode)
        {
            // SDL could not be asked: the main display's mode, with a task bar's room guessed off its height.
            var whole = new ScreenRect(0, 0, mode.Width, mode.Height);
            displays = new[] { (whole, whole with { Height = (int)(mode.Height * 0.95f) }) };
        }
        var saved = WindowPlacement.Read(path);
        if (saved is not null)
        {
            var bounds = displays.Select(d => d.bounds).ToList();
            var on = saved.IsOnAnyOf(bounds);
            var display = displays.FirstOrDefault(d => saved.IsOnAnyOf(new[] { d.bounds }));
            var usable = on ? display.usable : displays.Count > 0 ? displays[0].usable : new ScreenRect(0, 0, saved.Width, saved.Height * 2);
            var (w, h) = WindowPlacement.FitSize(saved.Width, saved.Height, usable.Width, usable.Height);
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            if (on) _restorePosition = new Point(saved.X, saved.Y);
            _restoreFullScreen = saved.FullScreen;
            Log.Info($"Window: {w}x{h} as last time{(on ? $" at {saved.X},{saved.Y}" : " (its display is gone: centred)")}{(saved.FullScreen ? ", full screen" : "")}");
        }
        else if (displays.Count > 0)
        {
            var usable = displays[0].usable;
            var (w, h) = WindowPlacement.FirstSize(usable.Width, usable.Height);
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            Log.Info($"Window: {w}x{h}, sized from the screen's usable {usable.Width}x{usable.Height}");
        }
    }

    private static DisplayMode? MainDisplayMode()
    {
        try { return GraphicsAdapter.DefaultAdapter.CurrentDisplayMode; }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException) { return null; }
    }

    /// <summary>Puts the window back where it was and in full screen if it was, once it is shown.</summary>
    private void RestorePlacement()
    {
        if (_restorePosition is { } at)
        {
            Window.Position = at;
            _settlePosition = at;
            _settleFrames = 10;
        }
        if (_restoreFullScreen && !_graphics.IsFullScreen)
        {
            ToggleFullscreen();
            // The window was only just asked to go there: its place reads back later, so the stored one is kept.
            if (_restorePosition is { } windowed) _windowedPosition = windowed;
        }
        _restorePosition = null;
        _restoreFullScreen = false;
    }

    /// <summary>
    /// A window put in place right after it is shown can land a title bar lower than asked: the window manager has
    /// not framed it yet, so SDL cannot allow for the frame. A few frames later, when it can, the place is asked
    /// for again (once), unless the window is already there or was moved further since.
    /// </summary>
    private void SettlePosition()
    {
        if (_settlePosition is not { } want || --_settleFrames > 0) return;
        _settlePosition = null;
        var got = Window.Position;
        if (got == want || _graphics.IsFullScreen) return;
        if (Math.Abs(got.X - want.X) > 64 || Math.Abs(got.Y - want.Y) > 96) return;
        Window.Position = want;
    }

    /// <summary>Keeps the window's place for the next start (its windowed size and place while full screen).</summary>
    private void SavePlacement()
    {
        if (Options.PlacementPath is not { } path || GraphicsDevice is null) return;
        NoteWindowedPlace();
        var (w, h) = _windowedSize;
        var at = _windowedPosition;
        if (w <= 0 || h <= 0) return;
        new WindowPlacement(at.X, at.Y, w, h, _graphics.IsFullScreen).Write(path);
    }

    /// <summary>
    /// Keeps the window's size and place while it shows as a window, so the place saved is its last normal one even
    /// when the game closes full screen or minimised (a minimised window can report a place far off every display).
    /// </summary>
    private void NoteWindowedPlace()
    {
        if (_graphics.IsFullScreen || GraphicsDevice is null || NativeDisplay.IsMinimized(Window.Handle)) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth <= 0 || pp.BackBufferHeight <= 0) return;
        _windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
        _windowedPosition = Window.Position;
    }

    /// <summary>Switches between the window and borderless full screen on the current display.</summary>
    public void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            NoteWindowedPlace();
            _windowedSize = (GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = Math.Max(1, _windowedSize.w);
            _graphics.PreferredBackBufferHeight = Math.Max(1, _windowedSize.h);
        }
        _graphics.ApplyChanges();
        _layoutPending = true;
    }

    /// <summary>
    /// Runs once the window and the graphics device are made, before the host first touches the world (its first
    /// Initialize): the place to wait for work done beside the device's creation and to add passes.
    /// </summary>
    public Action? BeforeInitialize { get; set; }

    protected override void Initialize()
    {
        var before = BeforeInitialize;
        BeforeInitialize = null;
        before?.Invoke();
        base.Initialize();
        var driver = NativeDisplay.CurrentDriver();
        _offscreen = NativeDisplay.IsOffscreen(driver);
        Log.Info($"Graphics: {GraphicsDevice.Adapter.Description}; video driver {driver ?? "unknown"}{(_offscreen ? " (drawing into a texture)" : "")}");
        RestorePlacement();
        LayoutView();
        if (Options.ReadDeviceInput) _input.ButtonReports ??= MouseButtonWatch.Hook();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        World.TexturePreparer = _textures;
        _context = new DrawContext(GraphicsDevice, _batch, _textures, World);
        GraphicsReady?.Invoke(this);
    }

    /// <summary>Whether the window is away (lost focus or minimised) as the game last heard it.</summary>
    public bool IsAway => _away;

    /// <summary>
    /// Tells the world when the window goes away or comes back (its focus event) and paces the loop: a few frames a
    /// second while away, so an idle game leaves the processor alone (none drawn while minimised), the normal rate
    /// again on return.
    /// </summary>
    private void FollowFocus()
    {
        _minimized = NativeDisplay.IsMinimized(Window.Handle);
        var away = !_focused || _minimized;
        if (away == _away) return;
        _away = away;
        if (!Options.DeterministicClock)
            TargetElapsedTime = TimeSpan.FromSeconds(away ? 1.0 / HostOptions.AwayFramesPerSecond : HostOptions.FixedDelta);
        Log.Info(away ? "The window is away: the game pauses" : "The window is back: the game resumes");
        World.Application.RaiseFocusChanged(!away);
    }

    protected override void Update(GameTime gameTime)
    {
        // From the first frame shown on: a window still being made reads as hidden.
        if (Options.FollowFocus && _firstFrameShown)
        {
            FollowFocus();
            // Nothing of a minimised window shows: its frames are not drawn at all.
            if (_minimized) SuppressDraw();
        }
        if (_firstFrameShown) SettlePosition();
        if (Options.PlacementPath is not null && FramesRun % HostOptions.FramesPerSecond == 0) NoteWindowedPlace();
        if (_layoutPending) LayoutView();
        if (Options.ReadDeviceInput)
        {
            _input.Read(World.Input.Next, _viewRect.X, _viewRect.Y, _viewRect.Height, IsActive);
            // A touch screen turns the map camera's pinch and finger pans on.
            if (_input.TouchScreen) World.Input.TouchSupported = true;
            // The system's pointer hides while the gamepad's cursor stands in for it.
            var mouseVisible = !World.Input.PadCursorVisible;
            if (IsMouseVisible != mouseVisible) IsMouseVisible = mouseVisible;
        }
        if (Options.F11TogglesFullscreen)
        {
            var f11 = IsActive && Keyboard.GetState().IsKeyDown(Keys.F11);
            if (f11 && !_f11WasDown) ToggleFullscreen();
            _f11WasDown = f11;
        }
        var dt = Options.DeterministicClock ? HostOptions.FixedDelta : (float)gameTime.ElapsedGameTime.TotalSeconds;
        World.Step(dt);
        FramesRun++;
        if (Options.QuitAfterFrames is { } n && FramesRun >= n) _finishAfterDraw = true;
        if (World.Application.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_context is null || _batch is null) return;
        if (_layoutPending) LayoutView();
        var device = GraphicsDevice;
        _context.Target = _offscreen ? EnsureOffscreenTarget() : null;
        device.SetRenderTarget(_context.Target);
        // Passes clear and draw inside the view's viewport; the world pass's clear covers the whole window, the
        // bars are painted over afterwards.
        if (_passes.Count == 0 || _passes[0] is not WorldDrawPass) device.Clear(Color.Black);
        device.Viewport = new Viewport(_viewRect);
        _context.View = _viewRect;
        _context.FrameNumber++;
        _drawing = true;
        try
        {
            foreach (var pass in _passes) DrawPass(pass);
            FrameDrawn?.Invoke(_context);
        }
        finally
        {
            _drawing = false;
        }
        if (_finishAfterDraw && Options.ScreenshotPath is { } path) SaveScreenshot(path);
        if (_offscreen) GraphicsDevice.SetRenderTarget(null);
        else DrawBars();
        base.Draw(gameTime);
        if (_finishAfterDraw) Exit();
    }

    private void DrawBars()
    {
        var device = GraphicsDevice;
        var pp = device.PresentationParameters;
        int ww = pp.BackBufferWidth, wh = pp.BackBufferHeight;
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, ww, wh);
        if (_viewRect.Width >= ww && _viewRect.Height >= wh) return;
        _black ??= MakeBlack();
        var v = _viewRect;
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_black, new Rectangle(0, 0, v.X, wh), Color.Black);
        _batch.Draw(_black, new Rectangle(v.Right, 0, ww - v.Right, wh), Color.Black);
        _batch.Draw(_black, new Rectangle(v.X, 0, v.Width, v.Y), Color.Black);
        _batch.Draw(_black, new Rectangle(v.X, v.Bottom, v.Width, wh - v.Bottom), Color.Black);
        _batch.End();
    }

    private Texture2D MakeBlack()
    {
        var t = new Texture2D(GraphicsDevice, 1, 1);
        t.SetData(new[] { Color.Black });
        return t;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_firstFrameShown) return;
        _firstFrameShown = true;
        PicturesAhead.Clear();
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame shown {sinceStart.TotalMilliseconds:F0} ms after start");
        Log.StartCompleted();
    }

    private void DrawPass(IDrawPass pass)
    {
        try
        {
            pass.Draw(_context!);
        }
        catch (Exception e)
        {
            // A failing pass is reported once; the other passes still draw.
            if (_failedPasses.Add(pass)) Log.Exception(e, $"Drawing {pass.GetType().Name}");
        }
    }

    /// <summary>Saves what the game view shows now (call it while drawing, before the frame is shown) as an opaque PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            int w = _viewRect.Width, h = _viewRect.Height;
            var data = new Color[w * h];
            if (_offscreenTarget is { IsDisposed: false } target) target.GetData(0, _viewRect, data, 0, data.Length);
            else GraphicsDevice.GetBackBufferData(_viewRect, data, 0, data.Length);
            for (var i = 0; i < data.Length; i++) data[i].A = 255;
            using var picture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            picture.SetData(data);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = File.Create(path)) picture.SaveAsPng(file, w, h);
            Log.Info($"Screenshot saved to {path} ({w}x{h}, frame {FramesRun})");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot save the screenshot to {path}: {e.Message}");
            ExitCode = 1;
            return false;
        }
    }

    private void LayoutView()
    {
        _layoutPending = false;
        var pp = GraphicsDevice.PresentationParameters;
        int ww = pp.BackBufferWidth, wh = pp.BackBufferHeight;
        if (!_graphics.IsFullScreen)
        {
            // Remember the size the player dragged the window to, so a later ApplyChanges keeps it.
            _graphics.PreferredBackBufferWidth = ww;
            _graphics.PreferredBackBufferHeight = wh;
        }
        var (x, y, w, h) = GameViewLayout.Fit(ww, wh);
        _viewRect = new Rectangle(x, y, w, h);
        World.Screen.Resize(w, h);
    }

    /// <summary>The texture frames are drawn into when there is no display; null when they go to the window.</summary>
    protected RenderTarget2D? FrameTarget => _offscreen ? EnsureOffscreenTarget() : null;

    private RenderTarget2D EnsureOffscreenTarget()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (_offscreenTarget is { IsDisposed: false } t && t.Width == pp.BackBufferWidth && t.Height == pp.BackBufferHeight) return t;
        _offscreenTarget?.Dispose();
        _offscreenTarget = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false,
            SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        return _offscreenTarget;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        UnhookButtonReports();
        SavePlacement();
        QuitWorld();
        base.OnExiting(sender, args);
    }

    /// <summary>Tells the world the game closes (its quit event, the last preference write); runs once.</summary>
    public void QuitWorld()
    {
        if (_worldQuit) return;
        _worldQuit = true;
        World.Quit();
    }

    private void UnhookButtonReports()
    {
        _input.ButtonReports?.Dispose();
        _input.ButtonReports = null;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) UnhookButtonReports();
        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        if (ReferenceEquals(World.TexturePreparer, _textures)) World.TexturePreparer = null;
        _textures?.Dispose();
        _black?.Dispose();
        _offscreenTarget?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
