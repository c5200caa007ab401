using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.feedback;
using Seekscape.play;
using Seekscape.play.ui;
using Seekscape.services;

namespace Seekscape.flow;

/// <summary>
/// What the level scene needs around it: the generator with its list-entry templates, the level interfaces, the
/// clock, sound and the banner state, made when missing. In the game these sit beside the persistent scene's
/// managers; a level scene run on its own (tests, tools) also gets a scene controller with the map sequence
/// prepared and a small interface of its own.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Makes whatever is missing; safe to call again.</summary>
    public static void EnsureManagers()
    {
        var world = World.Current;
        var data = PlayerData.Instance;
        var scene = SceneController.Instance;
        if (scene is null)
        {
            // A level scene run without the persistent scene (tests, tools): its own controller, whose maps are
            // prepared here, and no start-up hand-over.
            var go = world.CreateObject("SceneController");
            GameObject.DontDestroyOnLoad(go);
            scene = go.AddComponent<SceneController>();
            scene.runStartUp = false;
            scene.levelSequence = AssetLoader.Instance.Reader.ReadMapSequence();
            if (scene.levelSequence.Length == 0) Log.Error("The map sequence (maps/maps.json) has no map.");
            PrepareMapSequence(scene, data);
        }
        if (PanelManager.Instance is null) PanelManager.Create();
        _ = TimerManager.Instance;
        _ = SoundControl.Instance;
        _ = VibrationManager.Instance;
        MapSceneBuilder.Decorate = MapDecorations.Decorate;
        _ = AdsManager.Instance;

        var templates = world.FindObjectsOfType<TemplatesHolder>(includeInactive: true).FirstOrDefault();
        if (templates is null)
        {
            var holder = world.CreateObject("Templates");
            GameObject.DontDestroyOnLoad(holder);
            holder.SetActive(false);
            templates = holder.AddComponent<TemplatesHolder>();
            FindObjectViewTemplate.Install(GenerationManager.Instance);

            var ui = GameModeUIManager.Instance;
            var uiHolder = world.CreateObject("LevelInterface");
            GameObject.DontDestroyOnLoad(uiHolder);
            ui.uiHolder = uiHolder.Transform;
            ui.gameModeUIList.Clear();
            ui.gameModeUIList.AddRange(LevelUiBuilder.BuildAll(holder.Transform));
        }
    }

    /// <summary>
    /// Prepares the maps and the player's records as the game's own start-up does, then puts the player on the map
    /// last played when it is open (else the first), at its stored position, and saves.
    /// </summary>
    public static void PrepareMapSequence(SceneController scene, PlayerData data)
    {
        var maps = scene.levelSequence;
        scene.InitializeMapSequence();
        scene.RepairProgressRecords();
        var records = data.levelProgress.Value.mapProgress!;
        var last = Math.Clamp(data.lastMapPlayed.Value, 0, Math.Max(0, maps.Length - 1));
        scene.currentMapId = last < records.Count && (last == 0 || records[last].isMapOpened) ? last : 0;
        if (scene.currentMapId < records.Count && records[scene.currentMapId].segment is { } current)
        {
            scene.currentSegmentId = current.id;
            scene.currentLevelId = current.level;
        }
        data.SaveAll();
    }

    /// <summary>
    /// Development start on map <paramref name="mapId"/>: the player data says the first launch is over and maps 0 to
    /// <paramref name="mapId"/> are open, and the game starts on that map.
    /// </summary>
    public static void OpenMapsForDevelopment(int mapId)
    {
        EnsureManagers();
        var scene = SceneController.Instance!;
        var data = PlayerData.Instance;
        if (scene.levelSequence.Length == 0) return;
        // In the game's own start the controller has not started yet: its records are made now.
        scene.InitializeMapSequence();
        scene.RepairProgressRecords();
        var k = Math.Clamp(mapId, 0, scene.levelSequence.Length - 1);
        if (k != mapId) Log.Warning($"There is no map {mapId}; map {k} is used.");
        var records = data.levelProgress.Value.mapProgress!;
        for (var i = 0; i <= k; i++) records[i].isMapOpened = true;
        data.isFirstOpen.Value = false;
        data.totalMap.Value = Math.Max(data.totalMap.Value, k);
        data.map.Value = k;
        data.lastMapPlayed.Value = k;
        data.SaveAll();
        scene.currentMapId = k;
        var segment = records[k].segment!;
        scene.currentSegmentId = segment.id;
        scene.currentLevelId = segment.level;
        // The game's own start then skips the menu once and goes straight into that map's level.
        if (PanelManager.Instance is { } panels) panels.startLevelAtOnce = true;
    }
}
