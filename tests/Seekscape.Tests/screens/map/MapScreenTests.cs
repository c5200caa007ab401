/*
 * Exercises the level-select screen: how its cards show open, closed, completed and unreadable
 * maps, how it lays out and scrolls them, and how a tap leads to the preview. Most tests build
 * their maps with Maps, change the stored progress, then call Enter, which creates the screen and
 * runs its Init as a routine. Simulated time moves on when the fixture is run, so the waits
 * between assertions place them before or after a delayed step. Cards pick up progress during
 * Init, so a test that edits a record afterwards runs Init again before it looks at the cards.
 */
using Seekscape.Engine.Localization;
using System.Numerics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.play.ui;
using Seekscape.screens.map;
using Seekscape.Tests.support;

namespace Seekscape.Tests.screens.map;

public sealed class MapScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a capture lasts for one test and
    /// is closed by Dispose.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    // Maps of 2, 2 and 3 segments (and more of one segment); map 0 opens map 1 at its fourth level (openMapLevel 3).
    private static ProgressFixture Maps(int more = 0)
    {
        // The first number is the map's coins and the array holds the levels in each segment, so
        // map 0 has 3 + 3 = 6 levels.
        var maps = new List<(int, int[])> { (20, new[] { 3, 3 }), (30, new[] { 4, 4 }), (40, new[] { 2, 2, 2 }) };
        for (var i = 0; i < more; i++) maps.Add((50, new[] { 2 }));
        var f = new ProgressFixture(maps.ToArray());
        // Map, segment and level count from zero. Segment 1, level 0 comes after the three levels
        // of segment 0, which is why three wins are not enough and the fourth one opens map 1.
        f.OpensMap(0, 1, 0, openedMap: 1);
        f.World.Screen.Resize(540, 960);
        foreach (var map in f.Scene.levelSequence)
        {
            // The two pictures differ by name, which lets a test tell from the sprite's name
            // whether a card is drawn as closed or open.
            map.greyMapSprite = Picture("grey");
            map.colorMapSprite = Picture("colour");
        }
        return f;
    }

    /// <summary>
    /// 4 x 4 pixels at four bytes each make the 64 bytes; the tests look at the name and not at the
    /// pixels.
    /// </summary>
    private static Sprite Picture(string name) => new(Texture.FromPixels(4, 4, new byte[64]), name: name);

    /// <summary>
    /// Init is a routine, so the cards are read after 0.2 simulated seconds. Tests with later
    /// deadlines have to count that time in: a further 0.5 s puts them at 0.7 s after entry.
    /// </summary>
    private static LevelSelectScreen Enter(ProgressFixture f)
    {
        var canvas = UiKit.Canvas("Menu", 10);
        var screen = LevelSelectScreen.Create(canvas);
        screen.GameObject.SetActive(true);
        screen.StartRoutine(screen.Init());
        f.Run(0.2f);
        return screen;
    }

    [Fact]
    public void OnAFirstEntryOnlyTheFirstCardIsOpenAndTheComingSoonCardCloses()
    {
        var f = Maps();
        var screen = Enter(f);
        var cards = screen.levelViews!;

        Assert.Equal(4, cards.Count);
        // The order matters as much as the names: a card's index in levelViews equals its map id,
        // and the coming-soon card follows the last map.
        Assert.Equal(new[] { "LevelView_map_0", "LevelView_map_1", "LevelView_map_2", "LevelViewComingSoon" }, cards.Select(c => c.Name));
        var first = cards[0];
        Assert.True(first.isLevelOpened);
        Assert.Equal("colour", first.levelViewImage!.Sprite!.Name);
        // Segments are stored from zero and shown from one, so segment 0 of two reads "1" and "2".
        Assert.Equal(("1", "2"), (first.segmentId!.Value, first.segmentsCount!.Value));
        Assert.True(first.segmentProgressHolder!.ActiveSelf);
        Assert.All(first.segmentProgress!.segmentProgressbars, b => Assert.Equal(0f, b.FillAmount));
        // A bar is shown or hidden through its parent object, so the parents are counted; any bar
        // beyond the map's two segments has to be hidden.
        Assert.Equal(2, first.segmentProgress.segmentProgressbars.Count(b => b.Transform.Parent!.GameObject.ActiveSelf));

        Assert.False(cards[1].isLevelOpened);
        Assert.Equal("grey", cards[1].levelViewImage!.Sprite!.Name);
        Assert.Equal(cards[1].levelClosedFrameColor, cards[1].frame!.Color);
        Assert.False(cards[1].segmentProgressHolder!.ActiveSelf);
        Assert.True(cards[3].isComingSoonView);
        Assert.False(cards[3].selectLevelButton!.Interactable);
        Assert.False(cards[3].locationNameHolder!.ActiveSelf);
    }

    /// <summary>
    /// Covers both sides of the threshold: with three wins on map 0 the next card stays closed and
    /// totalMap stays 0, and with four the card opens and totalMap becomes 1.
    /// </summary>
    [Fact]
    public void TheNextCardOpensOneWinAfterTheOpeningLevelAndRaisesTheHighestMap()
    {
        var f = Maps();
        var screen = Enter(f);
        f.Record(0).totalLevel = 3;
        // The card does not follow the record by itself; Init has to run again for the changed
        // total to reach it.
        screen.StartRoutine(screen.Init());
        f.Run(0.2f);
        Assert.False(screen.levelViews![1].isLevelOpened);
        Assert.Equal(0, f.Data.totalMap.Value);
        // A tap on the closed card says what opens it: the wins still missing on the map before it.
        Localization.ChangeLanguage("English");
        screen.levelViews[1].ShowLevelPreview();
        Assert.Equal($"Win one more level in {LevelView.DisplayName(f.Map(0))} to open this place", UiNotice.Current.Shown);
        // The message is worked out from the record at the moment of the tap, without another
        // Init: four wins are needed and one is there, so three are missing. With three wins it is
        // one, which has its own singular wording.
        f.Record(0).totalLevel = 1;
        screen.levelViews[1].ShowLevelPreview();
        Assert.Equal($"Win 3 more levels in {LevelView.DisplayName(f.Map(0))} to open this place", UiNotice.Current.Shown);
        f.Record(0).totalLevel = 3;

        f.Record(0).totalLevel = 4;
        screen.StartRoutine(screen.Init());
        f.Run(0.2f);

        Assert.True(screen.levelViews[1].isLevelOpened);
        Assert.Equal("colour", screen.levelViews[1].levelViewImage!.Sprite!.Name);
        Assert.Equal(1, f.Data.totalMap.Value);
        // Looks into the stored text as well, because the value in memory would be right even if
        // it had not been saved.
        Assert.Contains("\"m_Value\":1}", f.World.Preferences.GetString("totalMap"));
        Assert.False(screen.levelViews[2].isLevelOpened);
        // The cards were refreshed, not made again.
        Assert.Equal(4, screen.levelViewsHolder!.Transform.ChildCount);
    }

    [Fact]
    public void ACompletedMapWearsTheCompletedFrameAndACardShowsItsSegmentBars()
    {
        var f = Maps();
        f.Data.totalMap.Value = 2;
        // Six wins are the 3 + 3 levels of map 0, and the position below is its last one: segment
        // 1, level index 2.
        f.Record(0).totalLevel = 6;
        f.Record(0).isMapCompleted = true;
        f.Record(0).segment!.id = 1;
        f.Record(0).segment!.level = 2;
        // Map 2 is on segment 1 with one of its two levels won; its segment count text stops at the count.
        f.Record(2).segment!.id = 1;
        f.Record(2).segment!.level = 1;
        // Map 1 has segments 0 and 1, so id 2 lies one past the end. Shown from one it would read
        // "3" of "2"; the card has to stop at "2".
        f.Record(1).segment!.id = 2;
        var screen = Enter(f);
        f.Run(0.6f);
        var cards = screen.levelViews!;

        Assert.True(cards[0].isLevelCompleted);
        Assert.True(cards[0].frameCompleted!.ActiveSelf);
        Assert.False(cards[0].frame!.GameObject.ActiveSelf);
        var bars = cards[2].segmentProgress!.segmentProgressbars;
        // Segment 0 is behind the player and full, segment 1 has one of two levels won and gives
        // 0.5, and segment 2 is untouched. Rounding to three places hides float noise.
        Assert.Equal(new[] { 1f, 0.5f, 0f }, bars.Take(3).Select(b => MathF.Round(b.FillAmount, 3)));
        Assert.Equal("2", cards[2].segmentId!.Value);
        Assert.Equal(("2", "2"), (cards[1].segmentId!.Value, cards[1].segmentsCount!.Value));
    }

    // Started at 540x960, the window is then resized (to the narrowest and widest game view, then back).
    [Theory]
    [InlineData(400, 933)]
    [InlineData(525, 700)]
    [InlineData(540, 960)]
    public void AfterTheWindowIsResizedBothColumnsOfCardsFitTheScreenWithEqualMargins(int w, int h)
    {
        // The screen is built at 540x960 and resized afterwards, so the cards must be laid out
        // again by the running screen and not just sized correctly at creation.
        var f = Maps();
        var screen = Enter(f);
        f.World.Screen.Resize(w, h);
        f.Run(0.1f);

        // Cards 0 and 1 stand side by side in the first row. Corner 0 gives a card's left edge and
        // corner 2 its right edge, so these two cards are enough to measure both outer margins.
        Span<Vector3> left = stackalloc Vector3[4], right = stackalloc Vector3[4];
        screen.levelViews![0].GetComponent<RectTransform>()!.GetWorldCorners(left);
        screen.levelViews[1].GetComponent<RectTransform>()!.GetWorldCorners(right);
        var leftMargin = left[0].X;
        var rightMargin = w - right[2].X;
        // The range rules out cards touching or leaving the screen as well as a margin of a
        // quarter of the width or more, which is 135 pixels at 540. Equal margins alone would also
        // pass with both columns cut off evenly.
        Assert.InRange(leftMargin, 1f, w / 4f);
        Assert.Equal(leftMargin, rightMargin, 1);
    }

    /// <summary>
    /// The expected widths agree with a canvas 2560 units high: 1080 / 1920 x 2560 = 1440, and
    /// (1440 - 100 - 40) / 2 = 650. At 2400 the canvas is 1152 wide, which gives 506. In both rows
    /// the height is about 1.3135 times the width.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, -100, 40, 650f, 853.8f)]
    [InlineData(1080, 2400, -100, 40, 506f, 664.6f)]
    public void ACardTakesHalfTheCanvasWidthAtTheCardProportions(int w, int h, float offset, float spacing, float cellW, float cellH)
    {
        var cell = LevelSelectScreen.CellSize(w, h, offset, spacing);
        Assert.Equal(cellW, cell.X, 1);
        Assert.Equal(cellH, cell.Y, 1);
    }

    /// <summary>
    /// Two cards share a row, so the index is halved. Odd cards land on a half and go to the even
    /// neighbour: 0.5 becomes 0, 1.5 becomes 2, 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    public void TheScrollCountsHalfTheCardIndexRoundedHalfToEven(int card, int rows) =>
        Assert.Equal(rows, LevelSelectScreen.ScrollRows(card));

    /// <summary>
    /// Card 4 is two rows down, so it takes 2 x 0.5 + 0.1 = 1.1 seconds; card 0 needs no rows and
    /// takes the tenth alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(4, 1.1f)]
    public void ScrollingToACardTakesHalfASecondARowAndATenth(int card, float seconds)
    {
        // Two more maps give five, and the coming-soon card makes six cards in three rows, so that
        // card 4 exists and lies below the first row.
        var f = Maps(more: 2);
        var screen = Enter(f);
        f.Run(0.5f);
        var scroll = screen.levelSelectScrollRect!;
        var content = scroll.Content!;
        content.AnchoredPosition = Vector2.Zero;

        screen.StartRoutine(screen.ScrollToCurrentLevelById(card, false));
        // Checked before any time has passed: starting the routine must itself set the flag and
        // take elasticity and inertia away, so that neither pulls against the automatic scroll.
        Assert.True(screen.isAutoScroll);
        Assert.Equal(MovementType.Clamped, scroll.MovementType);
        Assert.False(scroll.Inertia);
        // The two runs bracket the end: the scroll is still going 0.05 s before the expected time
        // and must be over 0.05 s after it.
        f.Run(seconds - 0.05f);
        Assert.True(screen.isAutoScroll);
        f.Run(0.1f);

        Assert.False(screen.isAutoScroll);
        Assert.True(screen.levelViewsInitialized);
        Assert.Equal(MovementType.Elastic, scroll.MovementType);
        Assert.True(scroll.Inertia);
    }

    [Fact]
    public void TheCardsFadeOutAtAnEdgeOfTheListTheyRunPastAndNotAtAnEdgeWhereTheListEnds()
    {
        var f = Maps(more: 2);
        var screen = Enter(f);
        f.Run(0.5f);
        var scroll = screen.levelSelectScrollRect!;
        var fades = scroll.GetComponent<ScrollEdgeFade>()!;
        var (top, bottom) = (fades.top!, fades.bottom!);
        var content = scroll.Content!;
        // Drawn over the cards, each band reaches the viewport's edge it softens.
        var view = scroll.Viewport!;
        // Among siblings, a higher index is drawn later and so on top.
        Assert.True(bottom.Transform.GetSiblingIndex() > view.Transform.GetSiblingIndex() && top.Transform.GetSiblingIndex() > view.Transform.GetSiblingIndex());
        Span<Vector3> band = stackalloc Vector3[4], edge = stackalloc Vector3[4];
        bottom.RectTransform.GetWorldCorners(band);
        view.GetWorldCorners(edge);
        // Corner 0 is the bottom and corner 1 the top. The band has to start at or below the
        // viewport's lower edge and end above it, otherwise a strip of hard edge would show.
        Assert.True(band[0].Y <= edge[0].Y && band[1].Y > edge[0].Y);

        (float Top, float Bottom) At(float y)
        {
            // Places the list at a scroll distance y from the top. The velocity is cleared so that
            // the list does not drift from there, and one frame is stepped so that the bands take
            // their new strength before it is read.
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
            scroll.Velocity = Vector2.Zero;
            f.World.Step(1f / 60f);
            return (top.Alpha, bottom.Alpha);
        }

        // The part of the content taller than the view is the farthest the list can scroll, so y =
        // below is its end.
        var below = content.Rect.Height - scroll.ViewBounds.Height;
        var length = fades.Length;
        // With more than two band lengths to scroll, the position half a length from the end is
        // still over a full length from the top. That is what lets the upper band be expected at
        // full strength there.
        Assert.True(below > 2 * length, $"the cards must run past the view: {below}");
        // Length is the band length in use and may be shorter than the configured length, but not
        // longer.
        Assert.InRange(length, 1f, fades.length);
        Assert.Equal(length + ScrollEdgeFade.Overlap, bottom.RectTransform.Rect.Height, 0.01f);
        // At the top of the list: a solid band below, none above.
        Assert.Equal((0f, 1f), At(0));
        // Half a band's length from the end, the lower band is half as strong; at the end it is gone, and the upper one is whole.
        var half = At(below - length / 2);
        Assert.Equal(1f, half.Top, 0.01f);
        Assert.Equal(0.5f, half.Bottom, 0.01f);
        Assert.Equal((1f, 0f), At(below));
    }

    [Fact]
    public void TappingAnOpenCardSelectsItsMapAndOpensItsPreviewAfterTheButtonRests()
    {
        var f = Maps();
        // Raising totalMap is enough to open card 1 here, although map 0 has no wins recorded.
        f.Data.totalMap.Value = 1;
        var screen = Enter(f);
        var card = screen.levelViews![1];
        Assert.True(card.isLevelOpened);

        card.ShowLevelPreview();
        // The button goes dead and the map is chosen and saved at once; the preview alone waits.
        // It replaces the cards between 0.5 and 0.7 s after the tap.
        Assert.False(card.selectLevelButton!.Interactable);
        Assert.Equal(1, f.Scene.currentMapId);
        Assert.Contains("\"m_Value\":1}", f.World.Preferences.GetString("map"));
        f.Run(0.5f);
        Assert.True(screen.container!.ActiveSelf);
        f.Run(0.2f);

        Assert.False(screen.container.ActiveSelf);
        Assert.True(screen.levelPreview!.IsActiveAndEnabled);
        Assert.Equal(1, screen.levelPreview.mapId);

        // Back to the cards; a closed card does nothing.
        screen.levelPreview.backButton!.Press();
        Assert.True(screen.container.ActiveSelf);
        Assert.False(screen.levelPreview.GameObject.ActiveSelf);
        screen.levelViews[2].ShowLevelPreview();
        // One second is longer than the delay an open card needs, so a preview that was wrongly
        // started would have shown by now.
        f.Run(1f);
        Assert.True(screen.container.ActiveSelf);
    }

    [Fact]
    public void AMapOpenedByTheLastWinBurstsIntoColourWhenTheMenuShowsIt()
    {
        var f = Maps();
        f.Data.totalMap.Value = 1;
        // With this flag set, the highest open map is not simply shown open as in the test before:
        // its card starts grey and plays the opening.
        f.Data.isSegmentOpenAtAnotherMap.Value = true;
        var screen = Enter(f);
        var card = screen.levelViews![1];
        var opened = new List<LevelView>();
        var handler = card.OnLevelOpened;
        // The screen's own handler is kept and called after the recording, since replacing it
        // outright would cut the screen off from the end of the animation.
        card.OnLevelOpened = c => { opened.Add(c); handler?.Invoke(c); };

        // The flag is spent by this entry, saved at once.
        Assert.False(f.Data.isSegmentOpenAtAnotherMap.Value);
        Assert.Contains("\"m_Value\":false}", f.World.Preferences.GetString("isSegmentOpenAtAnotherMap"));
        Assert.Equal("grey", card.levelViewImage!.Sprite!.Name);
        // The screen's particle object is moved under the card that opens, so the burst appears on
        // that card.
        Assert.Same(card.Transform, screen.openLevelParticles!.Transform.Parent);
        Assert.True(screen.openLevelParticles.ActiveSelf);
        // Counted from entry, the picture is still grey at 0.2 s and in colour by 0.7 s, while the
        // callback comes later, before 1.8 s.
        f.Run(0.5f);
        Assert.Equal("colour", card.levelViewImage.Sprite!.Name);
        Assert.Empty(opened);
        f.Run(1.1f);

        Assert.Equal(new[] { card }, opened);
        Assert.False(screen.openLevelParticles.ActiveSelf);
        // The delegate is gone once it has fired, so the opening cannot be reported a second time.
        Assert.Null(card.OnLevelOpened);
    }

    [Fact]
    public void AMapThatCannotBeReadShowsItsReasonStaysClosedAndContinueGoesToAPlayableMap()
    {
        var f = Maps();
        // Both totalMap and isMapOpened say that map 1 is open, so the reason set below is what
        // keeps its card closed.
        f.Data.totalMap.Value = 1;
        f.Record(1).isMapOpened = true;
        f.Data.lastMapPlayed.Value = 1;
        f.Map(1).unavailableReason = "scene.json is cut short or garbled";
        var screen = Enter(f);
        var card = screen.levelViews![1];

        Assert.False(card.isLevelOpened);
        Assert.True(card.unavailableLabel!.ActiveSelf);
        Assert.Equal("scene.json is cut short or garbled", card.unavailableReason!.Value);
        Assert.False(card.segmentProgressHolder!.ActiveSelf);
        card.ShowLevelPreview();
        f.Run(1f);
        Assert.False(screen.levelPreview!.GameObject.ActiveSelf);
        Assert.False(screen.levelViews[0].unavailableLabel!.ActiveSelf);

        // The continue button takes the first map that can be played instead of the one last played.
        Assert.Equal(0, f.Scene.PlayableMap(1));
        screen.ContinueButtonHandler();
        Assert.Equal(0, f.Scene.currentMapId);
    }
}
