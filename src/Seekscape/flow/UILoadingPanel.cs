using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.flow;

/// <summary>
/// The full-screen loading panel: the current map's picture, the game's title, an animated caption and a progress
/// bar. The bar never runs backwards; it follows the level scene's load and then whatever the loading code reports
/// through <see cref="SetProgress"/> (the pictures of a map being made ready to draw, for one).
/// </summary>
public sealed class UILoadingPanel : Component
{
    /// <summary>Bar units per second at which the shown progress catches up with the reported one.</summary>
    public const float CatchUpSpeed = 3f;

    /// <summary>Where the bar stands when the start-up wait is over and a map's pictures start loading.</summary>
    public const float WarmUpStart = 0.3f;

    /// <summary>Where the bar stands when the level scene itself starts loading.</summary>
    public const float LoadStart = 0.8f;

    public Image? backdrop;
    public Image? progressFill;

    /// <summary>The progress shown now, 0 to 1.</summary>
    public float shownProgress;

    private float reported;

    /// <summary>Reports how far loading got (0 to 1); lower values than before are ignored.</summary>
    public void SetProgress(float value) => reported = Math.Max(reported, Math.Clamp(value, 0f, 1f));

    protected override void OnEnable()
    {
        reported = 0f;
        shownProgress = 0f;
        if (progressFill is not null) progressFill.FillAmount = 0f;
        ShowCurrentMap();
    }

    protected override void Update()
    {
        var scenes = SceneController.Instance;
        // The start-up wait fills the first part, the map's pictures the middle and the scene load the rest.
        if (PanelManager.Instance is { currentWindow: CurrentWindowName.Undefined } && GameSettings.LOADING_TIMEOUT > 0)
            SetProgress(WarmUpStart * MathF.Min(1f, (float)Time.UnscaledTimeSinceStart / GameSettings.LOADING_TIMEOUT));
        if (scenes?.LoadOperation is { IsDone: false } load) SetProgress(LoadStart + (1f - LoadStart) * load.Progress);
        shownProgress = MathF.Min(reported, shownProgress + CatchUpSpeed * Time.UnscaledDeltaTime);
        if (progressFill is not null) progressFill.FillAmount = shownProgress;
    }

    private void ShowCurrentMap()
    {
        if (backdrop is null || SceneController.Instance is not { } scenes) return;
        var id = scenes.currentMapId;
        var sprite = id >= 0 && id < scenes.levelSequence.Length ? scenes.levelSequence[id].ColorMapSprite : null;
        backdrop.Sprite = sprite;
        backdrop.Color = sprite is null ? UiKit.Night : Color.White;
    }

    /// <summary>Builds the panel (shown) on its own canvas under <paramref name="parent"/>.</summary>
    public static UILoadingPanel Create(Transform parent, int sortingOrder)
    {
        var canvas = UiKit.Canvas("LoadingCanvas", sortingOrder, parent);
        var root = UiKit.Fill("LoadingScreenPanel", canvas);
        var panel = root.GameObject.AddComponent<UILoadingPanel>();
        panel.backdrop = UiKit.Image(root, null, UiKit.Night);

        var shade = UiKit.Rect("Shade", root, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 900), Vector2.Zero, new Vector2(0.5f, 0));
        UiKit.Image(shade, null, new Color(0.05f, 0.08f, 0.16f, 0.72f)).RaycastTarget = false;

        var title = UiKit.Rect("Title", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1200, 300), new Vector2(0, -360), new Vector2(0.5f, 1));
        UiKit.Image(title, "ui/panel.png", Color.White).RaycastTarget = false;
        UiKit.Localized(UiKit.Fill("Text", title, 30), "menu.title", 150, UiKit.Ink, bold: true).Wrap = false;

        var caption = UiKit.Text(UiKit.At("Caption", root, new Vector2(0.5f, 0), new Vector2(1000, 140), new Vector2(0, 520)), "", 80, Color.White, bold: true);
        caption.GameObject.AddComponent<LoadTextAnimation>().localizedText = "common.loading";

        var bar = UiKit.At("ProgressBar", root, new Vector2(0.5f, 0), new Vector2(1000, 90), new Vector2(0, 380));
        UiKit.Image(bar, "ui/bar_back.png", Color.White).RaycastTarget = false;
        var fill = UiKit.Image(UiKit.Fill("Fill", bar, 8), "ui/bar_fill.png", Color.White);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        panel.progressFill = fill;
        return panel;
    }
}
