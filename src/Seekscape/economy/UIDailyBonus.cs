using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.economy;

/// <summary>
/// The daily bonus screen. Its calendar of daily rewards is not in the game yet, so for now it greets the player
/// with the closed chest and a promise, and closes with its buttons; it records nothing, so the menu offers it
/// again on the next entry.
/// </summary>
public sealed class UIDailyBonus : ModalScreen
{
    /// <summary>Builds the screen, closed, under <paramref name="parent"/>.</summary>
    public static UIDailyBonus Create(Component parent)
    {
        var screen = Build<UIDailyBonus>(parent, "DailyBonus", "dailyBonus.title", new Vector2(1200, 1150));
        var body = screen.body!;
        UiKit.Icon(UiKit.At("Chest", body, new Vector2(0.5f, 1), new Vector2(420, 350), new Vector2(0, -30)), "ui/chest_closed.png");
        UiKit.Localized(UiKit.Rect("Text", body, new Vector2(0, 0), new Vector2(1, 1), new Vector2(-40, -620), new Vector2(0, -40)), "dailyBonus.soon", 64, UiKit.Ink);
        var ok = UiKit.At("Ok", body, new Vector2(0.5f, 0), new Vector2(560, 170));
        UiKit.Button(ok, "ui/button_green.png", Color.White, "common.ok", 76).OnClick.AddListener(screen.Hide);
        return screen;
    }
}
