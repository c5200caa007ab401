using System.Collections;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.feedback;
using Seekscape.services;

namespace Seekscape.play;

public sealed partial class FindObjectGameManager
{
    /// <summary>Drawing order of a highlighted object; its glow draws one below.</summary>
    public const int HintedOrder = 100;

    /// <summary>Seconds the camera takes to fly to a hinted object.</summary>
    public const float HintFlightTime = 1f;

    /// <summary>
    /// The hint button: with no hints the shop opens; a press that would show an entry already paid for (none of its
    /// copies found since) flies back to it for free; otherwise one hint is spent on the leftmost entry.
    /// </summary>
    public void OnHintClick() => ApplyHint(PressHint(), fromButton: true);

    /// <summary>Flies the camera to a copy of the leftmost entry still listed and highlights it (the lesson's way in).</summary>
    public void GoToObject() => ApplyHint(PressHint(), fromButton: false);

    private HintOutcome PressHint()
    {
        var targetId = 0;
        foreach (var v in objectViews)
            if (v is { IsDestroyed: false }) { targetId = v.ViewId; break; }
        var shown = findObjectActors.Exists(a => a.ViewId == targetId) ? targetId : FindObjectRules.NoEntry;
        return rules.PressHint(PlayerData.Instance.hint.Value, shown, isTutorial || isHintTutorial);
    }

    /// <summary>Carries out a hint press: the shop, a spent hint saved and reported, and the camera's flight.</summary>
    private void ApplyHint(HintOutcome hint, bool fromButton)
    {
        var data = PlayerData.Instance;
        if (hint.Action == HintAction.OpenShop)
        {
            if (fromButton) IPlayWindows.Current?.ShowShopScreen();
            return;
        }
        if (!hint.Flies) return;
        var index = findObjectActors.FindIndex(a => a.ViewId == hint.Target);
        var actor = findObjectActors[index];

        switch (hint.Action)
        {
            case HintAction.Lesson:
                SwitchActorsActivity(index, index + 1, true);
                break;
            case HintAction.Spend:
                if (SegmentProgress() is { } segment) { var m = segment.levelMonetization ??= new LevelMonetization(); m.hintsSpent = StoredCount.Next(m.hintsSpent); }
                data.hint.Value = hint.HintsLeft;
                KeepHint();
                data.SaveAll();
                uiFindObjectScene?.UpdateHintsCountText(data.hint.Value);
                hintUsedViewId = hint.Target;
                hintWasUsed = true;
                hintUsedCount = hint.HintsUsed;
                Log.Info($"Hint {hintUsedCount} on {actor.Name}");
                AnalyticsManager.Instance.SendHintUsedEvent(actor.Name, hintUsedCount);
                break;
            case HintAction.FlyBack:
                hintUsedViewId = hint.Target;
                hintWasUsed = true;
                Log.Info($"Hint {hintUsedCount} shown again on {actor.Name}");
                break;
        }

        if (cameraHandler is not { } handler) return;
        var position = actor.Transform.Position;
        if (handler.GameCamera is { } camera) cameraSizeTween.Set(camera.TweenOrthoSize(handler.zoomBounds[0], HintFlightTime));
        cameraMoveTween.Set(handler.Transform.TweenPosition(new Vector3(position.X, position.Y, -10), HintFlightTime)).OnComplete(() =>
        {
            handler.GoToObject(position);
            SetupHintMask(actor, position, isTutorial ? 100 : 10);
            uiFindObjectScene?.UpdateHintsCountText(PlayerData.Instance.hint.Value);
        });
    }

    /// <summary>After <paramref name="delay"/> milliseconds of game time: the glow, the raised drawing orders and the mask.</summary>
    public void SetupHintMask(FindObjectActor actor, Vector3 position, int delay)
    {
        StopRoutine(hintMaskRoutine);
        hintMaskRoutine = StartRoutine(HintMask(actor, position, delay));
    }

    private IEnumerator HintMask(FindObjectActor actor, Vector3 position, int delay)
    {
        yield return new WaitForSeconds(delay / 1000f);
        // The object may have been found (and removed) in the meantime.
        if (actor.IsDestroyed) yield break;
        SoundControl.Instance.PlayEffect(AudioDefault.HintGlow, true);
        var own = (Renderer?)actor.GetComponent<SpriteRenderer>() ?? actor.GetComponent<Renderer>();
        if (own is not null) own.SortingOrder = HintedOrder;
        if (spriteRendererHint is { } glow)
        {
            glow.Transform.Position = new Vector3(position.X, position.Y, 0);
            glow.SortingOrder = HintedOrder - 1;
            if (own is not null)
            {
                var size = own.Bounds.Size;
                var side = MathF.Max(size.X, size.Y) * 2.2f;
                glow.DrawSize = new Vector2(side, side);
            }
            if (particleSystemRenderer is not null) particleSystemRenderer.SortingOrder = glow.SortingOrder;
        }
        foreach (var child in actor.Transform.Children)
        {
            var r = (Renderer?)child.GameObject.GetComponent<SpriteRenderer>() ?? child.GameObject.GetComponent<Renderer>();
            if (r is not null) r.SortingOrder = HintedOrder;
        }
        SetActiveHintMask(true);
    }

    /// <summary>Shows or hides the darkening mask (and, in the first tutorial, its own mask).</summary>
    public void SetActiveHintMask(bool active)
    {
        if (hintMaskObject is null || hintMaskObject.ActiveSelf == active) return;
        if (PlayerData.Instance.isFirstOpen.Value && isTutorial)
        {
            tutorialHintMaskObject?.SetActive(active);
            if (cameraHandler is not null) cameraHandler.isMapScrollAvailable = false;
        }
        else tutorialHintMaskObject?.SetActive(false);
        hintMaskObject.SetActive(active);
    }

    /// <summary>A pan drops the highlight: the mask goes and every remaining actor takes back its own drawing order.</summary>
    public void DisableHint()
    {
        if (isTutorial) return;
        SoundControl.Instance.StopEffect(AudioDefault.HintGlow);
        hintMaskObject?.SetActive(false);
        foreach (var actor in findObjectActors)
            if (actor is { IsDestroyed: false }) actor.ResetSortingOrder();
    }
}
