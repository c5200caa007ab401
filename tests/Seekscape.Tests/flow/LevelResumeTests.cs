using System.Numerics;
using System.Text.Json.Nodes;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Storage;
using Seekscape.play;
using Seekscape.screens.win;

namespace Seekscape.Tests.flow;

/// <summary>A level left half found (for the menu, by closing the game, or by a crash) comes back as it was left.</summary>
public sealed class LevelResumeTests : IDisposable
{
    public void Dispose() => Rng.Unseed();

    /// <summary>What the player sees of a level: the objects left where they lie, the list in its order, the counters.</summary>
    private sealed record LevelShot(int Total, int Left, string FoundText, string Actors, string Entries);

    private static LevelShot Shot(FindObjectGameManager level) => new(
        level.totalObjectsCount,
        level.findingObjectsCount,
        level.uiFindObjectScene!.foundObjectsCountText!.Value,
        string.Join("; ", level.findObjectActors.Select(a => $"{a.ActorId} {a.Name} {a.Transform.Position} view {a.ViewId}")),
        string.Join("; ", level.objectViews.Select(v => $"{v.ViewId} x{v.count}")));

    /// <summary>From the menu's continue button into the level, ready behind its overlay.</summary>
    private static FindObjectGameManager Continue(FlowHarness game)
    {
        var panels = game.Panels;
        game.RunUntil(() => panels.mainMenu is { GameObject.ActiveSelf: true } && !game.Scenes.isFading, 5, "the menu");
        // The daily calendar opens over the menu at each start.
        game.Step(2);
        if (panels.DailyBonus is { IsOpen: true } daily) daily.Hide();
        game.Tap(panels.mainMenu!.levelSelectScreen!.continueButton!);
        game.RunUntil(() => game.World.FindObjectOfType<FindObjectGameManager>() is { initialized: true } && !game.Scenes.isFading
                            && panels.SettingPanel!.TapToStart is { IsActiveAndEnabled: true, Interactable: true }, 8, "the level behind its overlay");
        return game.World.FindObjectOfType<FindObjectGameManager>()!;
    }

    private static FlowHarness Launch(MemoryPreferenceStore? store = null)
    {
        var game = new FlowHarness(store, returning: store is null);
        game.RunStartUp();
        return game;
    }

    /// <summary>Leaves the level the given way, then takes it up again from the menu's continue.</summary>
    private static FindObjectGameManager LeaveAndComeBack(ref FlowHarness game, WayOut way)
    {
        switch (way)
        {
            case WayOut.Menu:
                LeaveForTheMenu(game);
                break;
            case WayOut.Quit:
                game.Quit();
                game = Launch(game.Store);
                break;
            case WayOut.Crash:
                // The process ends with no quit: only what was saved along the way is there.
                game = Launch(game.Store);
                break;
        }
        return Continue(game);
    }

    private static void StartPlaying(FlowHarness game)
    {
        game.TapScreen(new Vector2(270, 480));
        Assert.False(GameSettings.IS_PAUSED);
    }

