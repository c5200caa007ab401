using Seekscape.content;
using Seekscape.Engine.Rendering;

namespace Seekscape.play.hud;

/// <summary>The onboarding text (a localization key) and picture of one game mode.</summary>
public sealed class OnBoardingDescription
{
    public string defaultText = "";
    public Sprite? icon;
    public GameModes gameMode;
}
