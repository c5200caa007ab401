namespace Seekscape.services.analytics;

/// <summary>
/// One event as a service received it: when, which service, what kind (a named "event", a "design" event, a
/// "progression" event whose name is its status and whose labels are its two progression levels, or an "ad"
/// event whose name is the action), its name and its parameters in the order they were given.
/// </summary>
public sealed record AnalyticsEvent(
    DateTime Time,
    string Service,
    string Kind,
    string Name,
    IReadOnlyList<AnalyticsParameter> Parameters,
    IReadOnlyList<string> Labels)
{
    public const string NamedKind = "event";
    public const string DesignKind = "design";
    public const string ProgressionKind = "progression";
    public const string AdKind = "ad";

    /// <summary>The value of the first parameter with this key, or null.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var p in Parameters)
                if (p.Key == key) return p.Value;
            return null;
        }
    }
}
