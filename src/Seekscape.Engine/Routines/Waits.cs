namespace Seekscape.Engine.Routines;

/// <summary>
/// What a routine may yield. <c>yield return null</c> waits for the next frame; the classes below wait for
/// scaled seconds, real seconds, the end of the current frame or a condition. A routine may also yield another
/// <see cref="Routine"/>, an <see cref="IEnumerator"/> (run as a nested routine), an <see cref="Scenes.AsyncOperation"/>,
/// a <see cref="Task"/> or a <see cref="Tweens.Tween"/>, and resumes when that finishes.
/// </summary>
public abstract class Wait
{
}

/// <summary>Waits the given game seconds (affected by the time scale). One instance may be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given real seconds (not affected by the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after every LateUpdate and the trigger contacts, before destroyed objects are removed.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes once the condition is true (checked once per frame in the routine phase, from the frame after it is yielded).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition is false (checked like <see cref="WaitUntil"/>).</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
