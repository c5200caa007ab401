using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.play.ui;
using Seekscape.services;

namespace Seekscape.play;

public sealed partial class FindObjectGameManager
{
    [NonSerialized] private bool regenerated;

    /// <summary>Starts preparing a level: blocks, then the generation (which may finish in a later frame).</summary>
    private void PrepareLevel()
    {
        settingsPanel?.GeneratingScreen?.SetActive(true);
        if (initialized) return;
        var data = PlayerData.Instance;
        isTutorial = data.isFirstOpen.Value;
        if (!isTutorial) GameSettings.IS_PAUSED = true;
        if (cameraHandler is not null)
        {
            cameraHandler.isMapViewStarted = true;
            cameraHandler.StopMapScrolling();
        }
        World.Input.MultiTouchEnabled = true;

        var scene = IMapPlace.Current;
        var progress = MapProgress();
        var map = scene is not null && scene.currentMapId >= 0 && scene.currentMapId < scene.levelSequence.Length ? scene.levelSequence[scene.currentMapId] : null;
        var generator = GenerationManager.Instance;
        if (progress is { isMapCompleted: true })
        {
            // The generator makes a replayed map's configuration itself; this one only places the camera.
            currentLevelAsset = new LevelSetup { gameMode = GameModes.Default, focusLevelBlock = 0 };
            currentLevelAsset.difficulties.Add(new LevelDifficulty("Difficulty 1"));
        }
        else if (map is not null && progress?.segment is { } segment)
            currentLevelAsset = generator.SetupLevelConfiguration(map.GetLevel(segment.id, segment.level));
        else
            Log.Error("The level has no map or no progress record; it is prepared with an empty configuration.");

        PrepareCountdown();
        if (map?.AudioData is { } ambient) SoundControl.Instance.PlayAmbient(ambient, true, 0, true, 2);
        SetupLevelBlocks();
        AnalyticsManager.Instance.SendLevelStartEvent(map?.LocationPack.LocationName ?? "");

        settingsPanel?.UpdateLevelNumberText();
        settingsPanel?.SwitchLevelNumberVisibility(true);
        if (isTutorial && uiFindObjectScene?.hintButton is { } hint) hint.Interactable = false;
        else if (!isTutorial) uiFindObjectScene?.TextHints?.ForceHide();

        if (cameraHandler is not null)
        {
            cameraHandler.OnMove -= DisableHint;
            cameraHandler.OnMove += DisableHint;
            cameraHandler.isTutorial = isTutorial;
        }
        findingObjectsCount = totalObjectsCount = 0;
        rules.Begin(Array.Empty<int>());
        keptCandidate = KeptLevelHere();
        regenerated = false;
        OnGenerationResultRecieved -= CompleteInit;
        OnGenerationResultRecieved += CompleteInit;
        GenerateLevel();
    }

    /// <summary>
    /// Opens the blocks of segments the level uses that the player has already seen (visited, or before the focus
    /// block) and covers the others. Blocks past the eighth are left as they are.
    /// </summary>
    public void SetupLevelBlocks()
    {
        var visited = SegmentProgress()?.isSegmentVisited ?? false;
        var segments = currentLevelAsset.segments;
        for (var i = 0; i < segments.Length && i < levelBlocks.Count; i++)
        {
            if (segments[i] && (visited || i < currentLevelAsset.focusLevelBlock)) levelBlocks[i].ShowLevelBlock();
            else levelBlocks[i].ShowLevelBlock(false);
        }
    }

    /// <summary>Clears the last level's actors and list and asks the generator for new ones.</summary>
    public void GenerateLevel()
    {
        foreach (var view in objectViews)
            if (view is { IsDestroyed: false }) view.DestroyView();
        objectViews = new List<FindObjectView>();
        var holder = uiFindObjectScene?.objectViewsHolder;
        if (holder is not null)
            foreach (var child in holder.Children.ToArray()) GameObject.Destroy(child.GameObject);
        foreach (var actor in findObjectActors)
            if (actor is { IsDestroyed: false }) GameObject.Destroy(actor.GameObject);
        findObjectActors = new List<FindObjectActor>();

        if (holder?.GameObject.GetComponent<HorizontalLayoutGroup>() is { } layout)
        {
            layout.Padding = new RectOffset(56, 56, 21, 21);
            layout.Spacing = 38;
        }
        var generator = GenerationManager.Instance;
        generator.OnGenerationCompleted -= GetGenerationResult;
        generator.OnGenerationCompleted += GetGenerationResult;
        generator.Generation(currentLevelAsset, levelBlocks, holder, keptCandidate);
    }

