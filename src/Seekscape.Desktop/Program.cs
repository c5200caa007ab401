using Seekscape.Desktop;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.MonoGame.Input;
using Seekscape.Engine.MonoGame.Media;
using Seekscape.Engine.MonoGame.UI;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Storage;
using Seekscape.Dev.sandbox;
using Seekscape.Dev.demos;
using Seekscape.content;
using Seekscape.flow;
using Seekscape.scenes;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.services.remote;

var parsed = DesktopOptions.TryParse(args, out var options, out var error);
if (WindowsConsole.Prints(parsed ? options : null)) WindowsConsole.AttachToParent();
if (!parsed)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.HelpPointer);
    return 2;
}
if (options.Version)
{
    // The same version the settings screen shows and the saved file records.
    Console.WriteLine($"Seekscape {new ApplicationState().Version}");
    return 0;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

// A folder named on the command line that is not there is a mistyped command, not a reason to look elsewhere.
if (options.AssetsDir is { } named && !Directory.Exists(named))
{
    Console.Error.WriteLine($"--assets: the folder {named} does not exist.");
    return 2;
}

// The display is checked before anything else, so that a window message can say what else is wrong.
var window = !options.Headless;
if (window && NativeDisplay.Prepare(options.Offscreen) is { } displayError)
{
    Console.Error.WriteLine("[error] " + displayError);
    return 1;
}
// A message in a window of its own for a person at the screen; runs that quit by themselves only print it.
var interactive = window && options.QuitAfterSeconds is null && options.AutoplayLevels is null && !NativeDisplay.IsOffscreen(NativeDisplay.ChosenDriver);
int Fatal(string message, int code = 1)
{
    Log.Error(message);
    if (interactive) NativeDisplay.ShowError("Seekscape cannot start", message);
    Log.CloseFile();
    return code;
}

var dataDir = options.ResolveDataDir();
try { Directory.CreateDirectory(dataDir); }
catch (Exception e) { Console.Error.WriteLine($"Cannot make the data folder {dataDir}: {e.Message}"); return 1; }
// One running game per data folder: a second copy would save its own state over the first one's. The lock is taken
// before any file of the folder is read or written (the log included), and a start that finds it taken touches
// nothing. A screen shown for a look runs on a copy of its own and takes no lock.
string? unguarded = null;
if (options.Show is null)
{
    var folderLock = DataFolderLock.Take(dataDir);
    if (folderLock.InUse) return Fatal(DataFolderLock.InUseMessage(dataDir), DataFolderLock.InUseExitCode);
    folderLock.Held?.HoldUntilExit();
    unguarded = folderLock.Problem;
}
// A screen shown for a look puts sample progress into the data: it runs on a copy of the player's folder, removed at the end.
string? lookCopy = null;
if (options.Show is not null)
{
    lookCopy = DesktopOptions.CopyForLook(dataDir);
    Console.WriteLine($"--show runs on a copy of the saved progress in {lookCopy}; {dataDir} is not changed.");
    dataDir = lookCopy;
}
// In a window, the methods the last starts compiled are compiled again on spare cores from here on, ahead of the
// threads that need them: the runtime's start-up profile (startup.jitprofile in the data folder) records them.
Log.OpenFile(Path.Combine(dataDir, "seekscape.log"));
if (unguarded is not null) Log.Warning(unguarded);
if (window)
{
    // The runtime reads the profile before the first frame and writes it at the end: a pipe in its place would hold
    // the game, a huge file cost its memory.
    const string profile = "startup.jitprofile";
    var profilePath = Path.Combine(dataDir, profile);
    var kind = BoundedFile.KindOf(profilePath);
    var size = kind == FileKind.Regular ? new FileInfo(profilePath).Length : 0;
    if (kind is FileKind.Missing || (kind is FileKind.Regular && size <= 16 * 1024 * 1024))
    {
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(profile);
    }
    else Log.Warning($"The start-up profile {profilePath} is {(kind == FileKind.Regular ? $"{size / (1024 * 1024)} MB" : kind == FileKind.Folder ? "a folder" : "not a regular file (a pipe or a device)")}; it is not used.");
}

var assets = AssetPaths.Locate(options.AssetsDir);
if (assets is null) return Fatal($"The game's assets folder was not found beside {AppContext.BaseDirectory}; reinstall the game or pass --assets DIR.");

// Its preferences file is opened and read with the services, below.
var world = new World();
world.Application.DataPath = dataDir;
world.Application.IsDevelopmentBuild = options.Dev;
world.Application.UrlOpener = UrlOpener.Open;
// Desktop notifications go over the session bus, which only Linux desktops have; elsewhere a due reminder is logged
// and kept for the game to show (the bus library is then never loaded).
using var notifier = HostSystems.Current == HostSystem.Linux ? new DesktopNotifier() : null;
if (notifier is not null) world.Application.SystemNotifier = notifier.Show;
world.Screen.Resize(options.WindowWidth, options.WindowHeight);

// The player's preferences file and the services the game reaches (the remote values and the ad network, both the
// desktop's own stand-ins), set up before the first scene is built: on the start-up worker in a window.
void SetUpServices()
{
    world.Preferences = new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"));
    ServiceAddresses.StoreUrl = options.StoreUrl ?? "";
    ServiceAddresses.ContactUsUrl = options.ContactUrl ?? "";
    ServiceAddresses.ProbeUrl = options.ProbeUrl ?? "";
    Log.Info($"Seekscape {world.Application.Version}; data in {dataDir}; assets in {assets}");

    var remotePath = options.RemoteConfigFile ?? Path.Combine(dataDir, RemoteConfigValues.FileName);
    if (options.RemoteConfigFile is not null && !File.Exists(remotePath)) Log.Warning($"The remote configuration {remotePath} does not exist; the local values apply.");
    RemoteConfigManager.Service = new RemoteConfigValues(RemoteConfigValues.ReadFile(remotePath), () => world.Time.UnscaledTimeSinceStart, options.RemoteConfigDelaySeconds);
    AdsManager.Settings = AdsSettings.Read(Path.Combine(dataDir, AdsSettings.FileName));
    AdsManager.Network = options.Ads switch
    {
        "off" => new NoAdNetwork(),
        "instant" => new SimulatedAdNetwork(AdsManager.Settings, instant: true),
        _ => new SimulatedAdNetwork(AdsManager.Settings),
    };
    Log.Info($"Ads: {options.Ads}");
}

// The player's start: in a window the first scene is built on a worker while SDL makes the window and the graphics
// device; nothing else touches the world until the host waits for it, before its first Initialize. Development
// starts (a screen shown, the bot, the sandbox) build in line as before.
var buildAside = !options.Headless && !options.Sandbox && options.Show is null && options.AutoplayLevels is null;
LevelSequenceSetup[]? maps = null;
string? contentFault = null;
// A map that cannot be read shows as unavailable on the map screen; with no readable map at all the game cannot start.
bool ReadContent()
{
    var reading = System.Diagnostics.Stopwatch.StartNew();
    maps = AssetLoader.Instance.Reader.ReadMapSequence();
    Log.Info($"Content: {maps.Count(m => m.IsAvailable)} of {maps.Length} maps read and checked in {reading.Elapsed.TotalMilliseconds:0} ms");
    if (maps.Any(m => m.IsAvailable)) return true;
    contentFault = maps.Length == 0
        ? $"The game's content cannot be read: {Path.Combine(assets, "maps", "maps.json")} is missing or damaged; reinstall the game."
        : $"None of the game's maps can be read ({string.Join("; ", maps.Select(m => $"{m.LocationPack.LocationName}: {m.UnavailableReason}"))}); reinstall the game.";
    return false;
}
Task? sceneBuilt = null;
SandboxScene.Register(world);
if (options.Sandbox)
{
    SetUpServices();
    world.Scenes.LoadScene(SandboxScene.Name);
}
else
{
    // The persistent scene starts the game: a first launch goes straight into the first level, later ones to the menu.
    // Its maps are read and checked once, before it is built (on the worker in a window, beside SDL's start).
    PersistentScene.Register(world, () => maps ?? Array.Empty<LevelSequenceSetup>());
    GameScene.Register(world);
    if (buildAside)
    {
        // The maps are read beside the preferences and the services; the scene is built once both are there.
        var reading = Task.Run(ReadContent);
        sceneBuilt = Task.Run(() => { SetUpServices(); if (reading.GetAwaiter().GetResult()) StartGameAside(world, options); });
    }
    else
    {
        try
        {
            SetUpServices();
            if (!ReadContent()) return Fatal(contentFault!);
            StartGame(world, options);
        }
        catch (Exception e)
        {
            // Kept in the log, which the next start does not empty.
            Log.Exception(e, "The game could not start");
            Log.CloseFile();
            return 1;
        }
        if (options.Show is { } screen && !(FlowScreensDemo.Knows(screen) ? FlowScreensDemo.Show(screen) : ProgressScreensDemo.Show(screen))) return 2;
    }
}
var autoplay = AutoplayRun.Start(world, options);

try
{
    if (options.Headless)
    {
        Log.StartCompleted();
        var code = HeadlessLoop.Run(world, options.QuitAfterSeconds);
        code = Unsaved(code);
        return autoplay?.Finish(code) ?? code;
    }

    var hostOptions = new HostOptions
    {
        WindowWidth = options.WindowWidth,
        WindowHeight = options.WindowHeight,
        ScreenshotPath = options.ScreenshotPath,
        QuitAfterSeconds = options.QuitAfterSeconds,
        // The bot plays on the fixed clock too, as fast as the machine draws, and the real mouse stays out of its way.
        DeterministicClock = options.QuitAfterSeconds is not null || autoplay is not null,
        ReadDeviceInput = autoplay is null,
        // A player's window pauses when it goes away; runs on the fixed clock do not depend on the focus.
        FollowFocus = options.QuitAfterSeconds is null && autoplay is null,
        // A player's window keeps its size and place (and full screen) from one start to the next; --window wins, and
        // a window drawn offscreen, which no one sees, keeps nothing.
        PlacementPath = options.QuitAfterSeconds is null && autoplay is null && !options.WindowSizeGiven && !NativeDisplay.IsOffscreen(NativeDisplay.ChosenDriver)
            ? Path.Combine(dataDir, WindowPlacement.FileName) : null,
    };
    using var host = new GameHost(world, hostOptions);
    void Connect()
    {
        // An exception of the build comes out here, as it would have on the main thread.
        sceneBuilt?.GetAwaiter().GetResult();
        if (contentFault is not null) throw new ContentFault(contentFault);
        // A connected gamepad rumbles for the game's haptics; without one they are logged.
        var haptics = new GamePadHaptics();
        world.Application.Haptics = haptics;
        world.AddPointerSystem(haptics);
        MediaBackend.Install(host, UIDrawPass.AddTo(host));
        autoplay?.Attach(host);
    }
    if (sceneBuilt is null) Connect();
    else host.BeforeInitialize = Connect;
    host.Run();
    host.QuitWorld();
    // A run the bot plays, like a run with no window, fails when its progress could not be kept.
    return autoplay?.Finish(Unsaved(host.ExitCode)) ?? host.ExitCode;
}
catch (ContentFault fault)
{
    // The window made beside the reading closes before the message shows.
    return Fatal(fault.Message);
}
catch (Exception e)
{
    Log.Exception(e, "The game stopped");
    autoplay?.Finish(1);
    return 1;
}
finally
{
    // A host that failed to start leaves the build to finish before the log closes.
    try { sceneBuilt?.Wait(); }
    catch (AggregateException) { }
    Log.CloseFile();
    if (lookCopy is not null)
    {
        try { Directory.Delete(lookCopy, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

// A run that plays by itself and could not keep its progress has failed, whatever else it did.
int Unsaved(int code)
{
    if (!world.UnsavedAtQuit || code != 0) return code;
    Log.Error($"The progress of this run could not be saved in {dataDir}.");
    return 1;
}

static void StartGame(World world, DesktopOptions options)
{
    // The persistent scene starts the game: a first launch goes straight into the first level, later ones to the menu.
    PersistentScene.Start(world);
    if (options.MapId is { } mapId) GameBootstrap.OpenMapsForDevelopment(mapId);
}

static void StartGameAside(World world, DesktopOptions options)
{
    StartGame(world, options);
    // The pictures the first frame shows are decoded beside the device's creation and the first frame's update, not
    // in its draw.
    PicturesAhead.Start(PicturesAhead.Shown(world));
}

/// <summary>The content found to be unreadable while the window was being made.</summary>
sealed class ContentFault(string message) : Exception(message);
