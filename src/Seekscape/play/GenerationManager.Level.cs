/*
 * Takes a generation from loaded catalogue to completion event, and turns each chosen copy into
 * scene objects. GenerateLevel first tries to rebuild a kept level, and otherwise has the choice
 * walk the catalogue and place its bands. Both routes are given CopyBuilder, by default this
 * manager, whose Build places the copy, adds its actor and then updates the list entry. Build
 * appends to the shared actor and view lists, so these are reset before the first copy, and the
 * blocks, game mode and entry template must be set by then.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.feedback;
using Seekscape.services;

namespace Seekscape.play;

public sealed partial class GenerationManager
{
    /// <summary>
    /// Captures nothing, so one delegate serves every generation; the analytics instance is looked
    /// up at each report, not when this type initialises.
    /// </summary>
    private static readonly Action<LevelConfigError> ReportConfigError = e =>
        AnalyticsManager.Instance.SendLevelConfigError(e.Map, e.Level, e.Segment, e.Difficulty, e.ObjectsRemain);

    private ICopyBuilder? copyBuilder;

    /// <summary>What builds the chosen copies: the manager itself, unless something stands in front of it.</summary>
    internal ICopyBuilder CopyBuilder
    {
        get => copyBuilder ?? this;
        set => copyBuilder = value;
    }

    /// <summary>The template index of the last generation (segment id, then band, then templates).</summary>
    internal TemplateIndex Index => choice.Index;

    /// <summary>One generation, in one go on the main thread, once the catalogue is loaded.</summary>
    private void GenerateLevel()
    {
        // Keeps the handler to one run per load; on a direct call from Generation nothing is
        // subscribed and the removal does nothing.
        OnMapConfigurationLoaded -= GenerateLevel;
        // Checked again because a load may land frames after Generation asked for it; the
        // catalogue is null here when that load failed.
        if (!TryGetCurrentMap(out _, out var mapId) || currentMapConfiguration is null || currentGameModeSetup is null)
        {
            CompleteWithoutObjects();
            return;
        }
        var progress = ProgressOf(mapId);
        currentGameModeMapId = currentGameModeSetup.ModeMapId;
        // A replayed map's configuration is drawn below, so only an authored one is part of what the level is made from.
        LevelFingerprint = LevelKeeping.Fingerprint(currentMapConfiguration, currentGameModeMapId, progress.isMapCompleted ? null : currentLevelAsset);
        currentObjectViewTemplate = ObjectViewTemplateFor(currentGameMode) ?? ObjectViewTemplateFor(GameModes.Default);
        // Taken out of the field before use, so a kept level is tried once and a failed rebuild
        // falls through to a new level.
        var kept = keptLevel;
        keptLevel = null;
        if (kept is not null && TryRebuild(kept, currentMapConfiguration))
        {
            // Set before the event, so its handlers can already read it.
            Resumed = true;
            OnGenerationCompleted?.Invoke();
            return;
        }

        if (progress.isMapCompleted) currentLevelAsset = GenerateLevelConfiguration();
        ResetLists();
        choice.Prepare(currentLevelAsset, currentGameMode, currentGameModeMapId);
        choice.WalkCatalogue(currentMapConfiguration, progress.segment?.id ?? 0);
        choice.SaveHistory();
        var started = choice.PlaceBands(mapId, progress, CopyBuilder, ReportConfigError);
        choice.AgeUsageHistory();
        // PlaceBands returned a Stopwatch timestamp, so this logs the seconds since then, ageing
        // included.
        Log.Info(Stopwatch.GetElapsedTime(started).TotalSeconds.ToString(CultureInfo.InvariantCulture));

        OnGenerationCompleted?.Invoke();
    }

    private GameObject? ObjectViewTemplateFor(GameModes mode)
    {
        foreach (var v in gameModeObjectViews)
            if (v is not null && v.GameMode == mode) return v.ObjectViewTemplate;
        return null;
    }

    /// <summary>
    /// A segment id is a position in levelBlocks: with three blocks, 0 to 2 can pass, while -1 and
    /// 3 fail. Build indexes the list without this check.
    /// </summary>
    bool ICopyBuilder.HasBlock(int segmentId) =>
        segmentId >= 0 && segmentId < levelBlocks.Count && levelBlocks[segmentId] is { IsDestroyed: false };

    /// <summary>Puts the chosen copy under its block, gives it an actor and counts it in its list entry.</summary>
    BuiltCopy ICopyBuilder.Build(in ChosenCopy chosen)
    {
        var (copy, half) = PlaceCopy(chosen.Template, chosen.Setup, levelBlocks[chosen.SegmentId]);
        var actor = SetupFindObjectActor(copy, chosen.Template, chosen.ObjectIndex, chosen.ViewId, chosen.CopiesOfTemplate);
        // Comes after the actor's setup, because a new entry takes its name or sprite from the
        // actor.
        SetupObjectView(actor, actor.ViewId, chosen.CopiesOfTemplate);
        return new BuiltCopy(copy.Name, half);
    }

    private static (GameObject Copy, Vector2 HalfSize) PlaceCopy(ObjectParameters t, Setup setup, FindObjectLevelBlock block)
    {
        var copy = GameObject.Instantiate(t.GameObject, block.ObjectsHolder);
        copy.Transform.LocalPosition = setup.position;
        // Multiplies the template's own scale: 0.5 with a setup scale of 2 gives 1.
        if (setup.scale != 1f) copy.Transform.LocalScale = t.Transform.LocalScale * setup.scale;
        if (setup.rotation != 0f) copy.Transform.LocalRotationZ = setup.rotation;
        var renderer = copy.GetComponent<SpriteRenderer>() ?? copy.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = setup.sortingOrder;
        if (setup.sprite is not null) renderer.Sprite = setup.sprite;
        if (setup.color != Engine.Mathematics.Color.White) renderer.Color = setup.color;
        copy.SetActive(true);
        // Measured last, once scale, rotation and sprite are applied; a copy without a sprite
        // reports zero size.
        var half = renderer.Sprite is null ? Vector2.Zero : new Vector2(renderer.Bounds.Extents.X, renderer.Bounds.Extents.Y);
        return (copy, half);
    }

    private FindObjectActor SetupFindObjectActor(GameObject copy, ObjectParameters t, int objectIndex, int viewId, int objectOrderId)
    {
        var actor = copy.AddComponent<FindObjectActor>();
        findObjectActors.Add(actor);
        var icon = t.GetIcon(currentGameMode) ?? t.GetIcon(GameModes.Default);
        actor.Setup(objectIndex, viewId, objectOrderId, icon?.objectView);
        return actor;
    }

    private void SetupObjectView(FindObjectActor actor, int viewId, int count)
    {
        foreach (var existing in objectViews)
        {
            if (existing.ViewId != viewId) continue;
            // Replaces the count instead of adding to it: copies arriving with 1, 2 and 3 leave
            // the entry at 3.
            existing.SetObjectsCount(count);
            return;
        }
        var go = currentObjectViewTemplate is not null
            ? GameObject.Instantiate(currentObjectViewTemplate, objectViewsHolder)
            : World.CreateObject(nameof(FindObjectView), objectViewsHolder);
        go.SetActive(true);
        var view = go.GetComponent<FindObjectView>() ?? go.AddComponent<FindObjectView>();
        objectViews.Add(view);
        if (currentGameMode == GameModes.Text) view.Setup(viewId, actor.Name, count);
        else view.Setup(viewId, actor.uiViewSprite, count);
        if (actor.GetComponent<VibrationObject>() is { } vibration) vibration.Enabled = true;
    }
}
