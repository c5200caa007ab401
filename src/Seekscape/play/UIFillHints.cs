using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play;

/// <summary>
/// The popup shown when the hints ran out. Refilling hints is not in the game yet, so it tells the player how to go
/// on without them and closes with its buttons.
/// </summary>
public sealed class UIFillHints : ModalScreen
{
    /// <summary>Builds the popup, closed, under <paramref name="parent"/>.</summary>
    public static UIFillHints Create(Component parent)
    {
        var screen = Build<UIFillHints>(parent, "FillHints", "fillHints.title", new Vector2(1200, 1000));
        var body = screen.body!;
        UiKit.Icon(UiKit.At("Bulb", body, new Vector2(0.5f, 1), new Vector2(260, 260), new Vector2(0, -20)), "ui/hint_bulb.png");
        UiKit.Localized(UiKit.Rect("Text", body, new Vector2(0, 0), new Vector2(1, 1), new Vector2(-40, -520), new Vector2(0, -40)), "fillHints.soon", 64, UiKit.Ink);
        var ok = UiKit.At("Ok", body, new Vector2(0.5f, 0), new Vector2(560, 170));
        UiKit.Button(ok, "ui/button_green.png", Color.White, "common.ok", 76).OnClick.AddListener(screen.Hide);
        return screen;
    }
}
