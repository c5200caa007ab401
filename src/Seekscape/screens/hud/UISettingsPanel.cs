using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.play.ui;

namespace Seekscape.screens.hud;

/// <summary>
/// The top panel over every screen. For now it carries what a level needs: the level number (development builds),
/// the tap-to-start overlay over a newly prepared level, the generating screen shown while a level is prepared, and
/// the onboarding box that explains the current game mode. Coins and the menu buttons come with the menus.
/// </summary>
public sealed class UISettingsPanel : Component
{
    public GameObject? levelNumberHolder;
    public Text? levelNumberText;

    /// <summary>The full-screen dark overlay that waits for the tap that starts a level.</summary>
    public Button? tapToStart;

    /// <summary>Shown while a level is being generated.</summary>
    public GameObject? generatingScreen;

    public OnBoarding onBoarding = new();

    private Image? tapToStartImage;

    /// <summary>Run when the overlay is tapped; level play joins it to open the level.</summary>
    public event Action? TapToStartButtonAction;

    public Button? TapToStart => tapToStart;
    public GameObject? GeneratingScreen => generatingScreen;
    public OnBoarding OnBoarding => onBoarding;

    protected override void Start()
    {
        if (tapToStart is not null)
        {
            tapToStart.OnClick.AddListener(OnTapToStart);
            tapToStartImage = tapToStart.GetComponent<Image>();
        }
    }

    /// <summary>Shows the current map's level count plus one.</summary>
    public void UpdateLevelNumberText()
    {
        if (levelNumberText is null) return;
        var level = 0;
        var scene = SceneController.Instance;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is not null && records is not null && scene.currentMapId >= 0 && scene.currentMapId < records.Count)
            level = records[scene.currentMapId]?.totalLevel ?? 0;
        levelNumberText.Value = Localization.GetText("level.number", (level + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level number shows only when asked and in a development build.</summary>
    public void SwitchLevelNumberVisibility(bool on) =>
        levelNumberHolder?.SetActive(on && World.Application.IsDevelopmentBuild);

    /// <summary>Fills the onboarding box for a game mode (the Default mode needs none).</summary>
    public void SetupOnBoarding(GameModes gameMode)
    {
        if (onBoarding.onBoardingHolder is null) return;
        if (gameMode == GameModes.Default)
        {
            onBoarding.onBoardingHolder.SetActive(false);
            return;
        }
        OnBoardingDescription? chosen = null;
        foreach (var d in onBoarding.OnBoardingDescriptions)
            if (d.gameMode == gameMode) { chosen = d; break; }
        if (chosen is null)
            foreach (var d in onBoarding.OnBoardingDescriptions)
                if (d.gameMode == GameModes.Default) { chosen = d; break; }
        if (chosen is null) return;
        if (onBoarding.description is not null) onBoarding.description.Value = Localization.GetText(chosen.defaultText);
        if (onBoarding.icon is not null)
        {
            onBoarding.icon.Sprite = chosen.icon;
            if (chosen.icon is { Height: > 0 } s)
            {
                var rt = onBoarding.icon.RectTransform;
                rt.SizeDelta = new Vector2(rt.Rect.Height * s.Width / s.Height, rt.SizeDelta.Y);
            }
        }
        onBoarding.onBoardingHolder.SetActive(true);
    }

    /// <summary>Fades the overlay from opaque to <paramref name="target"/>; it takes taps from 0.5 s in.</summary>
    public IEnumerator SetOverlayTransparency(float target, float duration)
    {
        if (tapToStartImage is not null)
        {
            tapToStartImage.Alpha = 1f;
            tapToStartImage.TweenAlpha(target, duration);
        }
        yield return new WaitForSeconds(0.5f);
        if (tapToStart is not null) tapToStart.Interactable = true;
        yield return new WaitForSeconds(MathF.Max(0, duration - 0.5f));
    }

    /// <summary>Shows the overlay, opaque and not yet tappable.</summary>
    public void ShowTapToStart()
    {
        if (tapToStart is null) return;
        tapToStart.Interactable = false;
        if (tapToStartImage is not null) tapToStartImage.Color = Color.Black;
        tapToStart.GameObject.SetActive(true);
    }

    private void OnTapToStart()
    {
        TapToStartButtonAction?.Invoke();
        if (tapToStart is not null)
        {
            tapToStart.Interactable = false;
            tapToStart.GameObject.SetActive(false);
        }
        if (tapToStartImage is not null) tapToStartImage.Color = Color.Black;
        GameSettings.IS_PAUSED = false;
    }

    /// <summary>Builds the panel on its own canvas under <paramref name="parent"/>.</summary>
    public static UISettingsPanel Create(Transform? parent)
    {
        var canvas = UiFactory.Canvas("HUD", 50, parent);
        var panel = canvas.AddComponent<UISettingsPanel>();
        var white = Color.White;

        var generating = UiFactory.Fill("GeneratingScreen", canvas);
        UiFactory.Image(generating, null, Color.FromBytes(24, 38, 64));
        UiFactory.Text(UiFactory.Rect("Text", generating, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 200)),
            Localization.GetText("level.generating"), 84, white);
        generating.GameObject.SetActive(false);
        panel.generatingScreen = generating.GameObject;

        var overlay = UiFactory.Fill("TapToStart", canvas);
        panel.tapToStart = UiFactory.Button(overlay, null, Color.Black);
        panel.tapToStart.Colors = new ColorBlock(Color.White, Color.White, Color.White);
        var caption = UiFactory.Rect("Caption", overlay, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 240), new Vector2(0, 160));
        UiFactory.Text(caption, Localization.GetText("level.tapToStart"), 110, white, bold: true);
        panel.tapToStart.Interactable = false;
        overlay.GameObject.SetActive(false);

        var number = UiFactory.Rect("LevelNumber", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(420, 130), new Vector2(60, -60), new Vector2(0, 1));
        UiFactory.Image(number, "ui/panel_blue.png", white);
        panel.levelNumberText = UiFactory.Text(UiFactory.Fill("Text", number, 10), "", 60, white, bold: true);
        number.GameObject.SetActive(false);
        panel.levelNumberHolder = number.GameObject;

        var box = UiFactory.Rect("OnBoarding", canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1100, 170), new Vector2(0, -230), new Vector2(0.5f, 1));
        UiFactory.Image(box, "ui/panel.png", white);
        panel.onBoarding.icon = UiFactory.Image(UiFactory.Rect("Icon", box, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(100, 0)), null, white, true);
        panel.onBoarding.description = UiFactory.Text(UiFactory.Rect("Description", box, Vector2.Zero, Vector2.One, new Vector2(-260, 0), new Vector2(80, 0)),
            "", 58, Color.FromBytes(80, 50, 30), TextAnchor.MiddleLeft, bold: true);
        panel.onBoarding.onBoardingHolder = box.GameObject;
        panel.onBoarding.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Text, defaultText = "onboarding.text", icon = UiSprites.Get("ui/hint.png") });
        panel.onBoarding.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Line, defaultText = "onboarding.line", icon = UiSprites.Get("ui/hint.png") });
        panel.onBoarding.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Default, defaultText = "onboarding.line", icon = UiSprites.Get("ui/hint.png") });
        box.GameObject.SetActive(false);
        return panel;
    }
}
