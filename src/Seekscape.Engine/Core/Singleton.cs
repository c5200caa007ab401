namespace Seekscape.Engine.Core;

/// <summary>
/// The accessor behind a manager's static <c>Instance</c>:
/// <code>
/// private static AdsManager? _instance;
/// public static AdsManager Instance => Singleton.GetOrCreate(ref _instance);
/// </code>
/// The field is trusted while it holds a live component of the current world. Otherwise an existing component of
/// the type in the loaded scenes (inactive ones included) becomes the instance, and when there is none a new scene
/// object named after the type (or <paramref name="name"/>) is made in the active scene with the component on it.
/// The field is set before the new component's Awake runs, so Awake, and any later read in the same frame, sees
/// the same instance and never makes a second manager. A component left from an earlier world (tests make a world
/// per case) or one that was destroyed, even if its removal waits for the end of the frame, counts as missing.
/// Keeping the manager across scene loads is the manager's own choice (<see cref="GameObject.DontDestroyOnLoad"/>).
/// </summary>
public static class Singleton
{
    public static T GetOrCreate<T>(ref T? field, string? name = null) where T : Component, new()
    {
        var world = World.Current;
        if (IsLive(field, world)) return field!;
        field = Find<T>(world);
        if (field is not null) return field;

        // Made asleep so the field is set before Awake; then woken in place.
        var go = world.CreateObject(name ?? typeof(T).Name);
        go.SetActive(false);
        field = go.AddComponent<T>();
        go.SetActive(true);
        return field;
    }

    /// <summary>Whether <paramref name="instance"/> is a live component of the current world.</summary>
    public static bool IsLive<T>(T? instance) where T : Component => World.HasCurrent && IsLive(instance, World.Current);

    private static bool IsLive<T>(T? instance, World world) where T : Component =>
        instance is not null && !instance.IsDestroyed && ReferenceEquals(instance.World, world);

    private static T? Find<T>(World world) where T : Component
    {
        foreach (var candidate in world.FindObjectsOfType<T>(includeInactive: true))
            if (!candidate.IsDestroyed) return candidate;
        return null;
    }
}
