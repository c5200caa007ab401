using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.play.hud;

/// <summary>The box that explains the current game mode: its holder, text, icon and the texts per mode.</summary>
public sealed class OnBoarding
{
    public GameObject? onBoardingHolder;
    public Text? description;
    public Image? icon;
    public List<OnBoardingDescription> OnBoardingDescriptions = new();
}
