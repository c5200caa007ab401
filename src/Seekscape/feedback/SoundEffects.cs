using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.feedback;

/// <summary>
/// Plays a cue on every click of its button (the one given, or the one on its own object) and, with
/// <see cref="playOnShow"/>, whenever it becomes active. The cue is <see cref="audioDefault"/>, or the catalogue's
/// <see cref="audioIdForCustom"/> when that is <see cref="AudioDefault.Custom"/>.
/// </summary>
public sealed class SoundEffects : Component
{
    public bool playOnShow;
    public AudioDefault audioDefault = AudioDefault.ClickButton;
    public string audioIdForCustom = "";
    public Button? reactionButton;

    private Button? joined;

    protected override void OnEnable()
    {
        joined = reactionButton ?? GetComponent<Button>();
        joined?.OnClick.AddListener(Play);
        if (playOnShow) Play();
    }

    protected override void OnDisable()
    {
        joined?.OnClick.RemoveListener(Play);
        joined = null;
    }

    public void Play()
    {
        if (!SoundControl.HasInstance) return;
        if (audioDefault == AudioDefault.Custom) SoundControl.Instance.PlayEffect(audioIdForCustom);
        else SoundControl.Instance.PlayEffect(audioDefault);
    }
}