    /// <summary>Takes over the generator's actors and list entries (once per generation).</summary>
    private void GetGenerationResult()
    {
        var generator = GenerationManager.Instance;
        generator.OnGenerationCompleted -= GetGenerationResult;
        if (generator.FindObjectActors.Count == 0 || generator.ObjectViews.Count == 0)
        {
            // A level without objects could never end. One more try (a replayed map draws a new configuration);
            // if that places nothing either, the level counts as done at once.
            if (!regenerated)
            {
                Log.Warning("The generation placed no object; the level is generated once more.");
                regenerated = true;
                keptCandidate = null;
                GenerateLevel();
                return;
            }
            Log.Warning("The generation placed no object again; the level is completed at once.");
        }
        findObjectActors.AddRange(generator.FindObjectActors);
        objectViews.AddRange(generator.ObjectViews);
        if (objectViews.Count > 0 && objectViews[0].GetComponent<RectTransform>() is { } first) objectViewSize = first.Rect.Size;
        IsResumed = generator.Resumed && keptCandidate is not null;
        kept = IsResumed ? keptCandidate : null;
        keptCandidate = null;
        rules.Begin(findObjectActors.Select(a => a.ViewId));
        RemoveKeptFinds();
        if (IsResumed) ResumeCountdown();
        totalObjectsCount = rules.TotalObjects;
        findingObjectsCount = rules.ObjectsLeft;
        hintWasUsed = false;
        foreach (var actor in findObjectActors) actor.OnUpStatusUpdated += HandleFindObject;
        if (objectViews.Count > 0) CalculateViewsHolderSize(objectViews.Count);
        uiFindObjectScene?.objectViewsScrollRect?.Initialize();
        if (MapProgress() is { } progress)
        {
            // A level that placed nothing must not make the next generated level of a completed map empty too.
            if (totalObjectsCount > 0) progress.lastLevelObjectsCount = totalObjectsCount;
            if (progress.isMapCompleted) OpenGeneratedBlocks(generator.CurrentLevelAsset);
        }
        if (generator.CurrentGameMode == GameModes.Text) NameEntriesInPlayersLanguage();
        OnGenerationResultRecieved?.Invoke();
    }

    /// <summary>
    /// A replayed map's configuration is only known once the generator made it, and it places objects in several
    /// blocks: all of those open now, so no object waits under fog. The camera follows its focus block.
    /// </summary>
    private void OpenGeneratedBlocks(LevelSetup generated)
    {
        currentLevelAsset = generated;
        for (var i = 0; i < generated.segments.Length && i < levelBlocks.Count; i++)
            if (generated.segments[i]) levelBlocks[i].ShowLevelBlock();
    }

    /// <summary>In the text mode an entry names its object in the player's language, not by its scene-object name.</summary>
    private void NameEntriesInPlayersLanguage()
    {
        foreach (var view in objectViews)
        {
            FindObjectActor? actor = null;
            foreach (var a in findObjectActors)
                if (a.ViewId == view.ViewId) { actor = a; break; }
            if (actor is null) continue;
            view.Setup(view.ViewId, DisplayNameOf(actor), view.count);
        }
    }

    /// <summary>The template's name in the player's language (else English, else any), else its scene-object name.</summary>
    internal static string DisplayNameOf(FindObjectActor actor)
    {
        var source = actor.Transform.Parent?.GameObject.GetComponent<FindObjectActor>() ?? actor;
        if (source.GetComponent<ObjectParameters>() is { displayName: { Count: > 0 } names })
        {
            if (names.TryGetValue(Localization.CurrentLanguageCode, out var own) && own.Length > 0) return own;
            if (names.TryGetValue("en", out var english) && english.Length > 0) return english;
            foreach (var n in names.Values) if (n.Length > 0) return n;
        }
        return ObjectName(source);
    }

    /// <summary>A placed copy's name cut before its first "(": the template's name.</summary>
    internal static string ObjectName(Component c)
    {
        var name = c.Name;
        var cut = name.IndexOf('(');
        return cut >= 0 ? name[..cut] : name;
    }

