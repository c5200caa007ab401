/*
 * Changes the language while texts are on display and expects them to be rewritten. The menu test
 * runs the game through FlowHarness and follows one map name on a card or in the preview; the win
 * panel test uses the lighter ProgressFixture. Both first check the Chinese text, so they depend
 * on the language being back at its default, which Dispose ensures after each case.
 */
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.screens.map;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;

namespace Seekscape.Tests.screens;

/// <summary>A change of language reaches the texts already on screen, not only the ones made afterwards.</summary>
public sealed class LanguageSwitchTests : IDisposable
{
    private readonly LogCapture log = new();

    /// <summary>
    /// Language and ad network are static state and would carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        Localization.ChangeLanguage(Localization.DefaultLanguage);
        AdsManager.Network = new NoAdNetwork();
        log.Dispose();
    }

    public static TheoryData<string> MenuTexts() => new() { "map card", "map preview" };

    [Theory]
    [MemberData(nameof(MenuTexts))]
    public void A_map_name_on_the_menu_follows_the_language_at_once(string where)
    {
        using var game = new FlowHarness(returning: true);
        game.RunStartUp();
        game.Step(2);
        game.Panels.DailyBonus?.Hide();
        var select = game.Panels.mainMenu!.levelSelectScreen!;
        Text text;
        if (where == "map card") text = select.levelViews![0].locationName!;
        else
        {
            select.levelViews![0].ShowLevelPreview();
            // The preview gets its name some time after it opens, so the test waits for a
            // non-empty text before comparing.
            game.RunUntil(() => select.levelPreview!.mapName!.Value.Length > 0, 3, "the preview");
            text = select.levelPreview!.mapName!;
        }
        var map = game.Scenes.levelSequence[0];
        Assert.Equal(map.DisplayName["zh"], text.Value);
        // No frame is run after the change, so the text has to be updated within this call.
        Localization.ChangeLanguage("English");
        Assert.Equal(map.DisplayName["en"], text.Value);
    }

    [Fact]
    public void The_win_panels_block_names_follow_the_language_at_once()
    {
        // The first map has two segments of six levels, so after its first win block 1 is current
        // and block 2 is next.
        var f = new ProgressFixture((20, new[] { 6, 6 }), (30, new[] { 4 }));
        f.Play(0);
        f.Win();
        var holder = f.Panels.WinPanel!.progressHolder!;
        Assert.Equal("图块 1", holder.currentBlockNumber!.Value);
        Localization.ChangeLanguage("English");
        Assert.Equal(("Block 1", "Block 2"), (holder.currentBlockNumber.Value, holder.nextBlockNumber!.Value));
        // Only the beginning is compared, which leaves room for more text after the map's name.
        Assert.StartsWith(LevelView.DisplayName(f.Map(0)), holder.mapName!.Value);
    }
}
