using System.Globalization;

namespace Seekscape.Dev.autoplay;

/// <summary>
/// What the bot did: levels finished, objects found, hints used, exceptions the game logged, the maps open when it
/// stopped, and why it stopped early.
/// </summary>
public sealed class AutoplayReport
{
    public int Levels { get; internal set; }
    public int Objects { get; internal set; }
    public int Hints { get; internal set; }
    public int Exceptions { get; internal set; }

    /// <summary>Ads watched to the end (interstitials closed, rewarded ads that paid).</summary>
    public int Ads { get; internal set; }

    /// <summary>Wins whose coins a rewarded ad doubled.</summary>
    public int Doubled { get; internal set; }

    /// <summary>Times a timed level ran out and showed its lose screen.</summary>
    public int TimeOuts { get; internal set; }

    /// <summary>Hints bought with coins in the shop.</summary>
    public int Bought { get; internal set; }

    /// <summary>
    /// Maps open on the player's progress when the run ended: the first map and every map up to the highest one opened
    /// (<c>totalMap</c>), as the map of maps shows them.
    /// </summary>
    public int MapsOpened { get; internal set; }

    /// <summary>Why the run failed (a level over its time, the game stuck on a screen), or null.</summary>
    public string? Failure { get; internal set; }

    /// <summary>The line a run ends with.</summary>
    public string SummaryLine => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: levels={Levels} objects={Objects} hints={Hints} exceptions={Exceptions} ads={Ads} doubled={Doubled} bought={Bought} maps_opened={MapsOpened}");

    /// <summary>
    /// The exit code of a run: 0 when every level asked for was finished (or the run was cut short on purpose,
    /// <paramref name="stoppedOnPurpose"/>) with no exception logged and no failure; 1 otherwise.
    /// </summary>
    public int ExitCode(int levelsAsked, bool stoppedOnPurpose) =>
        Exceptions == 0 && Failure is null && (Levels >= levelsAsked || stoppedOnPurpose) ? 0 : 1;
}
