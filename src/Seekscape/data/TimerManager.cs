using Seekscape.Engine.Core;

namespace Seekscape.data;

/// <summary>
/// The play clock: <see cref="seconds"/> runs on game time every frame; a level copies it into
/// <see cref="levelStartTime"/> when it starts and <see cref="levelEndTime"/> when it ends, and the difference is the
/// time spent in the level.
/// </summary>
public sealed class TimerManager : Component
{
    private static TimerManager? instance;

    public float seconds;
    public float levelStartTime;
    public float levelEndTime;

    /// <summary>The clock in the loaded scenes, or a new one on a scene object "TimerManager".</summary>
    public static TimerManager Instance => Singleton.GetOrCreate(ref instance);

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (ReferenceEquals(instance, this)) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update() => seconds += Time.DeltaTime;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
