/*
 * Shows a level's number and a score against its target in a modal panel that Create builds with
 * both texts empty. The level number is refreshed at each opening, while the score changes only
 * through SetScoreText.
 */
using System.Globalization;
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.screens.common;

namespace Seekscape.play.popups;

/// <summary>The best score of a level: "{current}/{target}" under the level's number.</summary>
public sealed class UIBestThrowPanel : ModalScreen
{
    public Text? scoreText;
    public Text? levelNumber;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The stored level counts from zero, so an opened level of 0 is shown as 1.
        if (levelNumber is not null) levelNumber.Value = Localization.GetText("level.number", GameSettings.CURRENT_OPENED_LEVEL + 1);
    }

    public void SetScoreText(int currentScore, int targetScore)
    {
        // Scores of 3 and 10 give "3/10"; the invariant culture keeps the format the same in every
        // language.
        if (scoreText is not null) scoreText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentScore, targetScore);
    }

    public static UIBestThrowPanel Create(Component parent)
    {
        var screen = BuildFitted<UIBestThrowPanel>(parent, "BestThrowPanel", "bestThrow.title", 1100, 60);
        var body = screen.body!;
        screen.levelNumber = UiKit.Text(UiKit.Slot("Level", body, new Vector2(980, 120)), "", 64, UiKit.Ink, bold: true);
        screen.scoreText = UiKit.Text(UiKit.Slot("Score", body, new Vector2(980, 200)), "", 110, UiKit.Ink, bold: true);
        return screen;
    }
}
