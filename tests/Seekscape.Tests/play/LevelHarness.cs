using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Storage;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.scenes;
using Seekscape.services;

namespace Seekscape.Tests.play;

/// <summary>
/// The real game headless: the committed maps, the level scene loaded as the desktop loads it, a 540 x 960 screen,
/// and a pointer that taps where the player would, in screen pixels.
/// </summary>
public sealed class LevelHarness : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly World World;

    public LevelHarness(int mapId = 0, Action<PlayerData>? prepare = null, string? dataPath = null)
    {
        Log.ToConsole = false;
        GameSettings.IS_PAUSED = false;
        AdsManager.SetBanner(false, 0);
        var assets = AssetPaths.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("assets");
        AssetPaths.Root = assets;
        AssetLoader.AssetsRoot = assets;
        World = new World(new MemoryPreferenceStore());
        World.Application.Version = "1.0.0";
        if (dataPath is not null) World.Application.DataPath = dataPath;
        World.Screen.Resize(540, 960);
        GameScene.Register(World);
        GameBootstrap.OpenMapsForDevelopment(mapId);
        prepare?.Invoke(PlayerData.Instance);
        World.Scenes.LoadScene(GameScene.Name);
    }

    public FindObjectGameManager? Controller => World.FindObjectOfType<FindObjectGameManager>();
    public FindObjectGameManager Level => Controller ?? throw new InvalidOperationException("No level controller.");
    public PanelManager Panels => PanelManager.Instance!;
    public Progress Progress => PlayerData.Instance.levelProgress.Value.mapProgress![SceneController.Instance!.currentMapId];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Still waiting after {seconds} s: {what}");
    }

    /// <summary>Prepares the level and waits until its overlay takes taps.</summary>
    public void WaitForOverlay()
    {
        RunUntil(() => Controller is { initialized: true }, 5, "the level to be prepared");
        RunUntil(() => Panels.SettingPanel!.TapToStart is { } b && b.IsActiveAndEnabled && b.Interactable, 3, "the overlay to take taps");
    }

    /// <summary>Taps the overlay and waits for the level to start.</summary>
    public void StartLevel()
    {
        WaitForOverlay();
        TapScreen(new Vector2(270, 480));
        Assert.False(GameSettings.IS_PAUSED);
    }

    public void TapScreen(Vector2 screen)
    {
        World.Input.Next.MousePosition = screen;
        World.Input.Next.LeftButton = true;
        World.Step(Frame);
        World.Input.Next.LeftButton = false;
        World.Step(Frame);
    }

    /// <summary>Where the player sees a world point, in screen pixels.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Level.cameraHandler!.GameCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Centres the camera over an actor (as a pan would) and taps it where it shows on screen.</summary>
    public void TapActor(FindObjectActor actor)
    {
        var handler = Level.cameraHandler!;
        var p = actor.Transform.Position;
        handler.Transform.Position = new Vector3(p.X, p.Y, -10);
        handler.ClampToBounds();
        Step();
        TapScreen(VisiblePoint(actor));
    }

    /// <summary>
    /// A point of the actor's tap box that the interface does not cover, nearest its centre: an object at the map's
    /// lower edge can sit partly behind the list bar, and the player taps the part that shows.
    /// </summary>
    public Vector2 VisiblePoint(FindObjectActor actor)
    {
        var box = actor.collider2D!.Bounds;
        var ui = UISystem.For(World);
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 1; i < 8; i++)
            for (var j = 1; j < 8; j++)
            {
                var world = new Vector3(box.Min.X + box.Size.X * i / 8f, box.Min.Y + box.Size.Y * j / 8f, 0);
                var screen = ScreenOf(world);
                if (ui.IsPointerOverUI(screen) || World.Physics.OverlapPoint(new Vector2(world.X, world.Y))?.GameObject != actor.GameObject) continue;
                var d = Vector2.DistanceSquared(new Vector2(world.X, world.Y), new Vector2(box.Center.X, box.Center.Y));
                if (d < bestDistance) { bestDistance = d; best = screen; }
            }
        Assert.True(best.HasValue, $"No part of {actor.Name} shows for a tap");
        return best!.Value;
    }

    /// <summary>Presses the hint button where it shows on screen.</summary>
    public void TapHintButton()
    {
        var rt = Level.uiFindObjectScene!.hintButton!.GetComponent<RectTransform>()!;
        TapScreen(rt.LocalToScreenPoint(rt.Rect.Center));
    }

    public void Dispose()
    {
        GameSettings.IS_PAUSED = false;
        AdsManager.SetBanner(false, 0);
    }
}
