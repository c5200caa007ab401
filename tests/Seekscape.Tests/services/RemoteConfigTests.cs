/*
 * Tests how remote settings become a CappingModel, and how RemoteConfigManager waits for them at
 * start-up. RemoteConfigValues stands in as the service: it holds a dictionary of texts and
 * becomes ready at a chosen second of the world's clock, which Run steps forward. Conversion is
 * tested through the static Read, without a manager; the waiting tests go through Start, which
 * sets the static Service before the component is added. Many checks read the captured warnings,
 * because the manager reports its progress there.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.services.remote;
using Seekscape.Tests.support;

namespace Seekscape.Tests.services;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly World world = new(new MemoryPreferenceStore());

    public void Dispose()
    {
        // The service is static and would otherwise carry one test's values into the next.
        RemoteConfigManager.Service = RemoteConfigValues.None;
        log.Dispose();
    }

    /// <summary>
    /// A null readyAfter means the service never becomes ready; a number is the time in seconds on
    /// the world's clock.
    /// </summary>
    private RemoteConfigValues Service(Dictionary<string, string> values, double? readyAfter = 0) =>
        new(values, () => world.Time.TimeSinceStart, readyAfter);

    private RemoteConfigManager Start(IRemoteConfigService service)
    {
        // Set before the component is added, so the manager never meets the service of an earlier
        // test.
        RemoteConfigManager.Service = service;
        return new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) world.Step(1f / 60f);
    }

    [Fact]
    public void WithoutRemoteValuesTheDefaultsApplyAndLocalDataIsLogged()
    {
        var model = RemoteConfigManager.Read(RemoteConfigValues.None);
        Assert.Equal((0, 3, 120, 120, 5, true),
            (model.firstMapId, model.rewardHintsCount, model.itemInterDelay, model.levelInterDelay, model.hintButtonPulsationDelay, model.isTimerEnabled));

        // The service holds a 5 but never becomes ready, so the model keeps the default of 3.
        var manager = Start(Service(new() { ["reward_hints"] = "5" }, readyAfter: null));
        Assert.Equal(3, manager.GetCappingModel().rewardHintsCount);
        Assert.Contains("Local data", log.Warnings);
        Assert.DoesNotContain("Remote data", log.Warnings);
    }

    /// <summary>
    /// Three outcomes are covered. Usable text is converted, in any letter case for booleans. Text
    /// that does not parse gives the default: "12.5" is no whole number, and 99999999999 overflows
    /// an int and gives 3. A reward count that parses is held within 1 to 10, so -5 becomes 1 and
    /// 100000 becomes 10.
    /// </summary>
    [Theory]
    [InlineData("timer_state", "False", "isTimerEnabled", "False")]
    [InlineData("timer_state", "TRUE", "isTimerEnabled", "True")]
    [InlineData("timer_state", "yes", "isTimerEnabled", "True")]
    [InlineData("int_it_cldn", "45", "itemInterDelay", "45")]
    [InlineData("int_lvl_cldn", "12.5", "levelInterDelay", "120")]
    [InlineData("hint_puls", "", "hintButtonPulsationDelay", "5")]
    [InlineData("first_map_id", "2", "firstMapId", "2")]
    [InlineData("reward_hints", "7", "rewardHintsCount", "7")]
    [InlineData("reward_hints", "-5", "rewardHintsCount", "1")]
    [InlineData("reward_hints", "0", "rewardHintsCount", "1")]
    [InlineData("reward_hints", "100000", "rewardHintsCount", "10")]
    [InlineData("reward_hints", "99999999999", "rewardHintsCount", "3")]
    [InlineData("reward_hints", "three", "rewardHintsCount", "3")]
    public void RemoteTextsConvertOrFallBackToTheirDefaultWithAWarning(string key, string text, string field, string expected)
    {
        var model = RemoteConfigManager.Read(Service(new() { [key] = text }));
        // Looked up by name through reflection, so renaming a CappingModel field breaks these
        // cases at run time, not at compile time.
        var value = typeof(CappingModel).GetField(field)!.GetValue(model)!;
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        // A warning naming the key is expected exactly when the result differs from the text
        // beyond letter case. "TRUE" giving True is silent, while "0" raised to 1 warns just as
        // "three" falling back to 3 does.
        var takenAsIs = expected == text || string.Equals(expected, text, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(!takenAsIs, log.Warnings.Any(w => w.Contains($"\"{key}\"")));
    }

    /// <summary>
    /// The third and fourth cases both end at 10 seconds without success: one service is never
    /// ready, the other only at 12.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, true)]
    [InlineData(3.0, 3.0, true)]
    [InlineData(null, 10.0, false)]
    [InlineData(12.0, 10.0, false)]
    public void TheStartUpWaitEndsWhenTheServiceIsReadyOrAfterTenSeconds(double? readyAfter, double expectedEnd, bool ready)
    {
        var manager = Start(Service(new() { ["reward_hints"] = "4" }, readyAfter));
        // Lies below every accepted range, so an event that never fires fails the check.
        var initialized = -1.0;
        var fetched = 0;
        // Subscribed before the first step, so that even a service ready at 0 seconds is noticed.
        manager.RemoteConfigInitializedEvent += () => initialized = world.Time.TimeSinceStart;
        manager.RemoteConfigFetchedEvent += () => fetched++;
        Run(15f);

        Assert.InRange(initialized, expectedEnd - 0.05, expectedEnd + 0.2);
        Assert.Equal(ready, manager.IsInitialized);
        // The fetched event comes once whether the wait succeeded or ran out, so listeners cannot
        // take it as proof of remote values.
        Assert.Equal(1, fetched);
        Assert.Contains($"IsRemoteConfigReady result = {ready}", log.Warnings);
        Assert.Contains("Remote Config Checking Complete!", log.Warnings);
        Assert.Contains($"Is Remote Config Ready {ready}", log.Warnings);
        Assert.Contains($"Reward Hints Count  :  {(ready ? 4 : 3)}", log.Warnings);
        Assert.Contains("Is Timer Enabled  :  True", log.Warnings);
    }

    [Fact]
    public void ValuesThatArriveAfterTheWaitAreReadByTheNextCall()
    {
        var manager = Start(Service(new() { ["reward_hints"] = "6" }, readyAfter: 11));
        // 10.5 seconds is past the 10-second wait but before the service is ready at 11, so the
        // default still applies. One more second crosses 11, and the same manager then returns 6
        // without being started again.
        Run(10.5f);
        Assert.False(manager.IsInitialized);
        Assert.Equal(3, manager.GetCappingModel().rewardHintsCount);
        Run(1f);
        Assert.Equal(6, manager.GetCappingModel().rewardHintsCount);
        Assert.Equal("Remote data", log.Warnings.Last());
    }

    [Fact]
    public void ASecondManagerRemovesItself()
    {
        var first = Start(RemoteConfigValues.None);
        // A step of zero seconds runs a frame without moving the clock, letting the first manager
        // settle before the second appears.
        world.Step(0f);
        var second = new GameObject("Another").AddComponent<RemoteConfigManager>();
        world.Step(0f);
        Assert.Same(first, RemoteConfigManager.Instance);
        Assert.True(second.IsDestroyed);
    }

    /// <summary>
    /// Plain values keep their JSON spelling as text, so false and 9 become "false" and "9". A list
    /// as a value drops that key alone, with a warning, and first_map_id survives. A root that is
    /// not an object, or text cut off before its end, gives no values at all.
    /// </summary>
    [Theory]
    [InlineData("""{"reward_hints": "4", "timer_state": false, "hint_puls": 9}""", "reward_hints=4 timer_state=false hint_puls=9", false)]
    [InlineData("""{"reward_hints": [1, 2], "first_map_id": "1"}""", "first_map_id=1", true)]
    [InlineData("""["reward_hints"]""", "", true)]
    [InlineData("""{"reward_hints": "4" """, "", true)]
    public void TheFileGivesTextsAndABrokenFileGivesNone(string json, string expected, bool warned)
    {
        var path = Path.Combine(Path.GetTempPath(), $"remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var values = RemoteConfigValues.ReadFile(path);
            // Joined in the order the values are enumerated, so the expected string also fixes
            // that they follow the file's order.
            Assert.Equal(expected, string.Join(" ", values.Select(p => $"{p.Key}={p.Value}")));
            // Any warning counts here, so a well-formed file must be read without a single one.
            Assert.Equal(warned, log.Warnings.Any());
        }
        finally { File.Delete(path); }
    }
}
