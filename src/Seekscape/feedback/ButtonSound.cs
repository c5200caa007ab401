using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.feedback;

/// <summary>While active, a click on its button plays its cue (the button click by default).</summary>
public sealed class ButtonSound : Component
{
    public Button? button;
    public AudioDefault category = AudioDefault.ClickButton;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Play);
    }

    protected override void OnDisable() => button?.OnClick.RemoveListener(Play);

    private void Play()
    {
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(category);
    }
}
