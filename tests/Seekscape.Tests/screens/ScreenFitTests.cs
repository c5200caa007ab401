using System.Numerics;
using Seekscape.Dev.demos;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;
using Rect = Seekscape.Engine.Mathematics.Rect;

namespace Seekscape.Tests.screens;

/// <summary>
/// Every screen laid out at the narrowest, the usual and the widest window shape the game allows: no button lies on
/// another button or on a text that is not its own, where the player sees them (inside the scroll views' masks and
/// the window; only the top screen counts while one is open over the others).
/// </summary>
public sealed class ScreenFitTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "map", "settings", "shop", "hints", "help", "pause", "win", "preview", "daily" })
            foreach (var (w, h) in new[] { (540, 1260), (540, 960), (720, 960) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_button_covers_another_element(string screen, int width, int height)
    {
        using var log = new LogCapture();
        using var game = new FlowHarness(returning: true, width: width, height: height);
        if (screen != "map") Assert.True(FlowScreensDemo.Knows(screen) ? FlowScreensDemo.Show(screen) : ProgressScreensDemo.Show(screen));
        game.RunStartUp();
        game.Run(screen == "win" ? 6 : 4);
        if (screen != "daily") game.Panels.DailyBonus?.Hide();
        game.Run(1.5f);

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
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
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
