/*
 * Displays the level number and a live hint count in a modal screen whose texts Create leaves
 * empty. OnEnable fills both and joins ShowHints to the player's hint stock, so later changes
 * reach the count without reopening. Leave undoes the joining when the screen is disabled or
 * destroyed.
 */
using System.Globalization;
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.screens.common;

namespace Seekscape.play.popups;

/// <summary>"Think it over": the level's number and the hints the player holds, kept up to date while it is open.</summary>
public sealed class UIThinkScreen : ModalScreen
{
    public Text? levelNumber;
    public Text? hintCount;

    /// <summary>
    /// Guards the pairing of join and leave, so repeated calls neither add ShowHints twice nor
    /// remove it twice.
    /// </summary>
    private bool listening;

    protected override void OnEnable()
    {
        base.OnEnable();
        var hint = PlayerData.Instance.hint;
        if (!listening) hint.OnChanged += ShowHints;
        listening = true;
        // The count is written once by hand, since the stock may have changed while nothing was
        // listening.
        ShowHints(hint.Value);
        // The opened level is zero-based, so 4 is displayed as 5; it is read only here and does
        // not follow changes while the screen is open.
        if (levelNumber is not null) levelNumber.Value = Localization.GetText("level.number", GameSettings.CURRENT_OPENED_LEVEL + 1);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Leave();
    }

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        // The flag is cleared even when the player data no longer exists and there is nothing to
        // leave.
        if (listening && PlayerData.HasInstance) PlayerData.Instance.hint.OnChanged -= ShowHints;
        listening = false;
    }

    private void ShowHints(int hints)
    {
        if (hintCount is not null) hintCount.Value = hints.ToString(CultureInfo.InvariantCulture);
    }

    public static UIThinkScreen Create(Component parent)
    {
        var screen = BuildFitted<UIThinkScreen>(parent, "ThinkScreen", "think.title", 1100, 80);
        var body = screen.body!;
        screen.levelNumber = UiKit.Text(UiKit.Slot("Level", body, new Vector2(980, 120)), "", 72, UiKit.Ink, bold: true);
        var stock = UiKit.Row("Stock", body, Anchor.Top, 160, 40);
        UiKit.Icon(UiKit.Slot("Hint", stock, new Vector2(160, 160)), "ui/hint.png");
        screen.hintCount = UiKit.Text(UiKit.Slot("Hints", stock, new Vector2(200, 160)), "", 96, UiKit.Ink, bold: true);
        return screen;
    }
}
