using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Storage;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.scenes;
using Seekscape.services;

namespace Seekscape.Tests.flow;

/// <summary>
/// The whole game started headless as the desktop starts it: the persistent scene with the committed maps and the
/// real level scene, a 540 x 960 screen, a preference store that outlives the world (so a second launch can be
/// made over the same store), and a pointer that taps where the player would.
/// </summary>
public sealed class FlowHarness : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly World World;
    public readonly MemoryPreferenceStore Store;

    /// <param name="returning">Start as a player whose first launch is over (the stored data says so), so start-up ends on the menu.</param>
    public FlowHarness(MemoryPreferenceStore? store = null, bool development = false, int width = 540, int height = 960, bool returning = false, ITexturePreparer? preparer = null)
    {
        Log.ToConsole = false;
        GameSettings.IS_PAUSED = false;
        AdsManager.SetBanner(false, 0);
        var assets = AssetPaths.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("assets");
        AssetPaths.Root = assets;
        AssetLoader.AssetsRoot = assets;
        // A first start takes the system's locale; the tests' game speaks Chinese unless a test stores another choice.
        LanguageChoice.ReadEnvironment = name => name == "LANG" ? "zh_CN.UTF-8" : null;
        Store = store ?? new MemoryPreferenceStore();
        if (returning)
        {
            Store.SetString("isNeedToReset", "{\"m_Version\":\"1.0.0\",\"m_Value\":false}");
            Store.SetString("IsFirstOpen", "{\"m_Version\":\"1.0.0\",\"m_Value\":false}");
        }
        World = new World(Store);
        World.Application.Version = "1.0.0";
        World.Application.IsDevelopmentBuild = development;
        World.Screen.Resize(width, height);
        World.TexturePreparer = preparer;
        PersistentScene.Register(World);
        GameScene.Register(World);
        PersistentScene.Start(World);
    }

    public PanelManager Panels => PanelManager.Instance ?? throw new InvalidOperationException("No panel manager.");
    public SceneController Scenes => SceneController.Instance ?? throw new InvalidOperationException("No scene controller.");
    public string ActiveScene => World.Scenes.ActiveScene.Name;
    public bool GameSceneLoaded => World.Scenes.IsLoaded(GameSettings.GAME_SCENE_NAME);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Runs until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Still waiting after {seconds} s: {what}");
    }

    /// <summary>Runs start-up to its end: the loading wait and the first window switch.</summary>
    public void RunStartUp() => RunUntil(() => Panels.currentWindow != CurrentWindowName.Undefined, 10, "the first window");

    /// <summary>Presses and releases the pointer at a screen point (pixels, origin bottom left).</summary>
    public void TapScreen(Vector2 screen)
    {
        World.Input.Next.MousePosition = screen;
        World.Input.Next.LeftButton = true;
        World.Step(Frame);
        World.Input.Next.LeftButton = false;
        World.Step(Frame);
    }

    /// <summary>Taps the middle of a UI element where it shows on screen.</summary>
    public void Tap(Component element)
    {
        var rt = element.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{element} has no rectangle.");
        Assert.True(element.GameObject.ActiveInHierarchy, $"{element.Name} is not on screen");
        TapScreen(rt.LocalToScreenPoint(rt.Rect.Center));
    }

    public void PressKey(Key key)
    {
        World.Input.Next.KeysDown.Add(key);
        World.Step(Frame);
        World.Input.Next.KeysDown.Remove(key);
        World.Step(Frame);
    }

    /// <summary>Ends the run as closing the window does.</summary>
    public void Quit() => World.Quit();

    public void Dispose()
    {
        GameSettings.IS_PAUSED = false;
        PanelManager.LocalNow = () => DateTime.Now;
    }
}
