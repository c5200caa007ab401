using Seekscape.Engine.Core;

namespace Seekscape.Engine.Animation;

/// <summary>
/// The stand-in for an animation state machine: <see cref="Play"/> switches to a state by name, which plays the
/// animation of that name from the object's <see cref="KeyframeAnimator"/> (looping when its data says so).
/// </summary>
public sealed class AnimationController : Component
{
    public KeyframeAnimator Animator => GetComponent<KeyframeAnimator>() ?? AddComponent<KeyframeAnimator>();

    /// <summary>The state last played, or empty.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Plays the named state from its start; an unknown state is reported once and changes nothing.</summary>
    public void Play(string state)
    {
        var animation = Animator.Animations?.Find(state);
        if (Animator.State.SetAnimation(0, state, animation?.Loop ?? false) is null) return;
        CurrentState = state;
    }

    /// <summary>Whether the current state still runs (a looping state always does).</summary>
    public bool IsPlaying => Animator.State.GetCurrent(0) is { IsComplete: false };
}
