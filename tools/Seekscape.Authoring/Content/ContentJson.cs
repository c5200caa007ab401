/*
 * Gives content files one set of JSON options, shared by Read and Write so that field names agree
 * both ways.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Seekscape.Authoring.Content;

/// <summary>Reads and writes content files with the field names of the content format.</summary>
public static class ContentJson
{
    /// <summary>
    /// Reading accepts comments and trailing commas; writing leaves out null properties.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A file holding just the literal null deserializes to null and ends in the exception.
    /// </summary>
    public static T Read<T>(string path) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options)
        ?? throw new InvalidDataException($"{path}: empty JSON");

    public static void Write<T>(string path, T value)
    {
        // Creates missing folders first, since WriteAllText does not.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(value, Options) + "\n");
    }
}
