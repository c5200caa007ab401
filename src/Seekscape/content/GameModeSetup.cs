namespace Seekscape.content;

/// <summary>One map-mode entry of a map: its scene template, its object catalogue and the map id of its usage history.</summary>
public sealed class GameModeSetup
{
    internal SceneTemplateReference? sceneTemplateReference;
    internal string gameModeSceneName = "";
    internal MapMode mapMode;
    internal MapConfigurationReference? mapConfigurationReference;
    internal int modeMapId;

    public SceneTemplateReference? SceneTemplateReference => sceneTemplateReference;
    public string GameModeSceneName => gameModeSceneName;
    public MapMode MapMode => mapMode;
    public MapConfigurationReference? MapConfigurationReference => mapConfigurationReference;

    /// <summary>Map identity used in the names of the player's usage-history records.</summary>
    public int ModeMapId => modeMapId;
}
