/*
 * Builds the four analytics services the game reports to, either writing to log files under one
 * folder or dropping what they receive. Create makes one AnalyticsLogFile per service and hands it
 * to a small private class, which turns a call into an AnalyticsEvent stamped by the shared clock
 * and passes it to the file's Append. Buffered events reach their file only when Flush is called,
 * while the other three services append within the call itself. None offers the same interfaces
 * without a folder, so callers need no null checks.
 */
using Seekscape.Engine.Diagnostics;

namespace Seekscape.services.analytics;

/// <summary>
/// The desktop's stand-ins for the four analytics services: each writes what it receives to its own JSON-lines
/// file in the analytics folder of the player's data folder. The event-analytics service keeps its events in a
/// buffer until <see cref="IEventAnalyticsService.Flush"/>, as the real one does; the others write at once.
/// </summary>
public static class LocalAnalyticsServices
{
    /// <summary>
    /// These names are written into the service field of a log line, so a changed name would no
    /// longer match the lines already on disk.
    /// </summary>
    public const string EventsService = "event_analytics";
    public const string ProgressionService = "progression_analytics";
    public const string AttributionService = "attribution";
    public const string AppService = "app_analytics";

    /// <summary>The four services writing under <paramref name="folder"/>, stamping events with <paramref name="clock"/> (UTC).</summary>
    public static AnalyticsServices Create(string folder, Func<DateTime>? clock = null)
    {
        var now = clock ?? (() => DateTime.UtcNow);
        // Inside Create this local function hides System.IO.File. Touch runs here, so the file
        // exists before the first event arrives.
        AnalyticsLogFile File(string name)
        {
            var file = new AnalyticsLogFile(Path.Combine(folder, name));
            file.Touch();
            return file;
        }
        return new AnalyticsServices(
            new BufferedEvents(File(AnalyticsLogFile.EventsFile), now),
            new Progression(File(AnalyticsLogFile.ProgressionFile), now),
            new Attribution(File(AnalyticsLogFile.AttributionFile), now),
            new App(File(AnalyticsLogFile.AppFile), now));
    }

    /// <summary>
    /// With an empty list AnalyticsLogFile.Serialize leaves the labels array out of the line; only
    /// progression events carry labels.
    /// </summary>
    private static readonly IReadOnlyList<string> NoLabels = Array.Empty<string>();

    /// <summary>Services that keep nothing (no data folder to write to).</summary>
    public static readonly AnalyticsServices None = new(new Discard(), new Discard(), new Discard(), new Discard());

    /// <summary>
    /// One LogEvent satisfies both the event and the app interface, as their signatures are the
    /// same.
    /// </summary>
    private sealed class Discard : IEventAnalyticsService, IProgressionAnalyticsService, IAttributionService, IAppAnalyticsService
    {
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
        public void Flush() { }
        public void Initialize() { }
        public void DesignEvent(string name, IReadOnlyList<AnalyticsParameter> fields) { }
        public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, IReadOnlyList<AnalyticsParameter> fields) { }
        public void AdEvent(AdAction action, AdType type, string networkName, string placement) { }
        public void TrackEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) { }
    }

    private sealed class BufferedEvents(AnalyticsLogFile file, Func<DateTime> now) : IEventAnalyticsService
    {
        private readonly List<AnalyticsEvent> buffer = new();

        /// <summary>
        /// The time is taken here and not at the flush, so a late flush still records when the
        /// event happened. ToArray copies the parameters, because the caller may change its list
        /// before the buffer is written.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
            buffer.Add(new AnalyticsEvent(now(), EventsService, AnalyticsEvent.NamedKind, name, parameters.ToArray(), NoLabels));

        /// <summary>
        /// An empty buffer counts as written and leaves the file alone. After a failed write newer
        /// events queue behind the kept ones, so the next successful flush writes them in the order
        /// they were logged.
        /// </summary>
        public void Flush()
        {
            // Events that could not be written stay for the next flush.
            if (file.Append(buffer)) buffer.Clear();
        }
    }

    private sealed class Progression(AnalyticsLogFile file, Func<DateTime> now) : IProgressionAnalyticsService
    {
        /// <summary>
        /// Only logs the path. The file is made in Create, so events are written whether or not
        /// this was called.
        /// </summary>
        public void Initialize() => Log.Info($"Progression analytics writes to {file.Path}");

        public void DesignEvent(string name, IReadOnlyList<AnalyticsParameter> fields) =>
            Write(AnalyticsEvent.DesignKind, name, fields.ToArray(), NoLabels);

        /// <summary>
        /// The status's enum name becomes the event's name, so renaming a member changes the log.
        /// Complete with "world1" and "level3" gives the name "Complete" and the labels "world1",
        /// "level3", in that order.
        /// </summary>
        public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, IReadOnlyList<AnalyticsParameter> fields) =>
            Write(AnalyticsEvent.ProgressionKind, status.ToString(), fields.ToArray(), new[] { progression01, progression02 });

        /// <summary>
        /// Show with RewardedVideo gives the name "Show" and a first parameter ad_type with the
        /// text "RewardedVideo".
        /// </summary>
        public void AdEvent(AdAction action, AdType type, string networkName, string placement) =>
            Write(AnalyticsEvent.AdKind, action.ToString(), new AnalyticsParameter[]
            {
                new("ad_type", type.ToString()), new("network_name", networkName), new("placement", placement),
            }, NoLabels);

        /// <summary>
        /// Append's result is not used, so an event whose write fails is not tried again, unlike
        /// those in the event buffer.
        /// </summary>
        private void Write(string kind, string name, AnalyticsParameter[] parameters, IReadOnlyList<string> labels) =>
            file.Append(new[] { new AnalyticsEvent(now(), ProgressionService, kind, name, parameters, labels) });
    }

    private sealed class Attribution(AnalyticsLogFile file, Func<DateTime> now) : IAttributionService
    {
        public void TrackEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        {
            // The values go in as strings, so their type is logged as "text" even for a value such
            // as "12".
            var list = new AnalyticsParameter[parameters.Count];
            for (var i = 0; i < list.Length; i++) list[i] = new AnalyticsParameter(parameters[i].Key, parameters[i].Value);
            file.Append(new[] { new AnalyticsEvent(now(), AttributionService, AnalyticsEvent.NamedKind, name, list, NoLabels) });
        }
    }

    private sealed class App(AnalyticsLogFile file, Func<DateTime> now) : IAppAnalyticsService
    {
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
            file.Append(new[] { new AnalyticsEvent(now(), AppService, AnalyticsEvent.NamedKind, name, parameters.ToArray(), NoLabels) });
    }
}
