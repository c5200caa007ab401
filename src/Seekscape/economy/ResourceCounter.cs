using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.economy;

/// <summary>One counter of the strip: its object, its rectangle (where flying reward icons land), its number and its currency.</summary>
public sealed class ResourceCounter
{
    public GameObject? body;
    public RectTransform? rectTransform;
    public Text? counterText;
    public ResourceType type;
}
