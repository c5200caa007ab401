using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.Dev.autoplay;

/// <summary>
/// Marks the button that moves a screen on (continue, play, the tap-to-start overlay, a placeholder's OK) and finds the
/// main button a player would press now. A screen puts this on its main button; buttons without the mark are still
/// found by their object's name when its first word is one of <see cref="ForwardWords"/> or
/// <see cref="DismissWords"/> ("ContinueButton", "Play", "TapToStart", "MapButton", "Ok", "Close").
/// </summary>
public sealed class MainButton : Component
{
    /// <summary>First words of button names that move the game forward, best first.</summary>
    public static readonly string[] ForwardWords = { "continue", "next", "play", "start", "tap", "map" };

    /// <summary>First words of button names that only close what is in the way.</summary>
    public static readonly string[] DismissWords = { "ok", "claim", "collect", "resume", "close" };

    /// <summary>Among marked buttons on screen at once, the higher rank is pressed first.</summary>
    public int rank;

    /// <summary>
    /// The button a player would press now: active, interactable, its centre on the screen and not covered by other
    /// interface there. Marked buttons come first (by rank), then forward names, then dismissing names; among equals the
    /// one on the topmost canvas. Null when nothing qualifies.
    /// </summary>
    public static Button? FindPressable(World world, out Vector2 screenPoint)
    {
        screenPoint = default;
        Button? best = null;
        var bestScore = int.MinValue;
        var ui = UISystem.For(world);
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        foreach (var button in world.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            var score = Score(button);
            if (score == int.MinValue || score < bestScore) continue;
            if (button.GetComponent<RectTransform>() is not { } rt) continue;
            var centre = rt.LocalToScreenPoint(rt.Rect.Center);
            if (centre.X < 0 || centre.Y < 0 || centre.X >= w || centre.Y >= h) continue;
            // What a press there reaches: the top graphic, then the nearest click handler above it.
            var hit = ui.Raycast(centre);
            if (hit is null || UIPointerSystem.FindHandler<IPointerClickHandler>(hit.GameObject) != button.GameObject) continue;
            if (score == bestScore && best is not null && CanvasOrder(button) <= CanvasOrder(best)) continue;
            best = button;
            bestScore = score;
            screenPoint = centre;
        }
        return best;
    }

    /// <summary>Whether a press at the button's centre would reach it now (on screen, not covered); the point when it would.</summary>
    public static bool IsPressable(World world, Button button, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!button.IsActiveAndEnabled || !button.IsInteractable() || button.GetComponent<RectTransform>() is not { } rt) return false;
        var centre = rt.LocalToScreenPoint(rt.Rect.Center);
        if (centre.X < 0 || centre.Y < 0 || centre.X >= world.Screen.Width || centre.Y >= world.Screen.Height) return false;
        var hit = UISystem.For(world).Raycast(centre);
        if (hit is null || UIPointerSystem.FindHandler<IPointerClickHandler>(hit.GameObject) != button.GameObject) return false;
        screenPoint = centre;
        return true;
    }

    /// <summary>How much a button is a screen's way on; int.MinValue for buttons that are not.</summary>
    public static int Score(Button button)
    {
        if (button.GetComponent<MainButton>() is { Enabled: true } mark) return 1000 + mark.rank;
        var word = FirstWord(button.Name);
        var forward = Array.IndexOf(ForwardWords, word);
        if (forward >= 0) return 500 - forward;
        var dismiss = Array.IndexOf(DismissWords, word);
        if (dismiss >= 0) return 100 - dismiss;
        return int.MinValue;
    }

    /// <summary>The first word of a name in lower case: "TapToStart" gives "tap", "OKButton" gives "ok", "close_x" gives "close".</summary>
    public static string FirstWord(string name)
    {
        var start = 0;
        while (start < name.Length && !char.IsLetter(name[start])) start++;
        if (start >= name.Length) return "";
        var end = start + 1;
        for (; end < name.Length && char.IsLetter(name[end]); end++)
        {
            if (!char.IsUpper(name[end])) continue;
            // A capital begins the next word after a small letter ("tapTo"), or ends a run of capitals ("OKButton").
            if (char.IsLower(name[end - 1])) break;
            if (end + 1 < name.Length && char.IsLower(name[end + 1])) break;
        }
        return name[start..end].ToLowerInvariant();
    }

    /// <summary>The drawing order of the root canvas the button is on.</summary>
    private static int CanvasOrder(Button b)
    {
        var order = 0;
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) order = c.SortingOrder;
        return order;
    }
}
