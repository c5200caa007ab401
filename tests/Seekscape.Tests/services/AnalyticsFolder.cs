using Seekscape.services;
using Seekscape.services.analytics;

namespace Seekscape.Tests.services;

/// <summary>A data folder of its own for one test, and the analytics files the game wrote into it.</summary>
public sealed class AnalyticsFolder : IDisposable
{
    public readonly string DataPath = Directory.CreateTempSubdirectory("seekscape-analytics-").FullName;

    public string Folder => Path.Combine(DataPath, AnalyticsManager.FolderName);

    public string File(string name) => Path.Combine(Folder, name);

    public List<AnalyticsEvent> Read(string name)
    {
        var events = AnalyticsLogFile.Read(File(name), out var skipped);
        Assert.Equal(0, skipped);
        return events;
    }

    public List<AnalyticsEvent> Events => Read(AnalyticsLogFile.EventsFile);
    public List<AnalyticsEvent> Progression => Read(AnalyticsLogFile.ProgressionFile);
    public List<AnalyticsEvent> Attribution => Read(AnalyticsLogFile.AttributionFile);

    /// <summary>An event as "kind name key:type key:type …" (labels in brackets), to compare against a table.</summary>
    public static string Shape(AnalyticsEvent e) =>
        string.Join(" ", new[] { e.Kind, e.Name }
            .Concat(e.Labels.Count > 0 ? new[] { "[" + string.Join(",", e.Labels) + "]" } : Array.Empty<string>())
            .Concat(e.Parameters.Select(p => p.Key + ":" + p.TypeName)));

    public void Dispose()
    {
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}
