using System.Collections;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;

namespace Seekscape.play.tutorial;

/// <summary>A finger that appears 3 s after it is started (its first child) and plays its animation state.</summary>
public sealed class FingerHint : Component
{
    /// <summary>Seconds before the finger shows.</summary>
    public const float ShowDelay = 3f;

    public string animationName = "click";

    [NonSerialized] private Routine? showRoutine;

    protected override void OnEnable()
    {
        StopRoutine(showRoutine);
        showRoutine = StartRoutine(ShowLater());
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(ShowDelay);
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        GetComponent<AnimationController>()?.Play(animationName);
    }

    public void DestroyHint() => GameObject.Destroy(GameObject);
}
