using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Xunit.Abstractions;

namespace Seekscape.Window.Tests;

/// <summary>
/// Forty levels played by the bot from an empty data folder, as <c>--autoplay 40 --headless</c>, with the process
/// stopped hard a few times at random moments and started again on the same folder for the levels still to play.
/// The saved progress is read all along: the file is always whole, nothing saved is ever taken back, every level won
/// before a stop is still there after it, and the forty levels end with the second map open.
/// </summary>
public sealed class AutoplayRestartTests : IDisposable
{
    private const int Levels = 40;
    private const int Stops = 3;
    private const int Seed = 5083;

    // Far beyond what a run needs on a quiet machine (40 levels take well under a minute), for a loaded one.
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(240);

    private static readonly Regex LevelFinished = new(@"^Autoplay: level \d+ of \d+ finished", RegexOptions.CultureInvariant);
    private static readonly Regex LevelWon = new(@"^Autoplay: level \d+ won", RegexOptions.CultureInvariant);

    private readonly string dir = Path.Combine(Path.GetTempPath(), $"seekscape-restart-{Environment.ProcessId}-{Guid.NewGuid():N}");
    private readonly ITestOutputHelper output;

    public AutoplayRestartTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Forty_levels_stopped_hard_at_random_moments_lose_nothing_and_open_the_second_map()
    {
        var prefs = Path.Combine(dir, "prefs.json");
        var keys = PlayerDataKeys();
        var rng = new Random(Seed);
        SavedState? last = null;
        var story = new List<string>();

        for (var stop = 0; stop < Stops; stop++)
        {
            var won = last?.TotalLevel ?? 0;
            var levels = Levels - won;
            // The moment: once this run has won 1 to 5 levels, up to a second and a half later (on the win panel, on
            // the way to the next level, or in it).
            var afterLevels = rng.Next(1, 6);
            var delay = TimeSpan.FromSeconds(rng.NextDouble() * 1.5);
            using var game = RunningGame.Start(Args(levels));
            var clock = Stopwatch.StartNew();
            TimeSpan? reached = null;
            while (reached is null || clock.Elapsed < reached + delay)
            {
                Assert.False(game.HasExited, $"run {stop + 1} ended by itself before the stop (after {afterLevels} levels + {delay.TotalSeconds:0.00} s):\n{Tail(game)}");
                Assert.True(clock.Elapsed < RunLimit, $"run {stop + 1} did not finish {afterLevels} levels within {RunLimit.TotalSeconds} s:\n{Tail(game)}");
                last = Watch(prefs, keys, last, $"run {stop + 1}");
                if (reached is null && game.CountLines(LevelWon.IsMatch) >= afterLevels) reached = clock.Elapsed;
                Thread.Sleep(15);
            }
            var before = last;
            game.Kill();
            var finished = game.CountLines(LevelFinished.IsMatch);
            var wins = game.CountLines(LevelWon.IsMatch);
            var after = SavedState.Read(prefs);
            Assert.True(after is not null, $"no preference file after stop {stop + 1}");
            CheckWhole(after, keys, $"after stop {stop + 1}");
            if (before is not null) CheckNothingTakenBack(before, after, $"stop {stop + 1}");
            // Every level whose win showed is saved; a level stopped between its last find and its win is not won.
            Assert.True(after.TotalLevel >= won + wins && after.TotalLevel <= won + finished,
                $"stop {stop + 1}: {won} levels won before the run, {wins} won and {finished} finished in it, but {after.TotalLevel} saved: {after}");
            Assert.Empty(Errors(game));
            story.Add($"stop {stop + 1}: {levels} asked, {finished} finished, {wins} won, stopped {delay.TotalSeconds:0.00} s after level {afterLevels}: {after}");
            output.WriteLine(story[^1]);
            last = after;
        }

        // The last run plays the levels still to play to their end.
        var rest = Levels - last!.TotalLevel;
        using (var game = RunningGame.Start(Args(rest)))
        {
            var clock = Stopwatch.StartNew();
            while (!game.HasExited)
            {
                Assert.True(clock.Elapsed < RunLimit, $"the last run ({rest} levels) did not end within {RunLimit.TotalSeconds} s:\n{Tail(game)}");
                last = Watch(prefs, keys, last, "the last run");
                Thread.Sleep(15);
            }
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)));
            var summary = game.Lines.LastOrDefault(l => l.StartsWith("autoplay: ", StringComparison.Ordinal));
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{string.Join('\n', story)}\n{Tail(game)}");
            Assert.NotNull(summary);
            var match = Regex.Match(summary, @"^autoplay: levels=(\d+) objects=\d+ hints=\d+ exceptions=0 ads=\d+ doubled=\d+ bought=\d+ maps_opened=(\d+)$");
            Assert.True(match.Success, summary);
            Assert.Equal(rest, int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            Assert.True(int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) >= 2, summary);
            Assert.Empty(Errors(game));
            output.WriteLine($"the last run: {summary}");
        }

        var end = SavedState.Read(prefs)!;
        CheckWhole(end, keys, "at the end");
        Assert.NotNull(last);
        CheckNothingTakenBack(last, end, "the end");
        // Forty wins in all, as one run of forty levels would have: the first launch is over and the second map open.
        Assert.Equal(Levels, end.TotalLevel);
        Assert.False(end.FirstOpen);
        Assert.True(end.TotalMap >= 1, $"no second map was opened: {end}");
        Assert.True(end.MapsOpenedFlags.Count > 1 && end.MapsOpenedFlags[1], $"the second map's record is not opened: {end}");
        // A file the game could not read would have been moved aside at a start.
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Stops_while_the_background_writer_flushes_keep_the_file_whole_and_lose_nothing()
    {
        const int levels = 16, stops = 6;
        var prefs = Path.Combine(dir, "prefs.json");
        var writing = new[] { prefs + ".tmp", prefs + ".bak.tmp" };
        var keys = PlayerDataKeys();
        SavedState? last = null;
        var midWrite = 0;

        for (var stop = 0; stop < stops; stop++)
        {
            var won = last?.TotalLevel ?? 0;
            using var game = RunningGame.Start(Args(levels - won));
            var clock = Stopwatch.StartNew();
            // Once this run has won a level, the stop comes the moment a write is seen under way.
            while (game.CountLines(LevelWon.IsMatch) < 1)
            {
                Assert.False(game.HasExited, $"run {stop + 1} ended by itself:\n{Tail(game)}");
                Assert.True(clock.Elapsed < RunLimit, $"run {stop + 1} won no level within {RunLimit.TotalSeconds} s:\n{Tail(game)}");
                last = Watch(prefs, keys, last, $"run {stop + 1}");
                Thread.Sleep(10);
            }
            while (!writing.Any(File.Exists))
            {
                Assert.False(game.HasExited, $"run {stop + 1} ended without another write:\n{Tail(game)}");
                Assert.True(clock.Elapsed < RunLimit, $"run {stop + 1} wrote nothing more within {RunLimit.TotalSeconds} s");
            }
            game.KillAtOnce();
            if (writing.Any(File.Exists)) midWrite++;
            var after = SavedState.Read(prefs);
            Assert.True(after is not null, $"no preference file after stop {stop + 1}");
            CheckWhole(after, keys, $"after stop {stop + 1}");
            if (last is not null) CheckNothingTakenBack(last, after, $"stop {stop + 1}");
            Assert.True(after.TotalLevel >= won + game.CountLines(LevelWon.IsMatch) - 1, $"stop {stop + 1}: more than the level being written was lost: {after}");
            Assert.Empty(Errors(game));
            last = after;
        }
        output.WriteLine($"{stops} stops while writing, {midWrite} of them with a write half done");
        // The writes are short, but a stop the moment one is seen lands inside most of them.
        Assert.True(midWrite >= 1, "no stop landed while a write was under way");

        using (var game = RunningGame.Start(Args(levels - last!.TotalLevel)))
        {
            Assert.True(game.WaitForExit(RunLimit), Tail(game));
            Assert.True(game.ExitCode == 0, Tail(game));
        }
        var end = SavedState.Read(prefs)!;
        CheckWhole(end, keys, "at the end");
        CheckNothingTakenBack(last, end, "the end");
        Assert.Equal(levels, end.TotalLevel);
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // The last good copy is the file itself after a clean quit.
        Assert.Equal(File.ReadAllBytes(prefs), File.ReadAllBytes(prefs + ".bak"));
    }

    [Fact]
    public void A_level_stopped_hard_half_found_is_played_on_after_the_restart_with_its_objects_and_finds()
    {
        var prefs = Path.Combine(dir, "prefs.json");
        var keys = PlayerDataKeys();
        SavedState? last = null;
        KeptLevel? half = null;
        // From an empty folder (the lesson first, which is not kept) until a kept level has a few finds and more to go.
        using (var game = RunningGame.Start(Args(10)))
        {
            var clock = Stopwatch.StartNew();
            while (half is null)
            {
                Assert.False(game.HasExited, $"the run ended before a level was half found:\n{Tail(game)}");
                Assert.True(clock.Elapsed < RunLimit, $"no level was half found within {RunLimit.TotalSeconds} s:\n{Tail(game)}");
                last = Watch(prefs, keys, last, "the first run");
                half = last?.Kept.FirstOrDefault(k => k.Found.Count >= 2 && k.Found.Count < k.CopyCount);
                Thread.Sleep(5);
            }
            game.KillAtOnce();
        }
        var stopped = SavedState.Read(prefs)!;
        CheckWhole(stopped, keys, "after the stop");
        CheckNothingTakenBack(last!, stopped, "the stop");
        var kept = stopped.KeptOn(half.Map);
        Assert.True(kept is not null && kept.IsSameLevel(half), $"the half found level is not kept after the stop: {stopped}");

        using (var game = RunningGame.Start(Args(1)))
        {
            var resumed = $"Level resumed on map {kept.Map}: {kept.Found.Count} of {kept.CopyCount} found.";
            var clock = Stopwatch.StartNew();
            last = stopped;
            while (game.CountLines(l => l.Contains(resumed, StringComparison.Ordinal)) == 0)
            {
                Assert.False(game.HasExited, $"the restart did not resume the level ({resumed}):\n{Tail(game)}");
                Assert.True(clock.Elapsed < RunLimit, $"the restart did not resume the level within {RunLimit.TotalSeconds} s:\n{Tail(game)}");
                last = Watch(prefs, keys, last, "the restart");
                Thread.Sleep(10);
            }
            // The bot plays the level on to its win: the file never shows it laid out anew or with finds taken back.
            while (!game.HasExited)
            {
                Assert.True(clock.Elapsed < RunLimit, $"the resumed level was not won within {RunLimit.TotalSeconds} s:\n{Tail(game)}");
                last = Watch(prefs, keys, last, "the resumed level");
                Thread.Sleep(10);
            }
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.True(game.ExitCode == 0, Tail(game));
            Assert.Empty(Errors(game));
        }
        var end = SavedState.Read(prefs)!;
        CheckNothingTakenBack(stopped, end, "the end");
        Assert.Equal(stopped.TotalLevel + 1, end.TotalLevel);
    }

    private string[] Args(int levels) =>
        new[] { "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--headless", "--data-dir", dir };

    /// <summary>Reads the file as it is now and checks it against what was read before it; the latest state read.</summary>
    private static SavedState? Watch(string prefs, IReadOnlySet<string> keys, SavedState? last, string when)
    {
        SavedState? now;
        try { now = SavedState.Read(prefs); }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"the preference file could not be read {when}: {e.Message}");
        }
        if (now is null)
        {
            // Before the first save of the first launch only.
            Assert.True(last is null, $"the preference file went missing {when}");
            return null;
        }
        CheckWhole(now, keys, when);
        if (last is not null) CheckNothingTakenBack(last, now, when);
        return now;
    }

    /// <summary>Every key the player data keeps is there, and the file agrees with itself.</summary>
    private static void CheckWhole(SavedState state, IReadOnlySet<string> keys, string when)
    {
        var missing = keys.Where(k => !state.Keys.Contains(k)).ToList();
        Assert.True(missing.Count == 0, $"keys missing {when}: {string.Join(", ", missing)}");
        Assert.True(state.TotalLevel == state.MapLevelSum, $"levels won ({state.TotalLevel}) and the maps' records disagree {when}: {state}");
        // The first launch ends with the tutorial's hint, before its level is won.
        Assert.True(!state.FirstOpen || state.TotalLevel == 0, $"a level was won but the first launch is not over {when}: {state}");
    }

    private static void CheckNothingTakenBack(SavedState before, SavedState after, string when)
    {
        var message = $"{when}: {before} became {after}";
        Assert.True(after.TotalLevel >= before.TotalLevel, message);
        Assert.True(after.MapLevelSum >= before.MapLevelSum, message);
        // Coins go only into hints bought in the shop.
        Assert.True(after.Coins >= before.Coins || after.Hints > before.Hints, message);
        Assert.True(after.TotalMap >= before.TotalMap, message);
        Assert.True(before.FirstOpen || !after.FirstOpen, message);
        for (var i = 0; i < Math.Min(before.MapLevels.Count, after.MapLevels.Count); i++)
            Assert.True(after.MapLevels[i] >= before.MapLevels[i], message);
        // A level in play keeps its copies and its finds (they only grow) until it goes, and it goes only with its win.
        foreach (var was in before.Kept)
        {
            if (after.KeptOn(was.Map) is { } now && now.IsSameLevel(was))
            {
                Assert.True(now.Copies == was.Copies, $"{message}: the level kept on map {was.Map} was laid out anew");
                Assert.True(now.Found.Take(was.Found.Count).SequenceEqual(was.Found), $"{message}: finds of the level kept on map {was.Map} were taken back");
            }
            else Assert.True(was.Map < after.MapLevels.Count && after.MapLevels[was.Map] > before.MapLevels[was.Map], $"{message}: the level kept on map {was.Map} went without its win");
        }
    }

    /// <summary>The keys the game's player data saves, from a fresh one in memory.</summary>
    private static IReadOnlySet<string> PlayerDataKeys()
    {
        var store = new MemoryPreferenceStore();
        var world = new World(store);
        try
        {
            PlayerData.Instance.SaveAll();
            return store.Values.Keys.ToHashSet(StringComparer.Ordinal);
        }
        finally
        {
            world.Quit();
        }
    }

    private static List<string> Errors(RunningGame game) =>
        game.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();

    private static string Tail(RunningGame game) => string.Join('\n', game.Lines.TakeLast(40));
}
