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
/// the offer for an ad) over the main menu, or "pause" (the settings screen) over a level that waits for its tap.
/// </summary>
public static class FlowScreensDemo
{
    public static readonly string[] Names = { "settings", "shop", "daily", "lootbox", "hints", "help", "offer", "pause" };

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
        if (name == "pause") GameBootstrap.OpenMapsForDevelopment(0);
        var driver = World.Current.CreateObject("FlowScreensDemo");
        GameObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>().screen = name;
        return true;
    }

    private sealed class Driver : Component
    {
        public string screen = "";

        protected override void Start() => StartRoutine(Open());

        private IEnumerator Open()
        {
            var window = screen == "pause" ? CurrentWindowName.Find : CurrentWindowName.MainMenu;
            yield return new WaitUntil(() => PanelManager.Instance is { } p && p.currentWindow == window && !(p.LoadingScreenPanel?.ActiveSelf ?? false));
            var panels = PanelManager.Instance!;
            if (screen is "daily" or "lootbox") yield break;
            if (screen == "offer") { panels.FreeHintsOffer?.ShowOffer(); yield break; }
            if (screen == "pause") yield return new WaitUntil(() => panels.SettingPanel?.TapToStart is { Interactable: true });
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
