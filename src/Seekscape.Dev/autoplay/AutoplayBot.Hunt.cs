using System.Numerics;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.play.tutorial;

namespace Seekscape.Dev.autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Taps on one object that found nothing before it is left alone for a while.</summary>
    private const int TapsBeforeGivingUp = 3;

    /// <summary>Seconds an object that could not be reached or tapped is left alone.</summary>
    private const double SetAsideSeconds = 8;

    /// <summary>Seconds the hand rests after asking for a hint: the camera's flight, then a look at the highlight.</summary>
    private const float HintWaitSeconds = 1.7f;

    private readonly List<(FindObjectActor actor, float rank)> candidates = new();
    private readonly Dictionary<FindObjectActor, int> taps = new();
    private readonly Dictionary<FindObjectActor, double> setAside = new();
    // Where each object was last tapped and what the tap reached, for a stuck run's report.
    private readonly Dictionary<FindObjectActor, (Vector2 screen, Vector2 world, string reached)> lastTaps = new();
    private FindObjectActor? panTarget;
    private Vector3 cameraBeforePan;
    private FindObjectActor? zoomTarget;
    private Vector3 cameraBeforeZoomPan;
    private double lastHintAt = double.NegativeInfinity;
    private Rect playArea;
    private double playAreaAt = double.NegativeInfinity;

    private void BeginLevel()
    {
        taps.Clear();
        setAside.Clear();
        lastTaps.Clear();
        panTarget = null;
        zoomTarget = null;
        lastHintAt = double.NegativeInfinity;
    }

    /// <summary>
    /// One decision in a level in play: a hint when nothing was found for a while, else the likeliest object in view
    /// (zoomed in on first when it is small, tapped otherwise), else a look further (out, then over the map).
    /// </summary>
    private void Hunt(FindObjectGameManager l, Camera camera, double now)
    {
        eyes.Look(World, l, camera);
        var area = PlayArea(now);
        if (HintIsDue(now))
        {
            // The wait for the flight does not count as searching.
            lastHintAt = now + HintWaitSeconds;
            AskForHint(l);
            return;
        }
        SetAsideAfterBlockedPan(camera, now);
        if (BestInView(l, area.Center, now) is { } best)
        {
            if (!ZoomInOnSmall(l, camera, area, best.actor, best.point)) TapObject(best.actor, best.point, now);
            return;
        }
        LookFurther(l, camera, area, now);
    }

    /// <summary>Nothing found and no hint asked for longer than the settings allow; in the lesson only when spotlighted.</summary>
    private bool HintIsDue(double now) =>
        tutorialSeen == TutorialStage.None && now - lastFindAt > settings.hintAfterSeconds && now - lastHintAt > settings.hintAfterSeconds;

    /// <summary>A pan that did not move the camera (the map's edge) leaves its object aside for a while.</summary>
    private void SetAsideAfterBlockedPan(Camera camera, double now)
    {
        if (panTarget is not { } previous) return;
        panTarget = null;
        if (Vector3.Distance(camera.Transform.Position, cameraBeforePan) < 0.01f && eyes.TapPoint(previous) is null)
            setAside[previous] = now + SetAsideSeconds;
    }

    /// <summary>
    /// The object on the screen to take and where to tap it: the one nearest a hint's glow (else the middle) among
    /// those that show somewhere; null when none does.
    /// </summary>
    private (FindObjectActor actor, Vector2 point)? BestInView(FindObjectGameManager l, Vector2 centre, double now)
    {
        var glow = l.hintMaskObject is { ActiveSelf: true } && l.spriteRendererHint is { IsVisible: true } g
            ? eyes.ScreenOf(g.Transform.Position)
            : (Vector2?)null;
        candidates.Clear();
        foreach (var actor in l.findObjectActors)
        {
            if (actor is not { IsDestroyed: false, interactable: true } || IsSetAside(actor, now) || !eyes.OnScreen(actor)) continue;
            var c = eyes.ScreenBox(actor).Center;
            candidates.Add((actor, Vector2.Distance(c, glow ?? centre)));
        }
        candidates.Sort(static (a, b) => a.rank.CompareTo(b.rank));
        foreach (var (actor, _) in candidates)
            if (eyes.TapPoint(actor) is { } p) return (actor, p);
        return null;
    }

    /// <summary>
    /// An object too small to tap with confidence is brought to the middle (as far as the map's edge lets it come),
    /// then the wheel turns. False when the object is large enough or the camera is zoomed in all the way.
    /// </summary>
    private bool ZoomInOnSmall(FindObjectGameManager l, Camera camera, Rect area, FindObjectActor best, Vector2 point)
    {
        var box = eyes.ScreenBox(best);
        var small = MathF.Max(box.Width, box.Height) < settings.smallObjectShare * World.Screen.Height;
        if (!small || camera.OrthographicSize <= l.cameraHandler!.zoomBounds[0] + 0.01f) return false;
        var centre = area.Center;
        var heldByEdge = ReferenceEquals(best, zoomTarget) && Vector3.Distance(camera.Transform.Position, cameraBeforeZoomPan) < 0.01f;
        if (Vector2.Distance(point, centre) > 0.12f * World.Screen.Height && !heldByEdge)
        {
            zoomTarget = best;
            cameraBeforeZoomPan = camera.Transform.Position;
            PanBy(area, centre - point);
        }
        else
        {
            hand.Wheel(centre, 1);
            hand.Wait(3);
        }
        return true;
    }

    /// <summary>Taps the object and glances at the result; an object tapped too often for nothing is set aside.</summary>
    private void TapObject(FindObjectActor best, Vector2 point, double now)
    {
        taps[best] = taps.GetValueOrDefault(best) + 1;
        if (taps[best] > TapsBeforeGivingUp)
        {
            taps[best] = 0;
            setAside[best] = now + SetAsideSeconds;
        }
        lastTaps[best] = (point, eyes.WorldOf(point), ReachedBy(point));
        hand.Tap(point);
        hand.Wait(Frames(settings.glanceSeconds));
    }

    /// <summary>Nothing in view: zoom back out to look around, then drag the map to the next object of the list.</summary>
    private void LookFurther(FindObjectGameManager l, Camera camera, Rect area, double now)
    {
        var handler = l.cameraHandler!;
        var centre = area.Center;
        var overview = handler.zoomBounds[0] + 0.25f * (handler.zoomBounds[1] - handler.zoomBounds[0]);
        if (camera.OrthographicSize < overview - 0.5f)
        {
            hand.Wheel(centre, -1);
            hand.Wait(3);
            return;
        }
        var target = NextTarget(l, now);
        if (target is null)
        {
            hand.Wait(10);
            return;
        }
        panTarget = target;
        cameraBeforePan = camera.Transform.Position;
        PanBy(area, centre - eyes.ScreenOf(target.Transform.Position));
    }

    /// <summary>What a press at a screen point reaches: the interface's element on top, else the collider under it.</summary>
    private string ReachedBy(Vector2 screen)
    {
        if (UISystem.For(World).Raycast(screen) is { } ui) return $"the interface ({ui.GameObject.Name})";
        return World.Physics.OverlapPoint(eyes.WorldOf(screen)) is { } hit ? hit.Name : "nothing";
    }

    /// <summary>Where an object was last tapped and what that tap reached, or null when it was never tapped.</summary>
    private string? LastTapNote(FindObjectActor actor)
    {
        if (!lastTaps.TryGetValue(actor, out var tap)) return null;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"last tapped at ({tap.screen.X:0}, {tap.screen.Y:0}) on the screen, ({tap.world.X:0.00}, {tap.world.Y:0.00}) on the map, which reached {tap.reached}");
    }

    private bool IsSetAside(FindObjectActor actor, double now) => setAside.TryGetValue(actor, out var until) && now < until;

    /// <summary>The first object in the list's order that is not under fog and not set aside; any such object otherwise.</summary>
    private FindObjectActor? NextTarget(FindObjectGameManager l, double now)
    {
        foreach (var view in l.objectViews)
        {
            if (view is not { IsDestroyed: false }) continue;
            foreach (var actor in l.findObjectActors)
                if (actor.ViewId == view.ViewId && Reachable(actor, now)) return actor;
        }
        foreach (var actor in l.findObjectActors)
            if (Reachable(actor, now)) return actor;
        return null;
    }

    private bool Reachable(FindObjectActor actor, double now)
    {
        if (actor is not { IsDestroyed: false, interactable: true } || IsSetAside(actor, now)) return false;
        var c = AutoplayEyes.TapBox(actor).Center;
        return !eyes.UnderAnyFog(new Vector2(c.X, c.Y));
    }

    /// <summary>Drags the map so that what shows at a point moves by <paramref name="move"/> pixels (as far as one drag inside the play area goes).</summary>
    private void PanBy(Rect area, Vector2 move)
    {
        var length = move.Length();
        if (length < 4f)
        {
            hand.Wait(4);
            return;
        }
        var longest = 0.8f * MathF.Min(area.Width, area.Height);
        if (length > longest) move *= longest / length;
        var from = area.Center - move * 0.5f;
        hand.Drag(from, from + move, World.Screen.Height / 32f);
        hand.Wait(2);
    }

    /// <summary>Presses the hint button where it shows, or H when it cannot be seen.</summary>
    private void AskForHint(FindObjectGameManager l)
    {
        Log.Info("Autoplay: nothing found for a while, asking for a hint");
        if (l.uiFindObjectScene?.hintButton is { } button && button.IsActiveAndEnabled && button.IsInteractable() &&
            button.GetComponent<RectTransform>() is { } rt)
        {
            var p = rt.LocalToScreenPoint(rt.Rect.Center);
            var hit = UISystem.For(World).Raycast(p);
            if (hit is not null && UIPointerSystem.FindHandler<IPointerClickHandler>(hit.GameObject) == button.GameObject)
            {
                hand.Tap(p);
                hand.Wait(Frames(HintWaitSeconds));
                return;
            }
        }
        hand.Key(Key.H);
        hand.Wait(Frames(HintWaitSeconds));
    }

    /// <summary>Frames of the world's clock in a span of seconds (at least one).</summary>
    private int Frames(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds / MathF.Max(1f / 240f, Time.UnscaledDeltaTime)));

    /// <summary>
    /// The part of the screen the map shows through: between the interface at the top and the bottom, found along the
    /// screen's middle column (looked up again every second), inset a little from the sides.
    /// </summary>
    private Rect PlayArea(double now)
    {
        if (now - playAreaAt < 2) return playArea;
        playAreaAt = now;
        var ui = UISystem.For(World);
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        var step = MathF.Max(4f, h / 80f);
        var x = w * 0.5f;
        var bottom = h * 0.5f;
        while (bottom > 0 && !ui.IsPointerOverUI(new Vector2(x, bottom - step))) bottom -= step;
        var top = h * 0.5f;
        while (top < h && !ui.IsPointerOverUI(new Vector2(x, top + step))) top += step;
        var margin = 0.06f * w;
        playArea = Rect.FromMinMax(new Vector2(margin, MathF.Max(0, bottom) + margin), new Vector2(w - margin, MathF.Min(h, top) - margin));
        if (playArea.Height < h * 0.2f) playArea = new Rect(margin, h * 0.3f, w - 2 * margin, h * 0.4f);
        return playArea;
    }
}
