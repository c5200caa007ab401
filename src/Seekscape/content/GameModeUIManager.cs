using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.content;

/// <summary>
/// Makes the level interface of a game mode: a copy of that mode's template (or of the Default one) under
/// <see cref="uiHolder"/>. Only one interface is in use at a time, <see cref="CurrentUI"/>.
/// </summary>
public sealed class GameModeUIManager : Component
{
    private static GameModeUIManager? instance;

    public List<GameModeUI> gameModeUIList = new();
    public Transform? uiHolder;
    public Camera? mainCamera;
    public List<GameObject> loadedTemplates = new();
    private GameObject? currentUI;

    /// <summary>The manager in the loaded scenes, or a new one on a scene object "GameModeUIManager".</summary>
    public static GameModeUIManager Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>The interface in use.</summary>
    public GameObject? CurrentUI => currentUI is { IsDestroyed: false } ui ? ui : null;

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (ReferenceEquals(instance, this)) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Replaces the interface with a fresh one for the mode; finishes a frame after the copy is made.</summary>
    public IEnumerator LoadGameModeUI(GameModes gameMode)
    {
        DestroyAllGameModeUI();
        GameModeUI? ui = null;
        foreach (var entry in gameModeUIList)
            if (entry.gameMode == gameMode) { ui = entry; break; }
        if (ui is null)
            foreach (var entry in gameModeUIList)
                if (entry.gameMode == GameModes.Default) { ui = entry; break; }
        if (ui?.uiTemplate is null)
        {
            Log.Error($"There is no level interface for game mode {gameMode} nor for {GameModes.Default}.");
            yield break;
        }
        var copy = World.Instantiate(ui.uiTemplate, uiHolder);
        yield return null;
        loadedTemplates.Add(copy);
        currentUI = copy;
        if (copy.GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = mainCamera;
    }

    public void DestroyAllGameModeUI()
    {
        foreach (var ui in loadedTemplates)
            if (ui is { IsDestroyed: false }) GameObject.Destroy(ui);
        loadedTemplates.Clear();
        currentUI = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
