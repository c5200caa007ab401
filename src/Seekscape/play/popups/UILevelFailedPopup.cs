/*
 * Tells the player that the level was lost, with a fixed translated text built once in Create and
 * a sound played from OnEnable at each opening.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.feedback;
using Seekscape.screens.common;

namespace Seekscape.play.popups;

/// <summary>The level-failed popup: it sounds the failure cue when it opens.</summary>
public sealed class UILevelFailedPopup : ModalScreen
{
    protected override void OnEnable()
    {
        base.OnEnable();
        // Without a sound control instance the popup still opens, only silently.
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.LevelFailed);
    }

    public static UILevelFailedPopup Create(Component parent)
    {
        var screen = BuildFitted<UILevelFailedPopup>(parent, "LevelFailedPopup", "levelFailed.title", 1100, 0);
        UiKit.Localized(UiKit.Slot("Text", screen.body!, new Vector2(940, 360)), "levelFailed.text", 60, UiKit.Ink);
        return screen;
    }
}
