using System.Globalization;
using Seekscape.Engine.Core;

namespace Seekscape.services;

/// <summary>
/// The one place that reports what the player does. Until the analytics services are connected it only builds
/// each event's parameters and raises <see cref="EventReported"/> (which tests watch); nothing leaves the game.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private static AnalyticsManager? instance;

    /// <summary>Raised for every event with its name and parameters.</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>>? EventReported;

    /// <summary>The existing manager, or a new one on a scene object "AnalyticsManager".</summary>
    public static AnalyticsManager Instance => Singleton.GetOrCreate(ref instance);

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (ReferenceEquals(instance, this)) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The level generator could not place every requested object of a band.</summary>
    public void SendLevelConfigError(int map, int level, int segment, int difficulty, int objectsRemain)
    {
        Report("object_config_error", new Dictionary<string, object>
        {
            ["map_level"] = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", map, level),
            ["segment"] = segment,
            ["difficulty"] = difficulty,
            ["objects_remain"] = objectsRemain,
        });
    }

    /// <summary>A button of a screen was pressed: the screen's name and the button's.</summary>
    public void SendOnButtonClickEvent(string windowName, string buttonName)
    {
        Report("am_on_button_click", new Dictionary<string, object>
        {
            ["placement"] = windowName,
            ["button_name"] = buttonName,
        });
    }

    private static void Report(string eventName, Dictionary<string, object> parameters) =>
        EventReported?.Invoke(eventName, parameters);
}
