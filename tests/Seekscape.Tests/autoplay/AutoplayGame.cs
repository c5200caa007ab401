using Seekscape.Dev.autoplay;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.scenes;
using Seekscape.services;

namespace Seekscape.Tests.autoplay;

/// <summary>
/// The game started headless as the desktop starts it for <c>--autoplay N --map K</c>: the persistent scene with the
/// committed maps, the development start on map K (none for a first launch on empty data), a 540 x 960 screen and the
/// bot in the world; then frames of 1/60 s until the game asks to close.
/// </summary>
public sealed class AutoplayGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly World World;
    public readonly AutoplayBot Bot;

    /// <param name="store">The saved data to start on (empty when null).</param>
    public AutoplayGame(int? mapId, AutoplaySettings settings, MemoryPreferenceStore? store = null)
    {
        Log.ToConsole = false;
        GameSettings.IS_PAUSED = false;
        AdsManager.SetBanner(false, 0);
        var assets = AssetPaths.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("assets");
        AssetPaths.Root = assets;
        AssetLoader.AssetsRoot = assets;
        World = new World(store ?? new MemoryPreferenceStore());
        World.Application.Version = "1.0.0";
        World.Screen.Resize(540, 960);
        PersistentScene.Register(World);
        GameScene.Register(World);
        PersistentScene.Start(World);
        if (mapId is { } k) GameBootstrap.OpenMapsForDevelopment(k);
        Bot = AutoplayBot.Install(World, settings);
    }

    public AutoplayReport Report => Bot.Report;

    /// <summary>Steps until the game asks to close; false when <paramref name="seconds"/> of game time pass first.</summary>
    public bool RunToTheEnd(float seconds)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames && !World.Application.QuitRequested; i++) World.Step(Frame);
        return World.Application.QuitRequested;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public Progress MapProgress(int mapId) => PlayerData.Instance.levelProgress.Value.mapProgress![mapId];

    public void Dispose()
    {
        World.Quit();
        GameSettings.IS_PAUSED = false;
        PanelManager.LocalNow = () => DateTime.Now;
    }
}
