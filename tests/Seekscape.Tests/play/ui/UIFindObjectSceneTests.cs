/*
 * Builds the level interface from its template in a world with in-memory preferences and drives it
 * frame by frame. The constructor prepares assets, world, screen and interface in that order; the
 * tests then change the hint stock or call the interface, and Run or single steps let time pass.
 * Breathing is observed through the hint button's scale, where 1 is the resting size. The stock is
 * reached through PlayerData.Instance, so the tests set it explicitly before relying on a number.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Storage;
using Seekscape.play.ui;

namespace Seekscape.Tests.play.ui;

/// <summary>The level interface as the game builds it: the hint button's stock, breathing and tap-me hand, the panel positions.</summary>
public sealed class UIFindObjectSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world;
    private readonly UIFindObjectScene _ui;

    public UIFindObjectSceneTests() : this(540, 960) { }

    /// <summary>
    /// The asset roots are set before anything is built from them, and the screen gets its size
    /// before the interface is instantiated, so the first frame already runs at the requested size.
    /// </summary>
    private UIFindObjectSceneTests(int width, int height)
    {
        Log.ToConsole = false;
        var assets = AssetPaths.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("assets");
        AssetPaths.Root = assets;
        AssetLoader.AssetsRoot = assets;
        _world = new World(new MemoryPreferenceStore());
        _world.Screen.Resize(width, height);
        var template = LevelUiBuilder.Build(GameModes.Default);
        _ui = _world.Instantiate(template).GetComponent<UIFindObjectScene>()!;
        _ui.GameObject.SetActive(true);
        _world.Step(Frame);
    }

    /// <summary>
    /// The pause flag is static and would otherwise outlive this test's world.
    /// </summary>
    public void Dispose() => GameSettings.IS_PAUSED = false;

    private void Run(float seconds)
    {
        // Rounds instead of truncating, because a float quotient slightly below a whole number
        // would lose a frame: 3.7 s must give 222 frames.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) _world.Step(Frame);
    }

    private float ButtonScale => _ui.hintButton!.Transform.LocalScale.X;

    /// <summary>
    /// Zero and negative stocks both count as empty. Their digits are null because the number is
    /// hidden and its text does not matter.
    /// </summary>
    [Theory]
    [InlineData(3, true, "3")]
    [InlineData(1, true, "1")]
    [InlineData(0, false, null)]
    [InlineData(-2, false, null)]
    public void The_stock_shows_as_a_number_and_an_empty_one_as_the_reward_icon(int stock, bool numberShown, string? digits)
    {
        PlayerData.Instance.hint.Value = stock;
        Assert.Equal(numberShown, _ui.hintsCount!.GameObject.ActiveSelf);
        Assert.Equal(!numberShown, _ui.rewardIcon!.ActiveSelf);
        if (digits is not null) Assert.Equal(digits, _ui.hintsCount.Value);
    }

    [Fact]
    public void The_button_breathes_once_a_second_after_its_delay_and_a_second_start_restarts_the_delay()
    {
        _ui.StartHintButtonPulsation();
        Run(2f);
        // The first start is already 2 s into its 3 s delay. Had this call not restarted the wait,
        // the scale would begin to move about 1 s into the samples and break the flat stretch
        // checked below.
        _ui.StartHintButtonPulsation();
        // The scale in every frame of the next 5 s, by time since the second start.
        var samples = new List<(float t, float scale)>();
        for (var i = 1; i <= 300; i++)
        {
            _world.Step(Frame);
            samples.Add((i * Frame, ButtonScale));
        }
        // The windows include their start and exclude their end, so a frame on a border counts in
        // one window only.
        float Max(float from, float to) => samples.Where(s => s.t >= from && s.t < to).Max(s => s.scale);
        float Min(float from, float to) => samples.Where(s => s.t >= from && s.t < to).Min(s => s.scale);

        Assert.Equal(1f, Max(0, 3f));
        Assert.Equal(1f, Min(0, 3f));
        // Up to 1.1 by 3.5 s, down to 0.9 by 4 s, and the next breath at once: 1.1 again by 4.5 s.
        Assert.Equal(1.1f, Max(3f, 3.75f), 2);
        Assert.Equal(0.9f, Min(3.75f, 4.25f), 2);
        Assert.Equal(1.1f, Max(4.25f, 4.75f), 2);
        // The second low falls at 5 s, just outside this window, so the smallest sample can lie
        // slightly above 0.9; one decimal of precision allows for that.
        Assert.Equal(0.9f, Min(4.75f, 5f), 1);

        _ui.StopHintButtonPulsation();
        Assert.Equal(1f, ButtonScale);
        Run(2f);
        Assert.Equal(1f, ButtonScale);
        Assert.False(_ui.IsHintButtonPulsing);
    }

    [Fact]
    public void Pressing_the_hint_button_stops_the_breathing_and_cancels_a_waiting_tap_me_hand()
    {
        _ui.StartHintButtonPulsation();
        _ui.ShowHintClickAnimation(7);
        // Past the 3 s delay and between the peak at 3.5 s and the low at 4 s, so the button is
        // visibly off its resting size, while the hand still has 3.3 s to wait.
        Run(3.7f);
        Assert.NotEqual(1f, ButtonScale);
        _ui.hintButton!.Press();
        Assert.Equal(1f, ButtonScale);
        // Brings the total to 8.7 s, beyond the hand's 7 s, so a wait that survived the press
        // would show itself here.
        Run(5f);
        Assert.False(_ui.IsHintClickShown);
        Assert.Equal(1f, ButtonScale);

        _ui.ShowHintClickAnimation(7);
        // 6.9 s and then 7.1 s bracket the requested 7 s delay from both sides.
        Run(6.9f);
        Assert.False(_ui.IsHintClickShown);
        Run(0.2f);
        Assert.True(_ui.IsHintClickShown);
        _ui.HideHintClickAnimation();
        Assert.False(_ui.IsHintClickShown);
    }

    [Fact]
    public void Panel_positions_fit_a_1280_unit_high_screen_and_keep_fitting_from_the_authored_heights()
    {
        // A 1620 x 1280 screen is 1620 x 1280 interface units for the 1080 x 1920 reference (scale factor 1).
        using var wide = new UIFindObjectSceneTests(1620, 1280);
        var ui = wide._ui;
        Assert.Equal(1280, ui.canvas!.Size.Y, 1);
        var positions = ui.tutorialTextHints!.positions;
        // The list is edited in place, so the interface works on exactly these two entries.
        positions.Clear();
        positions.AddRange(new[] { new Vector2(0, 1000), new Vector2(40, -640) });

        ui.UpdateTextHintsPositions();
        Assert.Equal(new Vector2(0, 500), positions[0]);
        Assert.Equal(new Vector2(0, -320), positions[1]);
        // A second call must again give 500, not 250: the heights are computed from the authored
        // values, not from the previous result.
        ui.UpdateTextHintsPositions();
        Assert.Equal(new Vector2(0, 500), positions[0]);
    }

    [Fact]
    public void The_development_aid_adds_fifteen_saved_hints()
    {
        PlayerData.Instance.hint.Value = 2;
        _ui.AddHintsByCheats();
        // Reads the key through a new PreferenceValue instead of the live stock object, so the sum
        // 2 + 15 = 17 is checked as a saved value.
        Assert.Equal(17, new PreferenceValue<int>("hint", 3).Value);
        Assert.Equal("17", _ui.hintsCount!.Value);
    }
}
