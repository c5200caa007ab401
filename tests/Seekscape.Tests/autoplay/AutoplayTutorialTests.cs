using System.Text.RegularExpressions;
using Seekscape.Dev.autoplay;
using Seekscape.data;
using Seekscape.play;
using Seekscape.play.tutorial;
using Seekscape.Tests.support;

namespace Seekscape.Tests.autoplay;

/// <summary>A first launch on empty data, played by the bot as <c>--autoplay N --headless</c> plays it.</summary>
public sealed class AutoplayTutorialTests
{
    [Fact]
    public void From_empty_data_the_bot_is_taught_by_the_first_level_and_then_plays_an_ordinary_one()
    {
        // No hint asked for out of impatience: every hint of the run is the lesson's.
        using var game = new AutoplayGame(null, new AutoplaySettings { levels = 2, hintAfterSeconds = 1000 });
        using var log = new LogCapture();
        var witness = FindWitness.Install(game.World);
        var data = PlayerData.Instance;
        Assert.True(data.isFirstOpen.Value);
        var stock = data.hint.Value;
        Assert.True(stock > 0);

        // The first level prepared is the lesson.
        FindObjectGameManager? first = null;
        for (var i = 0; i < 60 * 30 && first is null; i++)
        {
            game.Step();
            if (game.World.FindObjectOfType<FindObjectGameManager>() is { initialized: true } l) first = l;
        }
        Assert.NotNull(first);
        Assert.True(first.isTutorial);

        Assert.True(game.RunToTheEnd(300), "the run did not end");
        Assert.Null(game.Report.Failure);
        Assert.Equal(2, game.Report.Levels);
        Assert.Equal(0, game.Report.Exceptions);
        Assert.Empty(witness.Faults);

        // Both phases, every step seen and passed in order, and none again in the second level.
        Assert.Equal(new[]
        {
            TutorialStage.Starting, TutorialStage.FindHighlighted, TutorialStage.PromptPaused,
            TutorialStage.PromptWaiting, TutorialStage.PressHint, TutorialStage.FindHinted,
        }, game.Bot.TutorialSteps);
        // Each object of the lesson was the one taken: the highlighted one first, the hinted one next.
        var lines = log.Infos.ToList();
        var finds = lines.Where(l => l.StartsWith("Found ", StringComparison.Ordinal)).ToList();
        Assert.Equal($"Found {ShownName(lines, "FindHighlighted")}", finds[0]);
        Assert.Matches($"^Found {Regex.Escape(ShownName(lines, "FindHinted"))}( \\(hint\\))?$", finds[1]);

        // The first launch is over, in memory and in the store; the lesson's hint cost nothing.
        Assert.False(data.isFirstOpen.Value);
        Assert.False(new PreferenceValue<bool>("IsFirstOpen", true).Value);
        Assert.Equal(0, game.Report.Hints);
        Assert.Equal(stock, data.hint.Value);
        Assert.Equal(2, game.MapProgress(0).totalLevel);
        // Two levels of the first map open no other.
        Assert.Equal(1, game.Report.MapsOpened);
    }

    /// <summary>The object the lesson's log line says shows on the screen at a step.</summary>
    private static string ShownName(List<string> lines, string step)
    {
        var prefix = $"Tutorial: {step}, ";
        var line = lines.SingleOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, $"the log never said where the {step} object shows");
        return line[prefix.Length..line.IndexOf(" shows at", StringComparison.Ordinal)];
    }
}
