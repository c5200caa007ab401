using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

/// <summary>A fresh world with one screen-space canvas, and helpers to build elements and drive the pointer.</summary>
public abstract class UITest
{
    protected const float Frame = 1f / 60f;
    protected readonly World World;
    protected readonly Canvas Canvas;

    protected UITest(int width = 1080, int height = 1920)
    {
        Log.ToConsole = false;
        World = new World();
        World.Screen.Resize(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>An element under <paramref name="parent"/> (the canvas when null) with a point anchor at the centre.</summary>
    protected static RectTransform Element(string name, Component parent, Vector2 size, Vector2? anchored = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored ?? Vector2.Zero;
        return rt;
    }

    protected RectTransform Element(string name, Vector2 size, Vector2? anchored = null) => Element(name, Canvas, size, anchored);

    protected static T With<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    /// <summary>Runs one frame with the pointer at a screen point, held or not.</summary>
    protected void Pointer(Vector2 screen, bool held)
    {
        World.Input.Next.MousePosition = screen;
        World.Input.Next.LeftButton = held;
        World.Step(Frame);
    }

    /// <summary>Press, then release at the same point: a tap.</summary>
    protected void Tap(Vector2 screen)
    {
        Pointer(screen, true);
        Pointer(screen, false);
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over some frames, release there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Pointer(from, true);
        for (var i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        if (release) Pointer(to, false);
    }

    protected static Vector2 ScreenCenter(RectTransform rt) => rt.LocalToScreenPoint(rt.Rect.Center);
}
