namespace Seekscape.services.analytics;

/// <summary>Progression statuses of the progression-analytics service.</summary>
public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

/// <summary>Ad actions the progression-analytics service records.</summary>
public enum AdAction { Undefined = 0, Show = 1 }

/// <summary>Ad formats the progression-analytics service records.</summary>
public enum AdType { Undefined = 0, Interstitial = 1, RewardedVideo = 2 }

/// <summary>The event-analytics service: named events with parameters, held in a buffer until flushed.</summary>
public interface IEventAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
    void Flush();
}

/// <summary>The progression-analytics service: design, progression and ad events.</summary>
public interface IProgressionAnalyticsService
{
    void Initialize();
    void DesignEvent(string name, IReadOnlyList<AnalyticsParameter> fields);
    void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, IReadOnlyList<AnalyticsParameter> fields);
    void AdEvent(AdAction action, AdType type, string networkName, string placement);
}

/// <summary>The attribution service: named events whose parameters are all text.</summary>
public interface IAttributionService
{
    void TrackEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
}

/// <summary>The app-analytics service: only the ad-impression event reaches it.</summary>
public interface IAppAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The four services the game reports to.</summary>
public sealed record AnalyticsServices(
    IEventAnalyticsService Events,
    IProgressionAnalyticsService Progression,
    IAttributionService Attribution,
    IAppAnalyticsService App);
