using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;

namespace Seekscape.flow;

/// <summary>
/// The level stopwatch: <see cref="levelTime"/> counts the seconds since the last scene switch finished loading its
/// new scene, and starts again from 0 when the next switch begins.
/// </summary>
public sealed class GameManager : Component
{
    private static GameManager? instance;

    /// <summary>Seconds of game time since the last scene switch loaded its scene.</summary>
    public static float levelTime;

    private Routine? timer;
    private SceneController? joined;

    /// <summary>The registered stopwatch, or null when there is none in the current world.</summary>
    public static GameManager? Instance => Singleton.IsLive(instance) ? instance : null;

    protected override void Awake()
    {
        // A newer stopwatch replaces the registered one, whose object goes at once.
        if (Singleton.IsLive(instance) && !ReferenceEquals(instance, this))
            World.DestroyImmediate(instance!.GameObject);
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (SceneController.Instance is not { } scenes) return;
        joined = scenes;
        scenes.OnAfterSceneSwitch += StartTimer;
        scenes.OnBeforeSceneUnload += StopTimer;
    }

    /// <summary>Starts counting from 0.</summary>
    public void StartTimer()
    {
        StopRoutine(timer);
        levelTime = 0f;
        timer = StartRoutine(Count());
    }

    /// <summary>Stops counting and sets the time back to 0.</summary>
    public void StopTimer()
    {
        levelTime = 0f;
        StopRoutine(timer);
        timer = null;
    }

    private IEnumerator Count()
    {
        while (true)
        {
            levelTime += Time.DeltaTime;
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        if (joined is not null)
        {
            joined.OnAfterSceneSwitch -= StartTimer;
            joined.OnBeforeSceneUnload -= StopTimer;
            joined = null;
        }
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
