using System.Text;
using System.Text.Json;

namespace Seekscape.Engine.Storage;

/// <summary>
/// What one preferences file ({"key":"text",...}) holds, read key by key: a member that is not a text, a text over
/// the value limit or a file cut short costs only those members; the members read before a fault are kept.
/// </summary>
internal sealed class PreferenceFileContent
{
    public PreferenceFileContent(string path) => Path = path;

    public string Path { get; }
    public bool Exists { get; set; }
    public bool IsFolder { get; set; }
    public long Length { get; set; }

    /// <summary>The members that hold a text.</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Members that hold something else than a text, with the raw JSON they hold.</summary>
    public Dictionary<string, string> Raw { get; } = new(StringComparer.Ordinal);

    /// <summary>Members over the value limit, with their size in the file's bytes; their text is never made.</summary>
    public Dictionary<string, long> Oversized { get; } = new(StringComparer.Ordinal);

    public List<string> Duplicates { get; } = new();

    /// <summary>Why the file as a whole cannot be trusted (unreadable, not an object, cut short, too large); null when it can.</summary>
    public string? Problem { get; set; }

    /// <summary>Read to its end, every member a text, not over the size limit.</summary>
    public bool Whole => Exists && Problem is null && Raw.Count == 0;

    /// <summary>Holds anything worth keeping.</summary>
    public bool HasValues => Values.Count > 0 || Raw.Count > 0;
}

internal static class PreferenceFileReader
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static PreferenceFileContent Read(string path, long fileLimit, int valueLimit, long salvageLimit)
    {
        var content = new PreferenceFileContent(path);
        switch (BoundedFile.KindOf(path))
        {
            case FileKind.Missing: return content;
            case FileKind.Folder:
                content.Exists = content.IsFolder = true;
                content.Problem = "a folder stands in its place";
                return content;
            case FileKind.Special:
                // A named pipe or a device would hold the start for ever; it is moved aside like a damaged file.
                content.Exists = true;
                content.Problem = "it is not a regular file (a pipe or a device)";
                return content;
        }
        content.Exists = true;
        byte[] bytes;
        try
        {
            content.Length = new FileInfo(path).Length;
            if (content.Length > salvageLimit)
            {
                content.Problem = $"it is {content.Length / (1024 * 1024)} MB, far over the size limit";
                return content;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            content.Problem = "it cannot be read: " + e.Message;
            return content;
        }
        content.Length = bytes.Length;
        if (bytes.Length > fileLimit) content.Problem = $"it is {bytes.Length / (1024 * 1024)} MB, over the limit of {fileLimit / (1024 * 1024)} MB";
        Parse(bytes, content, valueLimit);
        return content;
    }

    private static void Parse(ReadOnlySpan<byte> bytes, PreferenceFileContent content, int valueLimit)
    {
        // A file saved by a text editor may start with a byte-order mark, which the parser refuses.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        if (bytes.IsEmpty) { content.Problem ??= "it is empty"; return; }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                content.Problem ??= "it is not a set of keys";
                return;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    // Anything but blanks after the closing brace means the file is not what was written.
                    if (reader.Read()) content.Problem ??= "it goes on after its end";
                    return;
                }
                var key = reader.GetString()!;
                if (!reader.Read()) break;
                if (content.Values.ContainsKey(key) || content.Raw.ContainsKey(key) || content.Oversized.ContainsKey(key))
                {
                    content.Duplicates.Add(key);
                    content.Values.Remove(key);
                    content.Raw.Remove(key);
                    content.Oversized.Remove(key);
                }
                if (reader.TokenType == JsonTokenType.String)
                {
                    // Its bytes are never fewer than its characters, so a value over the limit is known before it is decoded.
                    var length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
                    if (length > valueLimit) content.Oversized[key] = length;
                    else content.Values[key] = reader.GetString()!;
                    continue;
                }
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                var end = (int)reader.BytesConsumed;
                if (end - start > valueLimit) content.Oversized[key] = end - start;
                else content.Raw[key] = Encoding.UTF8.GetString(bytes[start..end]);
            }
            content.Problem ??= "it is cut short";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            content.Problem ??= content.HasValues ? "it is cut short or garbled after some keys" : "it is not readable";
        }
    }
}
