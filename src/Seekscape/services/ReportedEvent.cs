namespace Seekscape.services;

/// <summary>One event sent to event analytics: its name and its parameters by key.</summary>
public sealed record ReportedEvent(string name, IReadOnlyDictionary<string, object> parameters);