    /// <summary>The level is ready: counters, bookkeeping, and the overview behind the tap-to-start overlay.</summary>
    private void CompleteInit()
    {
        OnGenerationResultRecieved -= CompleteInit;
        settingsPanel?.GeneratingScreen?.SetActive(false);
        UpdateObjectsCounter(totalObjectsCount - findingObjectsCount, totalObjectsCount);
        foreach (var vibration in World.FindObjectsOfType<VibrationObject>(includeInactive: true)) vibration.CameraHandler = cameraHandler;
        initialized = true;
        var data = PlayerData.Instance;
        // A resumed level was counted when it was first started.
        if (SegmentProgress() is { } segment && !IsResumed) segment.attempts = StoredCount.Next(segment.attempts);
        if (IMapPlace.Current is { } scene) data.lastMapPlayed.Value = scene.currentMapId;
        settingsPanel?.SetupOnBoarding(GenerationManager.Instance.CurrentGameMode);
        KeepGeneratedLevel();
        data.SaveAll();

        if (totalObjectsCount == 0 || findingObjectsCount == 0)
        {
            // Nothing (left) to find: the level is over as soon as it begins. A level resumed with every object found
            // was stopped between its last find and its win, which it now gets.
            GameSettings.IS_PAUSED = false;
            StartGame();
            endRoutine = StartRoutine(GameEnd());
            return;
        }
        if (isTutorial)
        {
            uiFindObjectScene?.objectViewsScrollRect?.Disable();
            settingsPanel?.TapToStart?.GameObject.SetActive(false);
            StartGameView();
            return;
        }
        GameSettings.IS_PAUSED = true;
        if (settingsPanel is { } panel)
        {
            panel.ShowTapToStart();
            UIFreeHintsOffer.Instance?.ShowOffer();
            panel.StartRoutine(panel.SetOverlayTransparency(0.5f, 3f));
        }
        else UIFreeHintsOffer.Instance?.ShowOffer();
        MapView();
        if (settingsPanel is not null)
        {
            settingsPanel.TapToStartButtonAction -= ShowLevelBlocks;
            settingsPanel.TapToStartButtonAction += ShowLevelBlocks;
        }
    }

    /// <summary>The overview behind the overlay: the camera over the focus block, a quarter of the way out; a resumed level's own view instead when it keeps one.</summary>
    private void MapView()
    {
        var hint = uiFindObjectScene?.hintButton;
        if (hint is not null) hint.Interactable = false;
        SwitchActorsActivity(0, findObjectActors.Count, false);
        if (cameraHandler is { } handler)
        {
            // The view is kept above the list bar: the camera learns how much the bar hides before it is placed.
            uiFindObjectScene?.listBarCover?.TellCamera();
            var centre = new Vector2(handler.Transform.Position.X, handler.Transform.Position.Y);
            var focus = currentLevelAsset.focusLevelBlock;
            if (focus >= 0 && focus < levelBlocks.Count)
            {
                var block = levelBlocks[focus];
                var p = block.FogEffectSystem?.Transform.Position ?? block.Transform.Position;
                centre = new Vector2(p.X, p.Y);
            }
            handler.ShowView(centre, handler.zoomBounds[0] + 0.25f * (handler.zoomBounds[1] - handler.zoomBounds[0]));
            ShowKeptView(handler);
            handler.isMapViewStarted = false;
            handler.StartMapScrolling();
        }
        SwitchActorsActivity(0, findObjectActors.Count, true);
        if (hint is not null) hint.Interactable = true;
    }

    /// <summary>The player tapped the overlay: the focus block opens and the level starts.</summary>
    private void ShowLevelBlocks()
    {
        GameSettings.IS_PAUSED = false;
        var focus = currentLevelAsset.focusLevelBlock;
        var segment = SegmentProgress();
        if (focus >= 0 && focus < levelBlocks.Count)
        {
            var block = levelBlocks[focus];
            if (!block.isActive && (segment?.level ?? 0) == 0) SoundControl.Instance.PlayEffect(AudioDefault.CloudsDisappear);
            block.ShowLevelBlock(true);
        }
        if (segment is not null)
        {
            segment.isSegmentVisited = true;
            PlayerData.Instance.levelProgress.Save();
        }
        StartGame();
        if (settingsPanel is not null) settingsPanel.TapToStartButtonAction -= ShowLevelBlocks;
        uiFindObjectScene?.findAllObjects?.GameObject.SetActive(World.Application.IsDevelopmentBuild);
    }

    private void StartGame()
    {
        if (IPlayWindows.Current is { } panels) panels.IsGameStarted = true;
        var timer = TimerManager.Instance;
        // A resumed level's clock goes on from the time it was played before.
        timer.levelStartTime = timer.seconds - (IsResumed ? kept?.elapsed ?? 0f : 0f);
        playClock = timer;
        playClockRunning = true;
        if (isHintTutorial || uiFindObjectScene is null) return;
        if (PlayerData.Instance.totalLevel.Value <= 9) uiFindObjectScene.ShowHintClickAnimation(7);
        uiFindObjectScene.StartHintButtonPulsation();
    }
}