    private static void Find(FindObjectGameManager level, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var actor = level.findObjectActors[0];
            level.HandleFindObject(null, actor.ActorId, actor.ViewId);
        }
    }

    private static void LeaveForTheMenu(FlowHarness game)
    {
        var panels = game.Panels;
        game.Tap(panels.SettingPanel!.pauseButton!);
        game.Tap(panels.SettingsScreen!.mainMenuButton!);
        game.RunUntil(() => panels.currentWindow == CurrentWindowName.MainMenu && !game.GameSceneLoaded, 3, "the menu");
    }

    private static LevelInPlay? Kept(int mapId = 0) => PlayerData.Instance.levelsInPlay.Value?.For(mapId);

    public enum WayOut { Menu, Quit, Crash }

    [Theory]
    [InlineData(WayOut.Menu)]
    [InlineData(WayOut.Quit)]
    [InlineData(WayOut.Crash)]
    public void A_level_left_with_two_finds_comes_back_with_the_same_objects_list_and_finds(WayOut way)
    {
        var game = Launch();
        var level = Continue(game);
        StartPlaying(game);
        game.Run(3f);
        // The first two copies the level placed (a pair is placed first, so its entry goes from the list).
        Find(level, 2);
        game.Step(2);
        var left = Shot(level);
        Assert.Equal(level.totalObjectsCount - 2, left.Left);
        var history = game.Store.GetString("objectUsages");
        var attempts = PlayerData.Instance.levelProgress.Value.mapProgress![0].segment!.attempts;
        var hints = PlayerData.Instance.hint.Value;
        var played = level.LevelTimeSoFar;

        level = LeaveAndComeBack(ref game, way);

        Assert.True(level.IsResumed);
        Assert.Equal(left, Shot(level));
        Assert.Equal("2", level.uiFindObjectScene!.foundObjectsCountText!.Value);
        // The level was counted once, when it was made: the usage history and the start count stay as they were.
        Assert.Equal(history, game.Store.GetString("objectUsages"));
        Assert.Equal(attempts, PlayerData.Instance.levelProgress.Value.mapProgress![0].segment!.attempts);
        Assert.Equal(hints, PlayerData.Instance.hint.Value);
        // Its play time goes on from what was saved: at the last find after a crash, at the moment it was left otherwise.
        var saved = Kept()!.elapsed;
        Assert.InRange(saved, way == WayOut.Crash ? 2.9f : played, played + 0.2f);
        StartPlaying(game);
        Assert.InRange(level.LevelTimeSoFar, saved, saved + 0.1f);

        // Won, the level goes, and the next level is a new one.
        var won = PlayerData.Instance.totalLevel.Value;
        Find(level, level.findObjectActors.Count);
        game.RunUntil(() => game.Panels.WinPanel is { GameObject.ActiveSelf: true }, 3, "the win");
        Assert.Equal(won + 1, PlayerData.Instance.totalLevel.Value);
        Assert.Null(Kept());
        Assert.DoesNotContain("\"mapId\":0", game.Store.GetString("levelsInPlay"));
        var win = game.Panels.WinPanel!;
        game.RunUntil(() => win.continueButton!.Interactable, 3, "the win panel's buttons");
        win.continueButton!.Press();
        game.RunUntil(() => level.initialized && game.Panels.SettingPanel!.TapToStart!.IsActiveAndEnabled, 10, "the next level");
        Assert.False(level.IsResumed);
        Assert.Equal(level.totalObjectsCount, level.findingObjectsCount);
        Assert.Equal(1, Kept()!.mapLevel);
        Assert.Empty(Kept()!.found!);
    }

    /// <summary>Where the map camera stands and how far out it is zoomed.</summary>
    private sealed record View(float X, float Y, float Size);

    private static View ViewOf(FindObjectGameManager level)
    {
        var handler = level.cameraHandler!;
        return new View(handler.Transform.Position.X, handler.Transform.Position.Y, handler.GameCamera!.OrthographicSize);
    }

    private static void AssertSameView(View expected, View actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
        Assert.Equal(expected.Size, actual.Size, 0.001f);
    }

    /// <summary>The wheel turned over a point of the map, then the view panned with an arrow key held.</summary>
    private static void MoveTheView(FlowHarness game, Vector2 pointer, float notches, Key pan)
    {
        var input = game.World.Input.Next;
        input.MousePosition = pointer;
        input.WheelNotches = notches;
        game.Step();
        input.WheelNotches = 0;
        game.Step();
        input.KeysDown.Add(pan);
        game.Run(0.3f);
        input.KeysDown.Remove(pan);
        game.Step();
    }

    [Theory]
    [InlineData(WayOut.Menu)]
    [InlineData(WayOut.Quit)]
    [InlineData(WayOut.Crash)]
    public void A_resumed_level_comes_back_with_the_view_it_was_left_with(WayOut way)
    {
        var game = Launch();
        var level = Continue(game);
        StartPlaying(game);
        var opening = ViewOf(level);
        MoveTheView(game, new Vector2(120, 700), 2, Key.Right);
        var atFind = ViewOf(level);
        Assert.True(atFind.Size < opening.Size - 0.5f && MathF.Abs(atFind.X - opening.X) > 0.5f, $"the view did not move: {opening} {atFind}");
        Find(level, 1);
        game.Step(2);
        // Moved again after the find: leaving saves this one, a crash keeps the one saved with the find.
        MoveTheView(game, new Vector2(400, 300), -1, Key.Down);
        var left = ViewOf(level);
        Assert.NotEqual(atFind, left);

        level = LeaveAndComeBack(ref game, way);

        Assert.True(level.IsResumed);
        AssertSameView(way == WayOut.Crash ? atFind : left, ViewOf(level));
        // Taking up the level again does not move it.
        StartPlaying(game);
        game.Step(2);
        AssertSameView(way == WayOut.Crash ? atFind : left, ViewOf(level));
    }

    public enum StoredView { Absent, FarOutside, NotANumber }

    [Theory]
    [InlineData(StoredView.Absent, WayOut.Quit)]
    [InlineData(StoredView.Absent, WayOut.Menu)]
    [InlineData(StoredView.FarOutside, WayOut.Quit)]
    [InlineData(StoredView.NotANumber, WayOut.Quit)]
    public void A_kept_level_whose_view_is_absent_or_unusable_opens_on_the_levels_opening_view_or_the_nearest_the_bounds_allow(StoredView stored, WayOut way)
    {
        var game = Launch();
        var level = Continue(game);
        var opening = ViewOf(level);
        StartPlaying(game);
        MoveTheView(game, new Vector2(120, 700), 2, Key.Right);
        Find(level, 1);
        game.Step(2);
        if (way == WayOut.Menu)
        {
            LeaveForTheMenu(game);
            Assert.NotNull(Kept()!.view);
            Kept()!.view = null;
        }
        else
        {
            game.Quit();
            // The record as an older game wrote it (no view), or with a view no camera can show.
            var text = JsonNode.Parse(game.Store.GetString("levelsInPlay"))!;
            var record = text["m_Value"]!["levels"]!.AsArray().Single(l => (int)l!["mapId"]! == 0)!.AsObject();
            Assert.True(record.ContainsKey("view"), "the record keeps no view");
            record["view"] = stored switch
            {
                StoredView.FarOutside => JsonNode.Parse("{\"x\":10000,\"y\":-10000,\"size\":1000}"),
                StoredView.NotANumber => JsonNode.Parse("{\"x\":\"NaN\",\"y\":0,\"size\":6}"),
                _ => null,
            };
            if (stored == StoredView.Absent) record.Remove("view");
            game.Store.SetString("levelsInPlay", text.ToJsonString());
            game = Launch(game.Store);
        }

        level = Continue(game);
        Assert.True(level.IsResumed);
        var view = ViewOf(level);
        if (stored != StoredView.FarOutside)
        {
            AssertSameView(opening, view);
            return;
        }
        // As far out as the camera goes, pushed back to the map's right and bottom edges.
        var handler = level.cameraHandler!;
        var camera = handler.GameCamera!;
        Assert.Equal(handler.zoomBounds[1], view.Size, 0.001f);
        var lowerLeft = camera.ViewportToWorldPoint(new Vector3(0, handler.coveredBelowShare, 0));
        var upperRight = camera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        Assert.Equal(handler.startBoundsX[1], upperRight.X, 0.01f);
        Assert.Equal(handler.startBoundsY[0], lowerLeft.Y, 0.01f);
    }

    [Fact]
    public void A_level_stopped_between_its_last_find_and_its_win_is_won_once_at_the_next_start()
    {
        var game = Launch();
        var level = Continue(game);
        StartPlaying(game);
        Find(level, level.findObjectActors.Count);
        game.Step();
        Assert.True(level.IsEnding);
        var won = PlayerData.Instance.totalLevel.Value;
        var coins = PlayerData.Instance.coins.Value;
        var reward = WinAdvance.CurrentReward();
        Assert.True(reward > 0);

        // The process ends inside the second before the win.
        game = Launch(game.Store);
        var panels = game.Panels;
        game.RunUntil(() => panels.mainMenu is { GameObject.ActiveSelf: true } && !game.Scenes.isFading, 5, "the menu");
        game.Step(2);
        if (panels.DailyBonus is { IsOpen: true } daily) daily.Hide();
        game.Tap(panels.mainMenu!.levelSelectScreen!.continueButton!);
        game.RunUntil(() => panels.WinPanel is { GameObject.ActiveSelf: true }, 10, "the win of the resumed level");

        Assert.True(game.World.FindObjectOfType<FindObjectGameManager>()!.IsResumed);
        Assert.Equal(won + 1, PlayerData.Instance.totalLevel.Value);
        Assert.Equal(coins + reward, PlayerData.Instance.coins.Value);
        Assert.Null(Kept());
    }

    [Fact]
    public void A_resumed_and_won_level_leaves_the_usage_history_and_the_purse_as_one_played_in_one_go()
    {
        (string History, int Coins, int Won, string Level) Play(bool leave)
        {
            Rng.Seed(4242);
            var game = Launch();
            var level = Continue(game);
            var made = Shot(level);
            StartPlaying(game);
            Find(level, 2);
            if (leave)
            {
                LeaveForTheMenu(game);
                level = Continue(game);
                Assert.True(level.IsResumed);
                StartPlaying(game);
            }
            Find(level, level.findObjectActors.Count);
            game.RunUntil(() => game.Panels.WinPanel is { GameObject.ActiveSelf: true }, 3, "the win");
            game.Step(2);
            return (game.Store.GetString("objectUsages"), PlayerData.Instance.coins.Value, PlayerData.Instance.totalLevel.Value, made.Actors);
        }

        var once = Play(leave: false);
        var resumed = Play(leave: true);
        Assert.Equal(once.Level, resumed.Level);
        Assert.Equal(once, resumed);
    }
}
