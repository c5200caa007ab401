using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.play.hud;
using Seekscape.screens.common;
using Seekscape.screens.win;

namespace Seekscape.flow;

/// <summary>The panel manager of a level scene run on its own (level tests, tools): the interface a level needs, kept across scene loads.</summary>
public sealed partial class PanelManager
{
    /// <summary>Builds the manager with the top panel, the win panel, the resource counter, the level's modal screens, the daily bonus and the loot box; no menu, no loading panel.</summary>
    public static PanelManager Create()
    {
        var root = World.Current.CreateObject("Interface");
        GameObject.DontDestroyOnLoad(root);
        var hud = UISettingsPanel.Create(root.Transform);
        var win = UIWinPanel.Create(root.Transform);
        var counter = UIResourceCounter.Create(root.Transform);
        var panelsCanvas = UiKit.Canvas("PanelsCanvas", PersistentScene.PanelsOrder, root.Transform);
        var screens = PanelScreens.Create(panelsCanvas);

        var manager = panelsCanvas.AddComponent<PanelManager>();
        manager.panelsCanvas = panelsCanvas;
        manager.SetScreens(hud, screens);
        manager.SetWinScreens(win, counter);
        return manager;
    }
}
