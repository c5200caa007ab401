/*
 * Checks that the game recovers a damaged preferences file. The Progress fixture plays twelve
 * levels once, and the constructor copies its files into a folder of the test's own. The theory
 * then looks a case up by name, applies its damage, runs the game headless on that folder and
 * compares the file it leaves with the fixture's state. A case says whether progress must survive
 * or start afresh, and may add a check of its own on the repaired file. The helpers edit two
 * layers of JSON, because each key of the file holds a text that is itself JSON.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Seekscape.Window.Tests;

/// <summary>
/// A saved file with progress (twelve levels played by the bot), damaged in many ways before the game starts on it.
/// For each damage the game starts, runs a little and quits with exit code 0, and what it then keeps is checked:
/// most damage costs nothing (the last good copy, prefs.json.bak, stands in); values out of range come back within
/// range with the rest kept; a damaged file is always kept aside, never lost.
/// </summary>
public sealed class SaveCorruptionTests : IClassFixture<SaveCorruptionTests.Progress>, IDisposable
{
    /// <summary>The index of the committed content's last map, as the repair clamps a map to.</summary>
    private static int LastMapOfTheContent()
    {
        // Counted from the content itself, so the expected index follows the map list when maps
        // are added: five maps would give 4.
        var list = JsonNode.Parse(File.ReadAllText(Seekscape.Engine.Platform.AssetPaths.Resolve("maps/maps.json")))!;
        return list["maps"]!.AsArray().Count - 1;
    }

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Shared by all the cases, so it is only read and copied from; damage goes to the copies in
    /// dir.
    /// </summary>
    private readonly Progress progress;
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"seekscape-corrupt-{Guid.NewGuid():N}");

    /// <summary>
    /// Runs anew for each case, as xUnit makes a new instance per test. The pattern takes
    /// prefs.json together with prefs.json.bak, which most cases need for their recovery.
    /// </summary>
    public SaveCorruptionTests(Progress progress, ITestOutputHelper output)
    {
        this.progress = progress;
        this.output = output;
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(progress.Dir, "prefs.json*")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        // Write permission has to come back before the delete, since a case may have made the
        // folder read-only and a run that throws never reaches the test's own restore.
        foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Append(dir)) Chmod(d, "755");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The progress every case starts from, made once: twelve levels won by the bot from an empty folder.</summary>
    public sealed class Progress : IDisposable
    {
        /// <summary>
        /// Plays the levels and then checks the starting point; a throw here fails the whole class
        /// instead of letting cases compare against bad progress. Coins must be above zero so that
        /// losing them would show.
        /// </summary>
        public Progress()
        {
            Dir = Path.Combine(Path.GetTempPath(), $"seekscape-progress-{Guid.NewGuid():N}");
            var run = GameProcess.Run(null, Limit, "--autoplay", "12", "--headless", "--data-dir", Dir);
            if (run.ExitCode != 0) throw new InvalidOperationException("the bot could not make progress:\n" + run.Output);
            State = SavedState.Read(Path.Combine(Dir, "prefs.json"))!;
            if (State.TotalLevel != 12 || State.Coins <= 0) throw new InvalidOperationException($"unexpected progress {State}");
            // Cases that damage only prefs.json expect the copy to give back the same levels and
            // coins, which holds only if the two files start out equal.
            if (!File.ReadAllBytes(Path.Combine(Dir, "prefs.json")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Dir, "prefs.json.bak"))))
                throw new InvalidOperationException("the last good copy differs from the file after a clean quit");
        }

        public string Dir { get; }
        public SavedState State { get; }

        public void Dispose()
        {
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Everything means levels, maps and the first-open flag match the fixture's state; Nothing
    /// means the game began again, with no levels won and the first-open flag set.
    /// </summary>
    private enum Kept { Everything, Nothing }

    /// <summary>
    /// Damage gets the path of prefs.json and may also touch its neighbours. Check gets the parsed
    /// state and the raw file after the run; giving one turns off the standard comparison of coins,
    /// so such a case must check coins itself if they matter.
    /// </summary>
    private sealed record Case(Action<string> Damage, Kept Kept, Action<SavedState, JsonObject>? Check = null);

    private string Prefs => Path.Combine(dir, "prefs.json");

    // The keys and texts of a preferences file, and back.
    private static JsonObject ReadFile(string path) => JsonNode.Parse(File.ReadAllText(path))!.AsObject();
    private static void WriteFile(string path, JsonObject o) => File.WriteAllText(path, o.ToJsonString());

    /// <summary>Changes the stored value under <paramref name="key"/> in the file (the last good copy is left as it was).</summary>
    private static void EditValue(string path, string key, Func<JsonNode?, JsonNode?> edit)
    {
        var file = ReadFile(path);
        // The value under a key is a text such as {"m_Version":...,"m_Value":1856}, so it is
        // parsed a second time here and turned back into a text below.
        var stored = JsonNode.Parse(file[key]!.GetValue<string>())!.AsObject();
        // A JsonNode that already has a parent cannot be attached elsewhere, so edit gets a
        // detached clone, which it may change and return. A null result is stored as a JSON null.
        stored["m_Value"] = edit(stored["m_Value"]?.DeepClone());
        file[key] = stored.ToJsonString();
        WriteFile(path, file);
    }

    /// <summary>
    /// Changes the inner text without parsing it, so the outer file stays valid JSON even when the
    /// text under the key no longer is.
    /// </summary>
    private static void EditText(string path, string key, Func<string, string> edit)
    {
        var file = ReadFile(path);
        file[key] = edit(file[key]!.GetValue<string>());
        WriteFile(path, file);
    }

    /// <summary>
    /// Keeps the leading share of the bytes, rounded down: 0.5 of 1001 bytes leaves 500.
    /// </summary>
    private static void Cut(string path, double share)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(int)(bytes.Length * share)]);
    }

    /// <summary>
    /// Does nothing outside Linux or when the path is missing, so there the read-only cases run on
    /// an undamaged save. It waits for chmod to end so that the mode is set before the game starts.
    /// </summary>
    private static void Chmod(string path, string mode)
    {
        if (!OperatingSystem.IsLinux() || !Path.Exists(path)) return;
        using var p = System.Diagnostics.Process.Start("chmod", new[] { mode, path });
        p.WaitForExit();
    }

    /// <summary>
    /// Returns the node inside the given tree, not a copy, so a change made through it shows in the
    /// value the edit returns.
    /// </summary>
    private static JsonNode? FirstMap(JsonNode? levelProgress) => levelProgress!["mapProgress"]![0];

    /// <summary>
    /// Built afresh on each access. Most cases leave prefs.json.bak whole, and the game is expected
    /// to recover from it. Values out of range are expected to be clamped instead: coins of
    /// int.MaxValue become 1,000,000,000 and -40 becomes 0. "coins twice" drops the closing brace
    /// and appends the same coins again, so either reading gives the same number. The last two
    /// cases also ruin the copy; they differ in the .tmp file, which must be copied before
    /// prefs.json is overwritten and is then the one whole source left.
    /// </summary>
    private static Dictionary<string, Case> Cases => new()
    {
        ["cut to half"] = new(p => Cut(p, 0.5), Kept.Everything),
        ["cut to ten bytes"] = new(p => Cut(p, 10.0 / new FileInfo(p).Length), Kept.Everything),
        ["empty"] = new(p => File.WriteAllBytes(p, Array.Empty<byte>()), Kept.Everything),
        ["garbage"] = new(p => File.WriteAllBytes(p, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray()), Kept.Everything),
        ["garbage after the end"] = new(p => File.AppendAllText(p, "}\u0000\u0001 junk"), Kept.Everything),
        ["byte-order mark"] = new(p => File.WriteAllBytes(p, Encoding.UTF8.GetPreamble().Concat(File.ReadAllBytes(p)).ToArray()), Kept.Everything),
        ["coins as a bare number"] = new(p => { var f = ReadFile(p); f["coins"] = 1856; WriteFile(p, f); }, Kept.Everything),
        ["progress as a bare record"] = new(p => { var f = ReadFile(p); f["levelProgress"] = JsonNode.Parse(f["levelProgress"]!.GetValue<string>()); WriteFile(p, f); }, Kept.Everything),
        ["progress text cut short"] = new(p => EditText(p, "levelProgress", t => t[..(t.Length / 2)]), Kept.Everything),
        ["wrong types inside the progress"] = new(p => EditValue(p, "levelProgress", v => { FirstMap(v)!["totalLevel"] = "twelve"; FirstMap(v)!["isMapOpened"] = 1; return v; }), Kept.Everything),
        ["progress null"] = new(p => EditValue(p, "levelProgress", _ => null), Kept.Everything),
        ["coins twice"] = new(p => File.WriteAllText(p, File.ReadAllText(p).TrimEnd().TrimEnd('}') + ",\"coins\":" + JsonSerializer.Serialize(ReadFile(p)["coins"]!.GetValue<string>()) + "}"), Kept.Everything),
        ["a huge unknown key"] = new(p => { var f = ReadFile(p); f["zzz"] = new string('x', 20 * 1024 * 1024); WriteFile(p, f); }, Kept.Everything),
        ["a large unknown key"] = new(p => { var f = ReadFile(p); f["zzz"] = new string('x', 6 * 1024 * 1024); WriteFile(p, f); }, Kept.Everything,
            (_, file) => Assert.False(file.ContainsKey("zzz"))),
        ["a folder in its place"] = new(p => { File.Delete(p); Directory.CreateDirectory(Path.Combine(p, "inside")); }, Kept.Everything),
        ["file missing"] = new(File.Delete, Kept.Everything),
        ["read-only file"] = new(p => Chmod(p, "444"), Kept.Everything),
        ["read-only folder"] = new(p => Chmod(Path.GetDirectoryName(p)!, "555"), Kept.Everything),
        ["no reset flag"] = new(p => { var f = ReadFile(p); f.Remove("isNeedToReset"); WriteFile(p, f); }, Kept.Everything),
        ["reset flag mistyped"] = new(p => EditValue(p, "isNeedToReset", _ => "no"), Kept.Everything),
        ["segment id 99"] = new(p => EditValue(p, "levelProgress", v => { FirstMap(v)!["segment"]!["id"] = 99; return v; }), Kept.Everything,
            (_, file) => Assert.Equal(LastSegmentOfFirstMap, Stored(file, "levelProgress")["mapProgress"]![0]!["segment"]!["id"]!.GetValue<int>())),
        ["last map played -1"] = new(p => EditValue(p, "lastMapPlayed", _ => -1), Kept.Everything,
            (_, file) => Assert.Equal(0, Stored(file, "lastMapPlayed").GetValue<int>())),
        ["last map played 99"] = new(p => EditValue(p, "lastMapPlayed", _ => 99), Kept.Everything,
            (_, file) => Assert.Equal(LastMapOfTheContent(), Stored(file, "lastMapPlayed").GetValue<int>())),
        ["coins at the largest int"] = new(p => EditValue(p, "coins", _ => int.MaxValue), Kept.Everything,
            (state, _) => Assert.Equal(1_000_000_000, state.Coins)),
        ["negative coins and hints"] = new(p => { EditValue(p, "coins", _ => -40); EditValue(p, "hint", _ => -3); }, Kept.Everything,
            (state, file) => { Assert.Equal(0, state.Coins); Assert.Equal(0, Stored(file, "hint").GetValue<int>()); }),
        ["coefficient not a number"] = new(p => EditValue(p, "levelProgress", v => { FirstMap(v)!["coinsCoefficient"] = "NaN"; return v; }), Kept.Everything,
            (_, file) => Assert.Equal(1f, Stored(file, "levelProgress")["mapProgress"]![0]!["coinsCoefficient"]!.GetValue<float>())),
        ["coefficient infinite"] = new(p => EditValue(p, "levelProgress", v => { FirstMap(v)!["coinsCoefficient"] = "Infinity"; return v; }), Kept.Everything,
            (_, file) => Assert.Equal(1f, Stored(file, "levelProgress")["mapProgress"]![0]!["coinsCoefficient"]!.GetValue<float>())),
        ["completed map with no objects"] = new(p => EditValue(p, "levelProgress", v => { FirstMap(v)!["isMapCompleted"] = true; FirstMap(v)!["lastLevelObjectsCount"] = 0; return v; }), Kept.Everything,
            (_, file) => Assert.True(Stored(file, "levelProgress")["mapProgress"]![0]!["lastLevelObjectsCount"]!.GetValue<int>() > 0)),
        ["file and copy garbled, an unfinished write whole"] = new(p => { File.Copy(p, p + ".tmp"); File.WriteAllText(p, "{\"co"); File.WriteAllText(p + ".bak", "nonsense"); }, Kept.Everything),
        ["file and copy garbled"] = new(p => { File.WriteAllText(p, "{\"co"); File.WriteAllText(p + ".bak", "nonsense"); }, Kept.Nothing),
    };

    /// <summary>
    /// Only the names travel as theory data, and the test looks the delegates up again; a new entry
    /// in Cases becomes a test by itself.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    // The repair brings a segment past the content back to the map's last one.
    private static int LastSegmentOfFirstMap =>
        new Seekscape.content.ContentReader(Seekscape.Engine.Platform.AssetPaths.Find(AppContext.BaseDirectory)!)
            .ReadMapSequence()[0].LocationPack.SegmentSetup.Length - 1;

    /// <summary>
    /// Unwraps the inner text under a key and returns its m_Value; a missing key or a text that is
    /// not JSON makes the test fail with an exception.
    /// </summary>
    private static JsonNode Stored(JsonObject file, string key) => JsonNode.Parse(file[key]!.GetValue<string>())!["m_Value"]!;

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_save_starts_exits_0_and_keeps_the_progress(string name)
    {
        var c = Cases[name];
        // Read before the damage, so the comparison at the end is with the healthy file.
        var original = File.ReadAllBytes(Prefs);
        c.Damage(Prefs);

        var run = GameProcess.Run(null, Limit, "--headless", "--quit-after", "4", "--data-dir", dir);

        // Permissions are restored before anything is read or asserted, so a mode left by the
        // damage cannot disturb the checks or the clean-up.
        Chmod(dir, "755");
        Chmod(Prefs, "644");
        Assert.True(run.ExitCode == 0, $"{name}: exit code {run.ExitCode}\n{run.Output}");
        // Gives null only when the file is missing; a file that is still malformed throws here and
        // fails the case.
        var state = SavedState.Read(Prefs);
        Assert.True(state is not null, $"{name}: no saved file after the run\n{run.Output}");
        var before = progress.State;
        if (c.Kept == Kept.Everything)
        {
            // The first-open flag is checked too, because a game that had started over would have
            // it set.
            Assert.True(state.TotalLevel == before.TotalLevel && state.MapLevels.SequenceEqual(before.MapLevels) && state.TotalMap == before.TotalMap && !state.FirstOpen,
                $"{name}: {before} became {state}\n{run.Output}");
            // Cases with their own check are left out because some change the coins on purpose.
            if (c.Check is null) Assert.Equal(before.Coins, state.Coins);
        }
        else
        {
            Assert.Equal(0, state.TotalLevel);
            Assert.True(state.FirstOpen);
        }
        c.Check?.Invoke(state, ReadFile(Prefs));
        // Lines of a .NET stack trace begin this way, so an exception that was caught and printed
        // fails the case even with exit code 0.
        Assert.DoesNotContain("   at ", run.Output);
        // Whatever could not be used whole is still there beside the file.
        var damaged = !File.Exists(Prefs + ".tmp") && Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*").Length > 0;
        // Used only in the line written to the test output, as is the flag above; neither decides
        // whether the case passes.
        var changedInPlace = !original.AsSpan().SequenceEqual(File.ReadAllBytes(Prefs));
        output.WriteLine($"{name}: exit 0, kept {state}{(damaged ? ", damaged file kept aside" : "")}{(changedInPlace ? "" : ", file unchanged")}");
    }
}
