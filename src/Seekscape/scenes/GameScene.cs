using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.flow;
using Seekscape.play;

namespace Seekscape.scenes;

/// <summary>
/// The level scene: its game-mode manager brings in the current map's scene template and the level interface, and
/// the level controller on the template plays the levels. The keys of the desktop ride along.
/// </summary>
public static class GameScene
{
    public const string Name = GameSettings.GAME_SCENE_NAME;

    public static void Register(World world)
    {
        world.Scenes.Register(Name, _ =>
        {
            GameBootstrap.EnsureManagers();
            new GameObject("GameModeManager").AddComponent<GameModeManager>();
            new GameObject("LevelKeys").AddComponent<LevelKeyboard>();
        });
    }
}
