using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.play.ui;

namespace Seekscape.screens.win;

/// <summary>
/// The short "level complete" card shown after a won level: a centred panel with the title and the coins earned.
/// A tap, or <see cref="AutoContinueSeconds"/> without one, goes on to the next level.
/// </summary>
public sealed class UILevelCompletePanel : Component
{
    public const float AutoContinueSeconds = 2f;

    public Button? continueButton;
    public Text? title;
    public Text? reward;
    public RectTransform? card;

    private Action? onContinue;
    private Routine? waiting;

    /// <summary>Whether the card is on screen.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Shows the card with the coins earned; <paramref name="continued"/> runs once when the player goes on.</summary>
    public void Show(int rewardCoins, Action continued)
    {
        onContinue = continued;
        if (title is not null) title.Value = Localization.GetText("level.complete");
        if (reward is not null) reward.Value = "+" + rewardCoins.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
        if (card is not null)
        {
            card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            card.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        StopRoutine(waiting);
        waiting = StartRoutine(AutoContinue());
    }

    private IEnumerator AutoContinue()
    {
        yield return new WaitForSeconds(AutoContinueSeconds);
        Continue();
    }

    private void Continue()
    {
        if (!IsShown) return;
        StopRoutine(waiting);
        GameObject.SetActive(false);
        var next = onContinue;
        onContinue = null;
        next?.Invoke();
    }

    /// <summary>Builds the card on its own canvas under <paramref name="parent"/>, hidden.</summary>
    public static UILevelCompletePanel Create(Transform? parent)
    {
        var canvas = UiFactory.Canvas("LevelComplete", 60, parent);
        var panel = canvas.AddComponent<UILevelCompletePanel>();
        var shade = UiFactory.Fill("Shade", canvas);
        panel.continueButton = UiFactory.Button(shade, null, new Color(0, 0, 0, 0.45f));
        panel.continueButton.Colors = new ColorBlock(Color.White, Color.White, Color.White);
        var card = UiFactory.Rect("Card", shade, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1100, 700));
        UiFactory.Image(card, "ui/panel.png", Color.White);
        // The panel picture lets the dark shade through a little; a second layer makes the card solid.
        UiFactory.Image(UiFactory.Fill("Face", card), "ui/panel.png", Color.White);
        var brown = Color.FromBytes(96, 58, 30);
        panel.title = UiFactory.Text(UiFactory.Rect("Title", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-120, 200), new Vector2(0, -190)), "", 112, brown, bold: true);
        var coin = UiFactory.Rect("Coin", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(-110, -30));
        UiFactory.Image(coin, "ui/coin.png", Color.White, true);
        panel.reward = UiFactory.Text(UiFactory.Rect("Reward", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 140), new Vector2(90, -30)), "", 90, brown, TextAnchor.MiddleLeft, bold: true);
        UiFactory.Text(UiFactory.Rect("Hint", card, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-120, 120), new Vector2(0, 120)),
            Localization.GetText("level.tapToContinue"), 60, Color.FromBytes(110, 80, 50));
        panel.card = card;
        panel.continueButton.OnClick.AddListener(panel.Continue);
        canvas.GameObject.SetActive(false);
        return panel;
    }
}
