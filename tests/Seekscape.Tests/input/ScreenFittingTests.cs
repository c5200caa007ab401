/*
 * Wakes SafeZone, SafeAreaFitter and ProportionalScaler on panels under a canvas and checks the
 * anchors and sizes they give to the RectTransform. Most tests follow one order: Panel builds an
 * inactive object, the test sets the component's fields, and SetActive(true) lets the component
 * run with them. The safe area spans y = 40 to 920 of 960, which is where the anchor fractions
 * 40/960 and 920/960 come from. The preview flag is static, so Dispose resets it along with
 * closing the log capture.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.input;
using Seekscape.Tests.support;

namespace Seekscape.Tests.input;

/// <summary>A 540 x 960 screen whose safe area leaves 40 px for a notch at the top and 40 px at the bottom.</summary>
public sealed class ScreenFittingTests : IDisposable
{
    private readonly World _world = new();
    private readonly Canvas _canvas;
    private readonly LogCapture _log = new();

    public ScreenFittingTests()
    {
        _world.Screen.Resize(540, 960);
        _world.Screen.SafeArea = new Rect(0, 40, 540, 880);
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // One test turns this static flag on; left on, it would make later SafeZone tests use the
        // imitated device.
        SafeZone.InAuthoringPreview = false;
        _log.Dispose();
    }

    /// <summary>An inactive panel under the canvas, so its components can be set before they wake.</summary>
    private GameObject Panel(string name, Vector2 size)
    {
        var go = new GameObject(name);
        // Has to come before components are added. On an active object they could wake with
        // default fields before the test has set conformX, sim, logging and the like.
        go.SetActive(false);
        go.Transform.SetParent(_canvas.Transform, false);
        go.AddComponent<RectTransform>().SizeDelta = size;
        return go;
    }

    private static (Vector2 min, Vector2 max) Anchors(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!;
        return (r.AnchorMin, r.AnchorMax);
    }

    [Theory]
    [InlineData(true, true, 0f, 40f / 960f, 1f, 920f / 960f)]
    [InlineData(true, false, 0f, 0f, 1f, 1f)]
    public void SafeZone_anchors_its_panel_to_the_safe_area_on_the_axes_it_follows(bool x, bool y, float minX, float minY, float maxX, float maxY)
    {
        // The safe area is as wide as the screen, so X anchors are 0 and 1 in both rows. Only Y
        // tells them apart: followed, it runs from 40/960 to 920/960; not followed, it keeps the
        // full 0 to 1.
        var go = Panel("Top", new Vector2(100, 100));
        var zone = go.AddComponent<SafeZone>();
        zone.conformX = x;
        zone.conformY = y;
        go.SetActive(true);

        var (min, max) = Anchors(go);
        Assert.Equal(minX, min.X, 5);
        Assert.Equal(minY, min.Y, 5);
        Assert.Equal(maxX, max.X, 5);
        Assert.Equal(maxY, max.Y, 5);
        // The zone remembers the whole safe area in pixels, even in the row where it follows only
        // one axis.
        Assert.Equal(new Rect(0, 40, 540, 880), zone.lastSafeArea);
        Assert.Equal((540, 960), zone.lastScreenSize);
    }

    [Fact]
    public void The_game_ignores_the_imitated_phone_which_only_the_authoring_preview_uses()
    {
        var game = Panel("Game", Vector2.One);
        game.AddComponent<SafeZone>().sim = SimDevice.iPhoneX;
        game.SetActive(true);
        // The imitated phone would give 0.04187 here instead of 40/960 = 0.04167, so five decimals
        // are needed to tell the two apart.
        Assert.Equal(40f / 960f, Anchors(game).min.Y, 5);

        // Set before the second panel wakes, because the zone applies its area on activation.
        SafeZone.InAuthoringPreview = true;
        var preview = Panel("Preview", Vector2.One);
        preview.AddComponent<SafeZone>().sim = SimDevice.iPhoneX;
        preview.SetActive(true);
        var (min, max) = Anchors(preview);
        Assert.Equal(0.04187192f, min.Y, 4);
        // The top anchor is the bottom fraction plus the height fraction, about 0.9458, clearly
        // apart from the 920/960 = 0.9583 of the real screen.
        Assert.Equal(0.04187192f + 0.9039409f, max.Y, 4);
    }

    [Fact]
    public void SafeZone_reports_the_area_it_applied_and_removes_itself_without_a_rectangle()
    {
        var logged = Panel("Bar", Vector2.One);
        logged.AddComponent<SafeZone>().logging = true;
        logged.SetActive(true);
        Assert.Contains("New safe area applied to Bar: x=0, y=40, w=540, h=880 on full extents w=540, h=960", _log.Infos);

        // This object is created directly rather than through Panel, so it has no RectTransform
        // and is active from the start. The zone logs the error and is gone after one frame.
        var plain = new GameObject("Loose");
        var zone = plain.AddComponent<SafeZone>();
        _world.Step(1f / 60f);
        Assert.Contains("Cannot apply safe area - no RectTransform found on Loose", _log.Errors);
        Assert.True(zone.IsDestroyed);
    }

    [Theory]
    [InlineData(SafeAreaType.Base, 0f, 0f, 1f, 920f / 960f)]
    [InlineData(SafeAreaType.Inverse, 0f, 920f / 960f, 1f, 1f)]
    public void SafeAreaFitter_covers_up_to_the_safe_corner_or_the_strip_above_it(SafeAreaType type, float minX, float minY, float maxX, float maxY)
    {
        var go = Panel("Fit", Vector2.One);
        go.AddComponent<SafeAreaFitter>().safeAreaType = type;
        go.SetActive(true);
        // Base runs from the very bottom of the screen to 920/960, so the lower 40 px are covered
        // too. Inverse takes the remaining strip of 40 px at the top.
        var (min, max) = Anchors(go);
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(maxX, max.X, 5);
        Assert.Equal(maxY, max.Y, 5);
    }

    /// <summary>
    /// Only the proportions matter to the scaler, so the pixels are all zero; the array needs four
    /// bytes for each pixel.
    /// </summary>
    private static Sprite Picture(int w, int h) => new(Texture.FromPixels(w, h, new byte[w * h * 4]));

    [Theory]
    // A 2:1 picture 100 high is 200 wide, narrower than the 540-wide canvas: only full-screen mode stretches it,
    // to the canvas width with the height 540 / 2 = 270, i.e. a size delta of -(960 - 270).
    [InlineData(ScreenType.Windowed, 200, 100, false, 200f, 100f)]
    [InlineData(ScreenType.FullScreen, 200, 100, true, 0f, -690f)]
    // 1200 x 100 at 100 high is 1200 wide, wider than the canvas: full-screen mode behaves like windowed.
    [InlineData(ScreenType.FullScreen, 1200, 100, false, 1200f, 100f)]
    public void ProportionalScaler_follows_the_pictures_proportions(ScreenType type, int w, int h, bool stretched, float dx, float dy)
    {
        // The height of 100 is the fixed side from which the width follows: 200 x 100 gives 200,
        // and 1200 x 100 gives 1200. The starting width of 50 has to be replaced.
        var go = Panel("Picture", new Vector2(50, 100));
        go.AddComponent<Image>().Sprite = Picture(w, h);
        go.AddComponent<ProportionalScaler>().screenType = type;
        go.SetActive(true);
        _world.Step(1f / 60f);

        var rect = go.GetComponent<RectTransform>()!;
        // Anchors spread from zero to one make the size delta relative to the canvas. With both
        // anchors at the centre, the delta is the picture's own size.
        Assert.Equal(stretched ? Vector2.Zero : new Vector2(0.5f, 0.5f), rect.AnchorMin);
        Assert.Equal(stretched ? Vector2.One : new Vector2(0.5f, 0.5f), rect.AnchorMax);
        Assert.Equal(new Vector2(dx, dy), rect.SizeDelta);
    }
}
