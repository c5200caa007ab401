/*
 * Checks the level preview: how its segment tiles fill, when they are marked complete, and what
 * the play button says and starts. Preview builds the whole level-select screen but switches the
 * preview on directly, without a tap on a card. Each test writes the stored progress first and
 * then calls Setup or LoadCurrentLevel, which read it. Tile animations need simulated time, so
 * tests look at a tile straight after Setup and again after running the fixture.
 */
using Seekscape.screens.common;
using Seekscape.play.ui;
using Seekscape.screens.map;
using Seekscape.screens.preview;
using Seekscape.Tests.support;

namespace Seekscape.Tests.screens.preview;

public sealed class PreviewTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Map 0 has four segments of five levels, so one level is a fifth of a tile and the expected
    /// fills are multiples of 0.2.
    /// </summary>
    private static (ProgressFixture f, UILevelPreview preview) Preview()
    {
        var f = new ProgressFixture((20, new[] { 5, 5, 5, 5 }), (30, new[] { 4, 4 }));
        f.Data.isFirstOpen.Value = false;
        var screen = LevelSelectScreen.Create(UiKit.Canvas("Menu", 10));
        screen.GameObject.SetActive(true);
        var preview = screen.levelPreview!;
        preview.GameObject.SetActive(true);
        return (f, preview);
    }

    /// <summary>
    /// Takes the tiles of the map's own segments and rounds them, so that whole arrays can be
    /// compared without float noise.
    /// </summary>
    private static float[] Fills(UILevelPreview preview, int count) =>
        preview.mapSegments.Take(count).Select(t => MathF.Round(t.Fill, 3)).ToArray();

    /// <summary>
    /// Two of five levels are won in segment 1, so the tile should end at 0.4. It starts at 1 / 5 =
    /// 0.2 to let the player see the latest win being added. The total of 7 is the five levels of
    /// segment 0 plus these two.
    /// </summary>
    [Fact]
    public void TheCurrentTileJumpsToOneLevelShortAndFillsTheLastStepAfterHalfASecond()
    {
        var (f, preview) = Preview();
        f.Record(0).segment!.id = 1;
        f.Record(0).segment!.level = 2;
        f.Record(0).totalLevel = 7;

        preview.Setup(0);

        Assert.Equal(new[] { 1f, 0.2f, 0f, 0f }, Fills(preview, 4));
        Assert.True(preview.mapSegments[0].completeIcon!.GameObject.ActiveSelf);
        Assert.False(preview.mapSegments[1].completeIcon!.GameObject.ActiveSelf);
        Assert.Equal(("7", "20"), (preview.currentLevel!.Value, preview.levelsCountText!.Value));
        Assert.True(preview.playButton!.Interactable);
        // At 0.45 s the fill has not begun to move; at 1.05 s it has arrived.
        f.Run(0.45f);
        Assert.Equal(0.2f, preview.mapSegments[1].Fill, 3);
        f.Run(0.6f);
        Assert.Equal(0.4f, preview.mapSegments[1].Fill, 3);
        // Tiles for segments the map does not have are not shown.
        Assert.Equal(4, preview.mapSegments.Count(t => t.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The position is already the start of segment 1, so the tile to celebrate is the one before
    /// it. It starts at 4 / 5 = 0.8, one level short of full.
    /// </summary>
    [Fact]
    public void ASegmentJustFinishedFillsItsTileMarksItAndBurstsOnce()
    {
        var (f, preview) = Preview();
        f.Record(0).segment!.id = 1;
        f.Record(0).segment!.level = 0;
        f.Data.isSegmentOpened.Value = true;

        preview.Setup(0);
        var tile = preview.mapSegments[0];

        // Setup uses up the flag and saves that straight away, so a restart in the middle of the
        // animation would not play it again.
        Assert.False(f.Data.isSegmentOpened.Value);
        Assert.Contains("\"m_Value\":false}", f.World.Preferences.GetString("isSegmentOpened"));
        Assert.Equal(0.8f, tile.Fill, 3);
        // The steps come in order: the fill is moving at 0.55 s, the tile is full and its icon on
        // at 1.05 s, and the icon has its full size and the particles are on at 1.55 s.
        f.Run(0.55f);
        Assert.True(tile.Fill > 0.8f);
        Assert.False(tile.completeIcon!.GameObject.ActiveSelf);
        f.Run(0.5f);
        Assert.Equal(1f, tile.Fill, 3);
        Assert.True(tile.completeIcon.GameObject.ActiveSelf);
        f.Run(0.5f);
        Assert.Equal(1f, tile.completeIcon.Transform.LocalScale.X, 3);
        Assert.True(tile.particleEffect!.ActiveSelf);

        // Opened again, the tile is done at once.
        preview.GameObject.SetActive(false);
        // Called without a map, Setup keeps the one shown before. The flag has been spent, so the
        // tile comes up finished with no animation.
        preview.Setup();
        Assert.Equal(1f, tile.Fill, 3);
        Assert.True(tile.completeIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACompletedMapShowsEveryTileDoneInTheCompletedFrameAndStillPlays()
    {
        var (f, preview) = Preview();
        var p = f.Record(0);
        p.isMapCompleted = true;
        p.totalLevel = 20;
        // A completed map stays on its last level, index 4 of segment 3. Read as ordinary progress
        // that would leave the last tile at 4 / 5, so completion has to override the position.
        p.segment!.id = 3;
        p.segment.level = 4;

        preview.Setup(0);

        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Fills(preview, 4));
        Assert.All(preview.mapSegments.Take(4), t => Assert.True(t.completeIcon!.GameObject.ActiveSelf));
        Assert.Equal(preview.levelCompletedFrameColor, preview.frameImage!.Color);
        Assert.True(preview.playButton!.Interactable);
        Assert.Equal("preview.replay", preview.playButton.GetComponentInChildren<Engine.Localization.LocalizedText>()!.Key);
    }

    [Fact]
    public void TheSameMapKeepsItsTilesAndAnotherMapStartsFromEmpty()
    {
        var (f, preview) = Preview();
        f.Record(0).segment!.id = 1;
        f.Record(0).segment!.level = 3;
        preview.Setup(0);
        f.Run(1.2f);
        Assert.Equal(0.6f, preview.mapSegments[1].Fill, 3);

        // A second Setup for the same map must not drop the tile back to 2 / 5 and play the last
        // step again.
        preview.Setup(0);
        Assert.Equal(0.6f, preview.mapSegments[1].Fill, 3);

        preview.Setup(1);
        Assert.Equal(new[] { 0f, 0f }, Fills(preview, 2));
        Assert.Equal("play", preview.playButton!.GetComponentInChildren<Engine.Localization.LocalizedText>()!.Key);
    }

    [Theory]
    [InlineData(0, 0, 3)] // the map last chosen: its own level in the segment
    [InlineData(1, 0, 0)] // another map: its first level
    public void PlaySetsTheLevelFromTheChosenMap(int current, int chosen, int level)
    {
        var (f, preview) = Preview();
        f.Record(0).segment!.level = 3;
        // Record 1 has a level of its own, 2, so a result read from the wrong map would differ
        // from both expected values.
        f.Record(1).segment!.level = 2;
        f.Data.map.Value = chosen;
        f.Scene.currentMapId = current;

        preview.LoadCurrentLevel();

        Assert.Equal(level, f.Scene.currentLevelId);
        // The button is off as soon as the level is chosen, so a second press cannot start it
        // twice.
        Assert.False(preview.playButton!.Interactable);
    }

    /// <summary>
    /// The limit belongs to segment 1, level 2, and 90 seconds read as "1:30". The next level has
    /// no limit, and on a completed map the label stays hidden even at the same position.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, "1:30")]
    [InlineData(1, 3, false, null)]
    [InlineData(1, 2, true, null)]
    public void TheLevelThePlayButtonStartsTellsItsTimeLimitWhenTimed(int segment, int level, bool completed, string? shown)
    {
        var (f, preview) = Preview();
        var timed = f.Map(0).LocationPack.SegmentSetup[1].LevelAssets[2];
        (timed.isTimerEnabled, timed.timeToLevel) = (true, 90);
        (f.Record(0).segment!.id, f.Record(0).segment!.level, f.Record(0).isMapCompleted) = (segment, level, completed);

        preview.Setup(0);

        Assert.Equal(shown is not null, preview.timedLevel!.ActiveSelf);
        if (shown is not null) Assert.Contains(shown, preview.timedLevelText!.Value);
    }
}
