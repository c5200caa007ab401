/*
 * Lets the player spend hints on skipping a level or go for more, though the popup itself only
 * raises events and leaves both actions to its listeners. While enabled it listens to the hint
 * stock in PlayerData, and UpdateSkipButton shows or hides the skip button from each value.
 * Disabling or destroying it ends that listening through Leave.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.popups;

/// <summary>
/// Skip the level for hints, or refill them. The skip button shows only while the player holds at least
/// <see cref="GameSettings.SKIP_LEVEL_HINT_COUNT"/> hints, re-checked at every change of the stock while it is open.
/// </summary>
public sealed class UISkipLevelPopup : ModalScreen
{
    public Button? skipLevelButton;
    public Button? refillHintButton;

    /// <summary>
    /// Both events start with an empty handler, so a press with no listener joined does nothing and
    /// needs no null check.
    /// </summary>
    public event Action OnRefillHintButtonClicked = delegate { };
    public event Action OnSkipButtonClicked = delegate { };

    /// <summary>
    /// True while UpdateSkipButton is joined to the hint stock; it keeps the handler from being
    /// joined twice or removed when it was not joined.
    /// </summary>
    private bool listening;

    protected override void OnEnable()
    {
        base.OnEnable();
        var hint = PlayerData.Instance.hint;
        if (!listening) hint.OnChanged += UpdateSkipButton;
        listening = true;
        // Changes made while the popup was closed were not heard, so the button is set from the
        // present stock at each opening.
        UpdateSkipButton(hint.Value);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Leave();
    }

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        // Destruction after a disable comes here a second time and finds the flag already cleared.
        // The instance is checked first because the player data may be gone by then.
        if (listening && PlayerData.HasInstance) PlayerData.Instance.hint.OnChanged -= UpdateSkipButton;
        listening = false;
    }

    /// <summary>
    /// A stock exactly equal to the threshold still shows the button; one hint fewer hides it.
    /// </summary>
    private void UpdateSkipButton(int hints) => skipLevelButton?.GameObject.SetActive(hints >= GameSettings.SKIP_LEVEL_HINT_COUNT);

    public void RefillButtonClickHandler() => OnRefillHintButtonClicked();

    public void SkipButtonClickHandler() => OnSkipButtonClicked();

    public static UISkipLevelPopup Create(Component parent)
    {
        var screen = BuildFitted<UISkipLevelPopup>(parent, "SkipLevelPopup", "skipLevel.title", 1200, 30);
        var body = screen.body!;
        UiKit.Localized(UiKit.Slot("Text", body, new Vector2(1040, 220)), "skipLevel.text", 56, UiKit.Ink);
        screen.skipLevelButton = UiKit.Button(UiKit.Slot("SkipLevel", body, new Vector2(620, 160)), "ui/button_orange.png", Color.White, "skipLevel.skip", 58);
        screen.refillHintButton = UiKit.Button(UiKit.Slot("RefillHints", body, new Vector2(620, 160)), "ui/button_green.png", Color.White, "skipLevel.refill", 58);
        screen.skipLevelButton.OnClick.AddListener(screen.SkipButtonClickHandler);
        screen.refillHintButton.OnClick.AddListener(screen.RefillButtonClickHandler);
        return screen;
    }
}
