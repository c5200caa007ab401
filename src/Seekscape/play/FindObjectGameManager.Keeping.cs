using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.input;

namespace Seekscape.play;

/// <summary>
/// Keeping the level in play: a level, once made, is kept in the player data (<see cref="PlayerData.levelsInPlay"/>)
/// with what the player found, the hints spent on it, its play time and the camera's view, saved with every change, so that leaving to
/// the menu, closing the game or a crash gives the same level back at the next start of that map's level. The
/// record is saved in the same frame as the change it follows (the level's making with its usage history, a find with
/// the segment's count, a hint with the stock), so the stored data never holds one without the other; it is dropped
/// in the frame the win is saved. The first level's lesson is not kept: it runs from its start every time.
/// </summary>
public sealed partial class FindObjectGameManager
{
    // The record of the level being played; null in the lesson and before a level is made.
    [NonSerialized] private LevelInPlay? kept;
    // The kept level this preparation asked the generator to build again.
    [NonSerialized] private LevelInPlay? keptCandidate;
    [NonSerialized] private bool playClockRunning;
    [NonSerialized] private TimerManager? playClock;
    [NonSerialized] private bool keepingJoined;

    /// <summary>The level being played was built again from its kept record.</summary>
    public bool IsResumed { get; private set; }

    /// <summary>Seconds of play of this level so far, over every session it was played in (0 before its start).</summary>
    public float LevelTimeSoFar
    {
        get
        {
            if (playClockRunning && playClock is { IsDestroyed: false } timer) return timer.seconds - timer.levelStartTime;
            return kept?.elapsed ?? 0f;
        }
    }

    private static LevelPlace? CurrentPlace()
    {
        if (IMapPlace.Current is not { } scene || MapProgress() is not { } progress) return null;
        var segment = progress.segment ?? new SegmentProgress();
        return new LevelPlace(scene.currentMapId, segment.id, segment.level, progress.totalLevel, progress.isMapCompleted);
    }

    /// <summary>The kept level of the level about to be played, if there is one; a kept level of another level of the map is dropped.</summary>
    private LevelInPlay? KeptLevelHere()
    {
        kept = null;
        IsResumed = false;
        playClockRunning = false;
        if (isTutorial || CurrentPlace() is not { } place) return null;
        var levels = PlayerData.Instance.levelsInPlay.Value;
        if (levels?.For(place.MapId) is not { } record) return null;
        if (LevelKeeping.IsLevelAt(record, place)) return record;
        Log.Info($"The level kept for map {place.MapId} is not its level to play now; a new level starts.");
        levels.Drop(place.MapId);
        return null;
    }

    /// <summary>A resumed level's finds are taken out again at once, without effects; the list keeps its first order.</summary>
    private void RemoveKeptFinds()
    {
        if (kept?.found is not { Count: > 0 } found) return;
        foreach (var id in found)
        {
            var actor = findObjectActors.Find(a => a.ActorId == id);
            if (actor is null) continue;
            rules.Find(actor.ViewId, lesson: false);
            findObjectActors.Remove(actor);
            actor.interactable = false;
            actor.GameObject.SetActive(false);
            GameObject.Destroy(actor.GameObject);
            var view = objectViews.Find(v => v.ViewId == actor.ViewId);
            if (view is null || view.count <= 0) continue;
            view.SetObjectsCount(view.count - 1);
            if (view.count > 0) continue;
            objectViews.Remove(view);
            view.DestroyView();
        }
    }

    /// <summary>After a generation: the level resumed goes on with its record; a new one gets a record of its own.</summary>
    private void KeepGeneratedLevel()
    {
        var generator = GenerationManager.Instance;
        var levels = PlayerData.Instance.levelsInPlay.Value ??= new LevelsInPlay();
        if (IsResumed)
        {
            Log.Info($"Level resumed on map {kept!.mapId}: {totalObjectsCount - findingObjectsCount} of {totalObjectsCount} found.");
            return;
        }
        if (isTutorial || totalObjectsCount == 0 || CurrentPlace() is not { } place || generator.CurrentMapConfiguration is not { } catalogue)
        {
            kept = null;
            return;
        }
        kept = LevelKeeping.Keep(place, generator.LevelFingerprint, generator.CurrentLevelAsset, generator.Choice.Chosen, catalogue);
        levels.Keep(kept);
    }

    /// <summary>Whether <see cref="kept"/> is still the record the player data holds (a reset or a restart may have dropped it).</summary>
    private bool KeptIsStored() =>
        kept is not null && PlayerData.HasInstance && ReferenceEquals(PlayerData.Instance.levelsInPlay.Value?.For(kept.mapId), kept);

    /// <summary>The record takes the play time and the camera's view of the level under way (not before its start).</summary>
    private void RefreshKeptTime()
    {
        if (kept is null || !playClockRunning || playClock is not { IsDestroyed: false }) return;
        kept.elapsed = MathF.Max(0f, LevelTimeSoFar);
        // The camera may already be going with the scene when the level is left; its place and size still hold.
        if (cameraHandler is { GameCamera: { } camera } handler)
        {
            var p = handler.Transform.Position;
            kept.view = new KeptView { x = p.X, y = p.Y, size = camera.OrthographicSize };
        }
    }

    /// <summary>A resumed level opens on the view it was left with (kept within the camera's bounds), if its record keeps one.</summary>
    private void ShowKeptView(CameraHandler handler)
    {
        if (!IsResumed || kept is null) return;
        if (LevelKeeping.UsableView(kept) is { } view) handler.ShowView(new Vector2(view.x, view.y), view.size);
        else if (kept.view is not null) Log.Info($"The view kept for map {kept.mapId} cannot be shown; the level opens on its opening view.");
    }

    /// <summary>Notes a find in the record; the caller saves it with the segment's count.</summary>
    private void KeepFind(int actorId)
    {
        if (!KeptIsStored()) return;
        (kept!.found ??= new List<int>()).Add(actorId);
        RefreshKeptTime();
        PlayerData.Instance.levelsInPlay.Save();
    }

    /// <summary>Notes a spent hint in the record; the caller saves all player data.</summary>
    private void KeepHint()
    {
        if (!KeptIsStored()) return;
        kept!.hintsSpent = StoredCount.Next(kept.hintsSpent);
        RefreshKeptTime();
    }

    /// <summary>Saves the record's play time (the level is left, the game quits or loses focus).</summary>
    private void SaveKeptTime()
    {
        if (!KeptIsStored() || !playClockRunning) return;
        RefreshKeptTime();
        PlayerData.Instance.levelsInPlay.Save();
    }

    /// <summary>The level is won: its record goes, saved in the frame the win saves the advance.</summary>
    private void ForgetKeptLevel()
    {
        playClockRunning = false;
        if (!KeptIsStored()) { kept = null; return; }
        PlayerData.Instance.levelsInPlay.Value.Drop(kept!.mapId);
        PlayerData.Instance.levelsInPlay.Save();
        kept = null;
    }

    private void JoinKeeping()
    {
        if (keepingJoined) return;
        keepingJoined = true;
        World.Application.Quitting += SaveKeptTime;
        World.Application.FocusChanged += SaveKeptTimeOnFocusLoss;
    }

    private void LeaveKeeping()
    {
        if (!keepingJoined) return;
        keepingJoined = false;
        World.Application.Quitting -= SaveKeptTime;
        World.Application.FocusChanged -= SaveKeptTimeOnFocusLoss;
    }

    private void SaveKeptTimeOnFocusLoss(bool focused)
    {
        if (!focused) SaveKeptTime();
    }
}
