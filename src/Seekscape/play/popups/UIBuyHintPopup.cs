using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.screens.common;

namespace Seekscape.play.popups;

/// <summary>A popup that tells the player hints can be bought; it only shows.</summary>
public sealed class UIBuyHintPopup : ModalScreen
{
    public void ShowPopup(int count) => Show();

    public static UIBuyHintPopup Create(Component parent)
    {
        var screen = BuildFitted<UIBuyHintPopup>(parent, "BuyHintPopup", "buyHint.title", 1100, 0);
        UiKit.Localized(UiKit.Slot("Text", screen.body!, new Vector2(940, 360)), "buyHint.text", 56, UiKit.Ink);
        return screen;
    }
}
