using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Scenes;
using Seekscape.Engine.Storage;
using Seekscape.Engine.Timing;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Core;

/// <summary>
/// Everything one running game owns: scenes, clock, input, routines, tweens, physics queries and the preference store.
/// There is one current world per process (<see cref="Current"/>); tests make a fresh one per case.
///
/// One frame (<see cref="Step"/>) runs these phases in this order:
/// 1. clock: advance scaled and unscaled time;
/// 2. input: take this frame's raw input; pending scene operations step (loads activate, unloads happen);
/// 3. start: Start of components enabled since the last frame;
/// 4. pointer: the frame's pointer handlers run (the UI first, then collider presses and releases),
///    then Start of components those handlers enabled;
/// 5. update: Update of active, enabled components (in the order they were enabled);
/// 6. routines: delayed tasks, awaited continuations and routines whose wait is over resume;
/// 7. tweens: running tweens advance;
/// 8. late update: LateUpdate of active, enabled components;
/// 9. physics: new and ended trigger contacts are reported;
/// 10. end of frame: end-of-frame routines resume, destroyed objects are removed, and end-of-frame hooks run
///     (the preference store hands its changes to its writer here).
/// A component enabled during a frame (after its start phase) starts at the start of the next frame; one enabled
/// while starts run starts in the same pass. While the frame runs, <see cref="Routines"/>' main-thread context is
/// the current synchronization context, so an await made in game code resumes on the main thread in a later routine phase.
/// Drawing happens after the frame, from <see cref="Rendering.RenderQueue"/>.
/// </summary>
public sealed partial class World
{
    private static World? _current;
    private readonly List<Component> _updatable = new();
    private readonly List<Component> _updateBuffer = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Action> _endOfFrameHooks = new();
    private readonly List<IFrameSystem> _pointerSystems = new();
    private readonly List<IFrameSystem> _pointerSystemsAdded = new();
    private bool _inPointerPhase;
    private long _serial;
    private bool _inFrame;

    public World(IPreferenceStore? preferences = null)
    {
        Time = new TimeState();
        Input = new InputState();
        Screen = new ScreenState();
        Application = new ApplicationState();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new Physics2D(this);
        Preferences = preferences ?? new MemoryPreferenceStore();
        _current = this;
        _pointerSystems.Add(Physics);
    }

    /// <summary>The running world. Set by the constructor and by <see cref="MakeCurrent"/>.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No World was created; create one with new World() before making scene objects.");

    public static bool HasCurrent => _current is not null;

    public void MakeCurrent() => _current = this;

