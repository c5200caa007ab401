using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.hud;

/// <summary>The help screen behind the top panel's how-to-play button: the rules in three short steps.</summary>
public sealed class UIHowToPlay : ModalScreen
{
    private static readonly (string icon, string key)[] Steps =
    {
        ("ui/hand.png", "help.step1"),
        ("ui/check.png", "help.step2"),
        ("ui/hint.png", "help.step3"),
    };

    /// <summary>Builds the screen, closed, under <paramref name="parent"/>.</summary>
    public static UIHowToPlay Create(Component parent)
    {
        // One column: a row a step, then the button; the panel is as tall as they are.
        var screen = BuildFitted<UIHowToPlay>(parent, "HowToPlay", "help.title", 1240, 30);
        var body = screen.body!;
        for (var i = 0; i < Steps.Length; i++)
        {
            var row = UiKit.Slot($"Step{i}", body, new Vector2(1120, 260));
            UiKit.Icon(UiKit.At("Icon", row, new Vector2(0, 0.5f), new Vector2(180, 180), new Vector2(20, 0)), Steps[i].icon);
            UiKit.Localized(UiKit.Rect("Text", row, Vector2.Zero, Vector2.One, new Vector2(-260, 0), new Vector2(120, 0)), Steps[i].key, 62, UiKit.Ink, TextAnchor.MiddleLeft);
        }
        var ok = UiKit.Slot("Ok", body, new Vector2(560, 170));
        UiKit.Button(ok, "ui/button_green.png", Color.White, "common.ok", 76).OnClick.AddListener(screen.Hide);
        return screen;
    }
}
