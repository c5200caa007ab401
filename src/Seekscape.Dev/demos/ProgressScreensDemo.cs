using System.Collections;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Routines;
using Seekscape.flow;
using Seekscape.services;
using Seekscape.play;
using Seekscape.screens.map;

namespace Seekscape.Dev.demos;

/// <summary>
/// Development: opens one of the progress screens on sample progress, to look at it. "map": the map of maps with
/// the first map half played; "preview": the first map's preview right after a segment was finished; "win": a level
/// of the first map played to its end, with the win panel; "coins": the same, continued, with the coins counting in
/// (and the interstitial between levels); "double": the win panel's x2 pressed once a rewarded ad is ready.
/// The sample progress is written to the player data.
/// </summary>
public static class ProgressScreensDemo
{
    public static readonly string[] Names = { "map", "preview", "win", "coins", "double" };

    /// <summary>Writes the sample progress for <paramref name="name"/> once the game's start has begun.</summary>
    public static bool Show(string name)
    {
        if (Array.IndexOf(Names, name) < 0)
        {
            Log.Error($"There is no screen '{name}' to show; there are {string.Join(", ", Names)}.");
            return false;
        }
        GameBootstrap.EnsureManagers();
        var data = PlayerData.Instance;
        var scene = SceneController.Instance!;
        if (scene.levelSequence.Length == 0) return false;
        scene.InitializeMapSequence();
        scene.RepairProgressRecords();
        var records = data.levelProgress.Value.mapProgress!;
        var map = scene.levelSequence[0];
        var segments = map.LocationPack.SegmentSetup;
        var segment = Math.Min(2, segments.Length - 1);
        var level = name == "preview" ? 0 : Math.Min(3, segments[segment].LevelAssets.Count - 1);
        var p = records[0];
        p.isMapOpened = true;
        p.isMapVisited = true;
        p.segment!.id = segment;
        p.segment.level = level;
        p.totalLevel = segments.Take(segment).Sum(s => s.LevelAssets.Count) + level;
        p.coinsCoefficient = 1.2f;
        data.totalLevel.Value = p.totalLevel;
        data.isFirstOpen.Value = false;
        data.map.Value = 0;
        data.lastMapPlayed.Value = 0;
        data.coins.Value = 340;
        data.isSegmentOpened.Value = name == "preview";
        // Today's daily bonus counts as taken, so that nothing covers the screen.
        var today = DateTime.Now;
        var bonus = data.bonusDays.Value ??= new BonusDaysProgress();
        (bonus.year, bonus.month, bonus.day) = (today.Year, today.Month, today.Day);
        data.SaveAll();
        scene.currentMapId = 0;
        scene.currentSegmentId = segment;
        scene.currentLevelId = level;
        if (name is "win" or "coins" or "double")
        {
            if (PanelManager.Instance is { } panels) panels.startLevelAtOnce = true;
            var driver = World.Current.CreateObject("WinDemo");
            GameObject.DontDestroyOnLoad(driver);
            var demo = driver.AddComponent<WinDemo>();
            demo.continueAfterwards = name == "coins";
            demo.doubleReward = name == "double";
        }
        return true;
    }

    /// <summary>Starts the level as soon as it waits for its tap and finds every object.</summary>
    private sealed class WinDemo : Component
    {
        public bool continueAfterwards;
        public bool doubleReward;

        protected override void Start() => StartRoutine(Play());

        private IEnumerator Play()
        {
            FindObjectGameManager? level = null;
            yield return new WaitUntil(() => (level = World.FindObjectOfType<FindObjectGameManager>()) is { initialized: true });
            var overlay = PanelManager.Instance?.SettingPanel?.TapToStart;
            yield return new WaitUntil(() => overlay is null || overlay is { IsActiveAndEnabled: true, Interactable: true });
            overlay?.Press();
            yield return null;
            level!.FindAllObjectsCheat();
            var panel = PanelManager.Instance?.WinPanel;
            if (doubleReward)
            {
                yield return new WaitUntil(() => panel is { IsActiveAndEnabled: true } && AdsManager.Instance.IsRewardReady());
                panel!.rewardHolder?.multiplier?.Press();
                yield break;
            }
            if (!continueAfterwards) yield break;
            yield return new WaitUntil(() => panel is { IsActiveAndEnabled: true, continueButton.Interactable: true });
            panel!.continueButton!.Press();
        }
    }
}
