using System.Numerics;
using Seekscape.Dev.demos;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.content;
using Seekscape.play;
using Seekscape.play.tutorial;
using Seekscape.play.ui;
using Seekscape.screens.common;
using Seekscape.services;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;
using Rect = Seekscape.Engine.Mathematics.Rect;

namespace Seekscape.Tests.screens;

/// <summary>
/// Every screen laid out at the narrowest, the usual and the widest window shape the game allows: no button lies on
/// another button or on a text that is not its own, nor touches another button (they stand a visible gap apart),
/// where the player sees them (inside the scroll views' masks and the window; only the top screen counts while one is
/// open over the others). An open panel cuts none of its
/// pictures with its lower edge and leaves no wide empty band between its rows; a hint counted up over the shop
/// rests clear of its texts; no entry of the level's list stands half under a button; no text of a screen stands
/// under the top panel's counters, which draw over every screen (the first level's lesson is tried as it starts and
/// after the window changes to this shape from the other end of the range while the lesson's box rests).
/// </summary>
public sealed class ScreenFitTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "map", "settings", "shop", "hints", "help", "pause", "win", "preview", "daily", "level", "lose", "shop with banner", "map with banner", "lesson", "lesson resized" })
            foreach (var (w, h) in new[] { (540, 1260), (540, 960), (720, 960) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_button_covers_another_element(string screen, int width, int height)
    {
        using var log = new LogCapture();
        // The lesson is the first start's level; a resized one starts at the other end of the range of shapes.
        var lesson = screen.StartsWith("lesson", StringComparison.Ordinal);
        var resized = screen == "lesson resized";
        var (startWidth, startHeight) = !resized ? (width, height) : width * 21 <= height * 9 ? (720, 960) : (540, 1260);
        using var game = new FlowHarness(returning: !lesson, width: startWidth, height: startHeight);
        var banner = screen.EndsWith(" with banner", StringComparison.Ordinal);
        if (banner)
        {
            screen = screen[..screen.IndexOf(' ')];
            // The shop is tried under a banner taller than the game's; the menu under the game's own.
            AdsManager.SetBanner(true, screen == "shop" ? 250 : AdsManager.BannerHeight);
        }
        if (screen != "map" && !lesson) Assert.True(FlowScreensDemo.Knows(screen) ? FlowScreensDemo.Show(screen) : ProgressScreensDemo.Show(screen));
        game.RunStartUp();
        if (lesson)
        {
            var level = game.World.FindObjectOfType<FindObjectGameManager>()!;
            game.RunUntil(() => level.TutorialStage == TutorialStage.FindHighlighted, 20, "the lesson's first step");
            var box = GameModeUIManager.Instance.CurrentUI!.GetComponent<UIFindObjectScene>()!.tutorialTextHints!;
            game.RunUntil(() => !box.IsAnimating, 5, "the lesson's box to come to rest");
            if (resized) game.World.Screen.Resize(width, height);
            game.Run(0.5f);
        }
        else game.Run(screen is "win" or "level" ? 6 : screen == "lose" ? 9 : 4);
        if (screen != "daily") game.Panels.DailyBonus?.Hide();
        game.Run(1.5f);
        Assert.Equal(banner, AdsManager.isBannerShowed);
        // A free or video hint taken over the shop counts up where the player sees it land.
        if (screen == "shop") { game.Panels.ResourceCounter!.ShowHintsCountUp(3, 4); game.Run(0.3f); }

        // The win panel shades the level under it as an open screen does.
        var top = ModalScreen.TopOpen?.Transform ?? (game.Panels.WinPanel is { IsActiveAndEnabled: true } win ? win.Transform : null);
        bool Shown(Component c) => top is null || IsUnder(c.Transform, top);
        var window = new Rect(0, 0, width, height);
        var buttons = game.World.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.IsInteractable() && Shown(b))
            .Select(b => (c: (Component)b, r: Visible(b.GetComponent<RectTransform>(), window)))
            .Where(x => x.r is { } r && r.Width * r.Height < 0.8f * width * height)
            .ToList();
        var texts = game.World.FindObjectsOfType<Text>()
            .Where(t => t.IsActiveAndEnabled && t.Value.Length > 0 && t.Color.A > 0.05f && Shown(t))
            .Select(t => (c: (Component)t, r: Visible(t.GetComponent<RectTransform>(), window)))
            .Where(x => x.r is not null)
            .ToList();

        var faults = new List<string>();
        // The open screen's buttons keep clear of the window's top and bottom.
        var inside = new Rect(0, 4, width, height - 8);
        foreach (var (b, br) in buttons)
            if (top is not null && IsUnder(b.Transform, top) && Visible(b.GetComponent<RectTransform>(), inside) != br)
                faults.Add($"{Path(b)} runs to the window's top or bottom");
        foreach (var (b, br) in buttons)
            foreach (var (o, or) in buttons.Concat(texts))
            {
                if (ReferenceEquals(b, o) || IsUnder(o.Transform, b.Transform) || IsUnder(b.Transform, o.Transform)) continue;
                var overlap = Intersect(br!.Value, or!.Value);
                if (overlap is { Width: > 3, Height: > 3 }) faults.Add($"{Path(b)} lies on {Path(o)} ({overlap.Value.Width:0} x {overlap.Value.Height:0} px)");
                else if (o is Button && Gap(br.Value, or.Value) is var gap && gap < MinButtonGap * ScaleOf(b))
                    faults.Add($"{Path(b)} touches {Path(o)} ({gap:0.#} px apart)");
            }

        // The top panel's counters draw over the level and the screens under it: a text of theirs under one is half hidden.
        var hud = game.Panels.SettingPanel!;
        var hudOrder = hud.GetComponent<Canvas>()!.SortingOrder;
        foreach (var counter in new[] { hud.coinsHolder, hud.timerHolder }.Where(c => c is { ActiveInHierarchy: true }))
        {
            var cr = Visible(counter!.GetComponent<RectTransform>(), window);
            foreach (var (t, tr) in texts.Where(x => x.c.GetComponent<RectTransform>()!.Canvas is { } on && on.SortingOrder < hudOrder))
                if (cr is not null && Intersect(cr.Value, tr!.Value) is { Width: > 3, Height: > 3 } under)
                    faults.Add($"{Path(t)} stands under the top panel's {counter.Name} ({under.Height:0} px)");
        }

        if (ModalScreen.TopOpen?.panel is { } panel && Visible(panel, window) is { } pr)
        {
            var pictures = game.World.FindObjectsOfType<Graphic>()
                .Where(g => g.IsActiveAndEnabled && g.Color.A > 0.05f && !ReferenceEquals(g.GameObject, panel.GameObject) && IsUnder(g.Transform, panel.Transform)
                            && (g is not Text t || t.Value.Length > 0))
                .Select(g => (g, r: Visible(g.GetComponent<RectTransform>(), window)))
                .Where(x => x.r is not null)
                .ToList();
            // A picture that reaches the panel's lower frame (a fiftieth of its height) or runs past it is cut there.
            var frame = pr.Height / 50;
            foreach (var (g, r) in pictures)
                if (r!.Value.YMin < pr.YMin + frame && r.Value.YMax > pr.YMin + frame) faults.Add($"{Path(g)} is cut by the panel's lower edge");
            // The rows cover the panel from top to bottom with no band wider than an eighth of it left empty.
            var gap = LargestGap(pictures.Select(x => (x.r!.Value.YMin, x.r.Value.YMax)), pr.YMin, pr.YMax);
            if (gap > pr.Height / 8) faults.Add($"{Path(panel)} has an empty band of {gap:0} px of its {pr.Height:0}");
        }

        if (screen == "shop" && game.Panels.ResourceCounter?.counter is { ActiveSelf: true } popup)
        {
            var landing = Visible(popup.GetComponent<RectTransform>(), window)!.Value;
            foreach (var (t, tr) in texts)
                if (!IsUnder(t.Transform, popup.Transform) && Intersect(landing, tr!.Value) is { Width: > 3, Height: > 3 })
                    faults.Add($"the hint count-up rests on {Path(t)}");
        }

        if (screen == "level" && GameModeUIManager.Instance.CurrentUI?.GetComponent<UIFindObjectScene>() is { objectViewsHolder: { } row } ui)
        {
            foreach (var entry in row.Children.Select(c => c.GameObject.GetComponent<RectTransform>()).Where(e => e is { GameObject.ActiveSelf: true }))
            {
                var whole = ScreenRect(entry!);
                var shown = Visible(entry, window);
                if (shown is null || shown.Value.Width >= whole.Width - 2) continue;
                foreach (var (b, br) in buttons)
                    if (Intersect(whole, ScreenRect(b.GetComponent<RectTransform>()!)) is { Width: > 3 })
                        faults.Add($"{Path(entry!)} stands half under {Path(b)} ({shown.Value.Width:0} of {whole.Width:0} px shown)");
            }
            Assert.NotNull(ui.hintButton);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>Canvas units two buttons keep between them at least, so the player sees two buttons and not one.</summary>
    private const float MinButtonGap = 12f;

    private static float ScaleOf(Component c) => c.GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;

    // The distance between two rectangles that do not overlap (0 when they meet or overlap).
    private static float Gap(Rect a, Rect b)
    {
        var dx = MathF.Max(0, MathF.Max(a.XMin - b.XMax, b.XMin - a.XMax));
        var dy = MathF.Max(0, MathF.Max(a.YMin - b.YMax, b.YMin - a.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // The widest stretch of [from, to] that none of the spans covers.
    private static float LargestGap(IEnumerable<(float min, float max)> spans, float from, float to)
    {
        var largest = 0f;
        var reached = from;
        foreach (var (min, max) in spans.OrderBy(s => s.min))
        {
            if (min > reached) largest = MathF.Max(largest, min - reached);
            reached = MathF.Max(reached, max);
        }
        return MathF.Max(largest, to - reached);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent) if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null && names.Count < 4; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    // The element's rectangle in window pixels, cut by the masks above it and by the window; null when nothing shows.
    private static Rect? Visible(RectTransform? rt, Rect window)
    {
        if (rt is null) return null;
        Rect? r = ScreenRect(rt);
        for (var p = rt.Transform.Parent; p is not null && r is not null; p = p.Parent)
            if (p.GameObject.GetComponent<RectMask2D>() is not null && p.GameObject.GetComponent<RectTransform>() is { } mask)
                r = Intersect(r.Value, ScreenRect(mask));
        return r is null ? null : Intersect(r.Value, window);
    }

    private static Rect ScreenRect(RectTransform rt)
    {
        var l = rt.Rect;
        var a = rt.LocalToScreenPoint(new Vector2(l.XMin, l.YMin));
        var b = rt.LocalToScreenPoint(new Vector2(l.XMax, l.YMax));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Rect? Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : null;
    }
}
