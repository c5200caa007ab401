using System.Globalization;
using System.Text.Json;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;

namespace Seekscape.services.remote;

/// <summary>
/// The desktop's remote configuration: key/value texts from a JSON object (<c>{"reward_hints": "4"}</c>; numbers and
/// booleans are taken as their text), ready once <see cref="readyAfterSeconds"/> have passed on the given clock, or
/// never when that is null.
/// </summary>
public sealed class RemoteConfigValues : IRemoteConfigService
{
    /// <summary>The name of the file in the player's data folder.</summary>
    public const string FileName = "remote_config.json";

    private readonly IReadOnlyDictionary<string, string> values;
    private readonly Func<double> clock;
    private readonly double? readyAt;

    /// <param name="clock">Seconds since start-up.</param>
    /// <param name="readyAfterSeconds">Seconds after creation before the values count as arrived; null = never.</param>
    public RemoteConfigValues(IReadOnlyDictionary<string, string> values, Func<double> clock, double? readyAfterSeconds = 0)
    {
        this.values = values;
        this.clock = clock;
        readyAt = readyAfterSeconds is { } s ? clock() + s : null;
    }

    /// <summary>A service that never becomes ready: every value is its default.</summary>
    public static RemoteConfigValues None => new(new Dictionary<string, string>(), () => 0, null);

    public bool IsReady => readyAt is { } at && clock() >= at;

    public string GetValue(string key, string defaultText) =>
        IsReady && values.TryGetValue(key, out var text) ? text : defaultText;

    /// <summary>
    /// Reads the values from <paramref name="path"/>. A missing file gives no values; a file that is not a JSON object
    /// of texts, numbers or booleans is reported and gives no values either, so the defaults apply.
    /// </summary>
    public static Dictionary<string, string> ReadFile(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = BoundedFile.Read(path, BoundedFile.SmallLimit);
        if (file.Problem is not null) Log.Warning($"The remote configuration {file.Problem} The local values apply.");
        if (file.Bytes is null) return result;
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The remote configuration {path} is not a JSON object; the local values apply.");
                return result;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: result[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: result[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True or JsonValueKind.False: result[p.Name] = p.Value.GetBoolean() ? "true" : "false"; break;
                    default: Log.Warning($"The remote value \"{p.Name}\" in {path} is not a text, number or boolean; it is left out."); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote configuration {path} cannot be read ({e.Message.Split('\n')[0]}); the local values apply.");
            result.Clear();
        }
        return result;
    }

    /// <summary>Parses a readiness delay: seconds (0 or more) or "never".</summary>
    public static bool TryParseDelay(string? text, out double? seconds)
    {
        seconds = null;
        if (string.Equals(text, "never", StringComparison.OrdinalIgnoreCase)) return true;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && !double.IsInfinity(s))
        {
            seconds = s;
            return true;
        }
        return false;
    }
}
