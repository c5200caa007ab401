using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Audio;

public static class AudioTweenExtensions
{
    /// <summary>Tweens the source's volume; the tween dies with the source's object.</summary>
    public static Tween TweenVolume(this AudioSource source, float end, float duration) =>
        Tween.To(() => source.Volume, v => source.Volume = v, end, duration).SetTargetComponent(source);
}
