/*
 * Builds the start screen from code: a camera, a canvas with a title card, and a play button below
 * the card. Register hands the world a callback that runs Build for this scene's name. The button
 * and the StartKeys component both leave through Play, which loads the level scene non-additively.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.play.ui;

namespace Seekscape.scenes;

/// <summary>The simple start screen the level returns to: the game's title and a button that plays the current map.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    /// <summary>Leaves for the level scene (in the next frame).</summary>
    public static void Play() => World.Current.Scenes.LoadSceneAsync(GameScene.Name, additive: false);

    private static void Build()
    {
        GameBootstrap.EnsureManagers();
        var cameraObject = new GameObject("Start Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(34, 52, 84);
        World.Current.MainCamera = camera;

        var canvas = UiFactory.Canvas("StartScreen", 0);
        // Each build adds a new StartKeys, so its leaving flag starts false whenever the screen is
        // built again.
        canvas.AddComponent<StartKeys>();
        var card = UiFactory.Rect("Card", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1100, 900), new Vector2(0, 120));
        UiFactory.Image(card, "ui/panel.png", Color.White);
        // The panel picture is slightly see-through; a second layer makes the card solid.
        UiFactory.Image(UiFactory.Fill("Face", card), "ui/panel.png", Color.White);
        // Stretched across the card's top edge: 1100 - 120 = 980 units wide, its centre 230 below
        // that edge, so it covers 100 to 360 units down.
        UiFactory.Text(UiFactory.Rect("Title", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-120, 260), new Vector2(0, -230)),
            Localization.GetText("start.title"), 150, Color.FromBytes(96, 58, 30), bold: true);
        var icon = UiFactory.Rect("Icon", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, -60));
        UiFactory.Image(icon, "ui/hint.png", Color.White, true);
        // Top edge at -520 + 120 = -400 from the canvas centre, 70 units below the card's bottom
        // at 120 - 450 = -330.
        var play = UiFactory.Rect("Play", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(700, 240), new Vector2(0, -520));
        UiFactory.Button(play, "ui/button_green.png", Color.White, Localization.GetText("common.play"), 110).OnClick.AddListener(Play);
    }
}
