/*
 * Shows a hint as translated text with an optional picture above it. SetupLocalizationPopup fills
 * the parts and then opens the popup; OnDisable puts the picture away again, so each setup starts
 * with it hidden.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.screens.common;

namespace Seekscape.play.popups;

/// <summary>A popup with a translated text and, when given, a picture at its own size.</summary>
public sealed class UIHintPopup : ModalScreen
{
    public Text? hintText;
    public Image? hintImage;
    public string localizationKey = "";

    /// <summary>Shows the text of <paramref name="key"/> and, when <paramref name="sprite"/> is given, the picture.</summary>
    public void SetupLocalizationPopup(string key, Sprite? sprite)
    {
        localizationKey = key;
        // With no sprite the picture is left untouched; it stays out of sight because Create and
        // OnDisable both deactivate it.
        if (sprite is not null && hintImage is not null)
        {
            hintImage.Sprite = sprite;
            // Replaces the 300 by 300 box from Create, or the size of an earlier sprite, with this
            // sprite's own size.
            hintImage.SetNativeSize();
            hintImage.GameObject.SetActive(true);
        }
        if (hintText is not null) hintText.Value = Localization.GetText(key);
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Without this, a text-only hint would open with the previous hint's picture.
        hintImage?.GameObject.SetActive(false);
    }

    public static UIHintPopup Create(Component parent)
    {
        var screen = Build<UIHintPopup>(parent, "HintPopup", "hint.title", new Vector2(1100, 1000));
        var body = screen.body!;
        screen.hintImage = UiKit.Image(UiKit.At("Picture", body, new Vector2(0.5f, 1), new Vector2(300, 300), new Vector2(0, -20)), null, Engine.Mathematics.Color.White, preserveAspect: true);
        screen.hintImage.GameObject.SetActive(false);
        screen.hintText = UiKit.Text(UiKit.Rect("Text", body, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-40, 300), new Vector2(0, 20), new Vector2(0.5f, 0)), "", 56, UiKit.Ink);
        return screen;
    }
}
