using System.Collections;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Routines;
using Seekscape.flow;
using Seekscape.screens.common;

namespace Seekscape.Dev.demos;

/// <summary>
/// Development: opens one of the persistent interface's screens to look at it: "settings", "shop", "daily" (the
/// calendar on the third day of a week, the first two claimed), "lootbox" (a box won and not opened yet, as the
/// menu opens it), "hints", "help", "offer" (the free-hints offer: the gift while the player has not taken it, else
/// the offer for an ad) over the main menu, "pause" (the settings screen) over a level that waits for its tap, or
/// "level" (that level itself, its list and hint button in view); "timed" (the first map's first timed level, its
/// limit cut to 35 s, tapped to start, so its timer runs low within seconds) and "lose" (the same level cut to 3 s:
/// its lose screen).
/// </summary>
public static class FlowScreensDemo
{
    public static readonly string[] Names = { "settings", "shop", "daily", "lootbox", "hints", "help", "offer", "pause", "level", "timed", "lose" };

    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Makes the first launch count as over and opens the screen once the game has arrived where it belongs.</summary>
    public static bool Show(string name)
    {
        if (!Knows(name))
        {
            Log.Error($"There is no screen '{name}' to show; there are {string.Join(", ", Names)}.");
            return false;
        }
        var data = PlayerData.Instance;
        data.isFirstOpen.Value = false;
        data.coins.Value = 340;
        if (name == "offer") data.hint.Value = 1;
        // Today's daily bonus counts as taken unless it is the screen to see: then yesterday was the second day.
        var today = DateTime.Now;
        var bonus = data.bonusDays.Value ??= new BonusDaysProgress();
        var last = name == "daily" ? today.AddDays(-1) : today;
        (bonus.year, bonus.month, bonus.day) = (last.Year, last.Month, last.Day);
        if (name == "daily")
        {
            bonus.currentDay = 2;
            bonus.daysProgress = new List<bool> { true, true };
            bonus.vipDaysProgress = new List<bool> { true, true };
            while (bonus.daysProgress.Count < 7) { bonus.daysProgress.Add(false); bonus.vipDaysProgress.Add(false); }
        }
        // The menu opens a box that is still waiting, as after a game stopped before its claim.
        if (name == "lootbox") (bonus.pendingLootBoxes ??= new List<LootBoxContent>()).Add(new LootBoxContent { coins = 86, hints = 2 });
        data.SaveAll();
        if (name is "pause" or "level" or "timed" or "lose") GameBootstrap.OpenMapsForDevelopment(0);
        if (name is "timed" or "lose") PlaceOnTimedLevel(name == "timed" ? 35 : 3);
        var driver = World.Current.CreateObject("FlowScreensDemo");
        GameObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>().screen = name;
        return true;
    }

    /// <summary>Puts map 0's progress on its first timed level and cuts that level's limit to <paramref name="seconds"/>.</summary>
    private static void PlaceOnTimedLevel(int seconds)
    {
        if (SceneController.Instance is not { levelSequence.Length: > 0 } scenes) return;
        var segments = scenes.levelSequence[0].LocationPack.SegmentSetup;
        for (var s = 0; s < segments.Length; s++)
            for (var l = 0; l < segments[s].LevelAssets.Count; l++)
            {
                if (!segments[s].LevelAssets[l].isTimerEnabled) continue;
                segments[s].LevelAssets[l].timeToLevel = seconds;
                var g = PlayerData.Instance.levelProgress.Value.mapProgress![0].segment!;
                (g.id, g.level) = (s, l);
                (scenes.currentSegmentId, scenes.currentLevelId) = (s, l);
                PlayerData.Instance.SaveAll();
                return;
            }
    }

    private sealed class Driver : Component
    {
        public string screen = "";

        protected override void Start() => StartRoutine(Open());

        private IEnumerator Open()
        {
            var window = screen is "pause" or "level" or "timed" or "lose" ? CurrentWindowName.Find : CurrentWindowName.MainMenu;
            yield return new WaitUntil(() => PanelManager.Instance is { } p && p.currentWindow == window && !(p.LoadingScreenPanel?.ActiveSelf ?? false));
            var panels = PanelManager.Instance!;
            if (screen is "daily" or "lootbox" or "level") yield break;
            if (screen == "offer") { panels.FreeHintsOffer?.ShowOffer(); yield break; }
            if (screen is "pause" or "timed" or "lose") yield return new WaitUntil(() => panels.SettingPanel?.TapToStart is { Interactable: true });
            if (screen is "timed" or "lose")
            {
                panels.SettingPanel?.TapToStart?.Press();
                yield break;
            }
            ModalScreen? open = screen switch
            {
                "settings" or "pause" => panels.SettingsScreen,
                "shop" => panels.ShopScreen,
                "hints" => panels.FillHintsScreen,
                _ => panels.SettingPanel?.howToPlayScreen,
            };
            open?.Show();
        }
    }
}
