using System.Globalization;

namespace Seekscape.services.analytics;

/// <summary>
/// One parameter of an analytics event: its key and its value, an int, a float, a double, a bool or a text. The
/// value's type is part of what a service receives, so a float sent as text is a different event.
/// </summary>
public readonly record struct AnalyticsParameter(string Key, object Value)
{
    /// <summary>The type's name as the local services write it: "int", "float", "double", "bool" or "text".</summary>
    public string TypeName => TypeOf(Value);

    public static string TypeOf(object value) => value switch
    {
        int => "int",
        float => "float",
        double => "double",
        bool => "bool",
        _ => "text",
    };

    /// <summary>The value as invariant text (a float keeps its "." whatever the player's language).</summary>
    public string Text => Value switch
    {
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Value.ToString() ?? "",
    };

    public override string ToString() => $"{Key}={Text} ({TypeName})";
}