    public TimeState Time { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public ApplicationState Application { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public Physics2D Physics { get; }
    public IPreferenceStore Preferences { get; set; }

    /// <summary>The main camera, if any camera exists.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Readies textures before their first draw; set by the backend, null headless.</summary>
    public ITexturePreparer? TexturePreparer { get; set; }

    internal Scene? BuildingScene { get; set; }
    internal long NextSerial() => ++_serial;

    /// <summary>
    /// Adds a handler that runs in the pointer phase, before collider presses (the UI uses this to take presses first).
    /// One added during the pointer phase (the first canvas made by a press handler) joins at the end of the phase and
    /// runs from the next frame, so the systems of the running phase each run once.
    /// </summary>
    public void AddPointerSystem(IFrameSystem system)
    {
        if (_inPointerPhase) _pointerSystemsAdded.Add(system);
        else _pointerSystems.Insert(0, system);
    }

    /// <summary>
    /// Adds an action that runs at the end of every frame, after destroyed objects are removed. One added by another
    /// end-of-frame hook first runs in the next frame.
    /// </summary>
    public void AddEndOfFrameHook(Action hook) => _endOfFrameHooks.Add(hook);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time (game time is scaled by the time scale).</summary>
    public void Step(float realDelta)
    {
        if (_inFrame) throw new InvalidOperationException("World.Step called from inside a frame.");
        _inFrame = true;
        _current = this;
        // Awaits made during the frame capture this context, so their continuations come back to the main thread.
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Routines.Context);
        try
        {
            Time.Advance(realDelta);
            Input.BeginFrame(Time.UnscaledDeltaTime, Screen.Width, Screen.Height);
            try { Scenes.Step(); }
            catch (Exception e) { Log.Exception(e, "Scene loading"); }

            // Objects that woke since the last frame start before they can receive pointer events...
            RunStarts();
            RunPointerSystems();
            // ...and objects made by pointer handlers start before the update, in the same frame.
            RunStarts();

            _updateBuffer.Clear();
            _updateBuffer.AddRange(_updatable);
            foreach (var c in _updateBuffer)
                if (c._started && c.HasUpdateHook && c.IsActiveAndEnabled) Invoke(c, static x => x.Update(), "Update");

            Routines.StepFrame();
            Tweens.Step();

            _updateBuffer.Clear();
            _updateBuffer.AddRange(_updatable);
            foreach (var c in _updateBuffer)
                if (c._started && c.HasLateUpdateHook && c.IsActiveAndEnabled) Invoke(c, static x => x.LateUpdate(), "LateUpdate");
            _updateBuffer.Clear();

            Physics.ReportContacts();
            Routines.StepEndOfFrame();
            FlushDestroyed();
            for (int i = 0, n = _endOfFrameHooks.Count; i < n; i++) Safe(_endOfFrameHooks[i], "end-of-frame hook");
            try { Preferences.Flush(); }
            catch (Exception e) { Log.Exception(e, "Saving preferences"); }
            Input.EndFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _inFrame = false;
        }
    }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame => _inFrame;

    private void RunPointerSystems()
    {
        _inPointerPhase = true;
        try
        {
            for (var i = 0; i < _pointerSystems.Count; i++)
            {
                var s = _pointerSystems[i];
                try { s.RunFrame(); }
                catch (Exception e) { Log.Exception(e, s.GetType().Name); }
            }
        }
        finally
        {
            _inPointerPhase = false;
        }
        // Those added while the phase ran go in front, as if added before it.
        foreach (var s in _pointerSystemsAdded) _pointerSystems.Insert(0, s);
        _pointerSystemsAdded.Clear();
    }

    private void RunStarts()
    {
        // Components enabled while starts run are started in the same pass, so objects made in Start are not a frame late.
        while (_startQueue.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBuffer)
            {
                if (c._started || c._destroyed || !c.IsActiveAndEnabled) continue;
                c._started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
        _startBuffer.Clear();
    }

    internal void Register(Component c)
    {
        if (!c._started) _startQueue.Add(c);
        if ((c.HasUpdateHook || c.HasLateUpdateHook) && !c._registered) { c._registered = true; _updatable.Add(c); }
    }

    internal void Unregister(Component c)
    {
        if (c._registered) { c._registered = false; _updatable.Remove(c); }
        if (!c._started) _startQueue.Remove(c);
    }

    /// <summary>Calls one lifecycle hook, logging (not rethrowing) what it throws so one faulty component cannot stop the frame.</summary>
    internal void Invoke(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, $"{what} of {c}"); }
    }

    private static void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    /// <summary>Set by <see cref="Quit"/> when the last changes did not reach the store's disk.</summary>
    public bool UnsavedAtQuit { get; private set; }

    /// <summary>Longest wait for the last save when the game closes.</summary>
    public static readonly TimeSpan QuitSaveTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Fires the quit event and saves the preference store, waiting for the disk; the host calls it once when the game closes.</summary>
    public void Quit()
    {
        // A failing quit handler must not cost the player the last save.
        try { Application.RaiseQuitting(); }
        catch (Exception e) { Log.Exception(e, "Quit handler"); }
        try
        {
            // Waits for the disk: after this the process may end at once.
            if (!Preferences.FlushAndWait(QuitSaveTimeout))
            {
                UnsavedAtQuit = true;
                Log.Error("The last changes could not be saved before quitting.");
            }
        }
        catch (Exception e)
        {
            UnsavedAtQuit = true;
            Log.Exception(e, "Saving preferences on quit");
        }
    }
}
