using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.feedback;
using Seekscape.services;

namespace Seekscape.play;

public sealed partial class FindObjectGameManager
{
    /// <summary>An actor was tapped: it leaves the level, its list entry counts down, and the last one ends the level.</summary>
    public void HandleFindObject(Sprite? sprite, int findedActorId, int viewId)
    {
        if (GameSettings.IS_PAUSED) return;
        FindObjectActor? actor = null;
        foreach (var a in findObjectActors)
            if (a.ActorId == findedActorId) { actor = a; break; }
        var found = actor is null ? null : rules.Find(actor.ViewId, isTutorial);
        if (found is { Counted: true }) Found(actor!, viewId, found);
        // Only a level in play ends, and only once, however many finds arrive after the last one.
        if (rules.IsWon && initialized && !IsEnding)
        {
            uiFindObjectScene?.findAllObjects?.GameObject.SetActive(false);
            endRoutine = StartRoutine(GameEnd());
        }
        TutorialAfterFind();
    }

    /// <summary>Applies a find the rules counted: the actor goes, the list and the counters follow, and it is saved and reported.</summary>
    private void Found(FindObjectActor actor, int viewId, FindOutcome found)
    {
        var data = PlayerData.Instance;
        if (!isTutorial && !isHintTutorial && uiFindObjectScene is { } ui)
        {
            if (data.totalLevel.Value <= 9)
            {
                ui.HideHintClickAnimation();
                ui.ShowHintClickAnimation(7);
            }
            ui.StartHintButtonPulsation();
        }
        if (actor.GetComponent<VibrationObject>() is { } vibration) vibration.Enabled = true;
        if (particleSystemRoot is not null) particleSystemRoot.Position = actor.Transform.Position;
        foreach (var p in findParticleSystems) p.Play();
        SoundControl.Instance.PlayEffect(AudioDefault.ObjectFound);
        var name = ObjectName(actor.Transform.Parent?.GameObject.GetComponent<FindObjectActor>() ?? actor);
        Log.Info($"Found {name}{(found.ByHint ? " (hint)" : "")}");
        AnalyticsManager.Instance.SendObjectFoundEvent(name, cameraHandler?.GameCamera?.OrthographicSize ?? 0f, found.ByHint);
        hintWasUsed = rules.HintedEntry != FindObjectRules.NoEntry;

        findObjectActors.Remove(actor);
        findingObjectsCount = found.ObjectsLeft;
        actor.StartRoutine(actor.PickUpObjectAnimation());
        KeepFind(actor.ActorId);
        if (found.CountsForSegment && SegmentProgress() is { } segment)
        {
            segment.foundObjectsCount++;
            data.levelProgress.Save();
        }
        UpdateObjectsCounter(totalObjectsCount - findingObjectsCount, totalObjectsCount);
        SetActiveHintMask(false);
        SoundControl.Instance.StopEffect(AudioDefault.HintGlow);

        FindObjectView? view = null;
        foreach (var v in objectViews)
            if (v.ViewId == viewId) { view = v; break; }
        if (view is not null && view.count > 0)
        {
            view.SetObjectsCount(found.EntryLeft);
            view.PlayObjectFoundEffect();
            if (found.EntryDone)
            {
                objectViews.Remove(view);
                view.DestroyView();
                if (objectViews.Count > 0) CalculateViewsHolderSize(objectViews.Count);
            }
        }
        actor.interactable = false;
        actor.OnUpStatusUpdated -= HandleFindObject;
    }

    /// <summary>
    /// Development command: finds every remaining object as if tapped. While the game is paused a find would be
    /// ignored, so the command then does nothing instead of trying forever.
    /// </summary>
    public void FindAllObjectsCheat()
    {
        cameraHandler?.StopMove();
        if (GameSettings.IS_PAUSED)
        {
            Log.Info("Find all objects: the game is paused, nothing is found.");
            return;
        }
        while (findObjectActors.Count > 0)
        {
            var before = findObjectActors.Count;
            var actor = findObjectActors[0];
            HandleFindObject(null, actor.ActorId, actor.ViewId);
            // A pass that removed nothing would repeat forever, so it ends the loop.
            if (findObjectActors.Count >= before) break;
        }
    }
}
