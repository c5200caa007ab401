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
        var screen = Build<UIBuyHintPopup>(parent, "BuyHintPopup", "buyHint.title", new Vector2(1100, 700));
        UiKit.Localized(UiKit.Fill("Text", screen.body!, 20), "buyHint.text", 56, UiKit.Ink);
        return screen;
    }
}
