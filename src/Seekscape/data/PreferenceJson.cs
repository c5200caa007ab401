using System.Buffers;
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.data;

/// <summary>
/// The stored text of persisted values: {"m_Version":"...","m_Value":...} without whitespace, records as objects with
/// their public fields in declaration order. Reading is forgiving: unknown members are skipped, absent lists and
/// sub-records stay absent, and a member of the wrong type keeps its default without losing the rest; what was wrong is told to the caller.
/// </summary>
internal static class PreferenceJson
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Non-finite floats are written as "NaN" or "Infinity" rather than failing the save.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // The player data's records are described at build time, so the first saves of a start need not inspect
        // them; any other type is inspected as it comes.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(StoredRecords.Default, new DefaultJsonTypeInfoResolver()),
    };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> FieldMaps = new();

    // One buffer and writer for every save: only the final text is a new allocation.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>The stored text of a value saved by the application version given.</summary>
    public static string Write<T>(string version, T value)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteString("m_Version", version);
        writer.WritePropertyName("m_Value");
        JsonSerializer.Serialize(writer, value, Options);
        writer.WriteEndObject();
        writer.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>How much of a stored text could be read.</summary>
    public enum Outcome
    {
        /// <summary>No value: the text is not readable or holds none.</summary>
        Failed,

        /// <summary>A value, some of whose members or entries were of the wrong kind and kept their defaults.</summary>
        Partial,

        Whole,
    }

    // The problems met by the read running on this thread.
    [ThreadStatic] private static List<string>? _problems;

    /// <summary>
    /// Decodes the "m_Value" member of a stored text; <paramref name="value"/> stays at the fallback when nothing could
    /// be read. What was wrong is added to <paramref name="problems"/> (one line each) rather than logged.
    /// </summary>
    public static Outcome Read<T>(string key, string text, T fallback, out T value, List<string> problems)
    {
        value = fallback;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException)
        {
            problems.Add($"The stored text of \"{key}\" is not readable.");
            return Outcome.Failed;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("m_Value", out var element))
            {
                problems.Add($"The stored text of \"{key}\" holds no value.");
                return Outcome.Failed;
            }
            return ReadElement(element, key, fallback, out value, problems);
        }
    }

    /// <summary>Decodes a text that holds the value itself without the stored text around it ("1856" under "coins").</summary>
    public static Outcome ReadBare<T>(string key, string text, T fallback, out T value, List<string> problems)
    {
        value = fallback;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return ReadElement(doc.RootElement, key, fallback, out value, problems);
        }
        catch (JsonException)
        {
            return Outcome.Failed;
        }
    }

    private static Outcome ReadElement<T>(JsonElement element, string key, T fallback, out T value, List<string> problems)
    {
        value = fallback;
        if (element.ValueKind == JsonValueKind.Null)
        {
            problems.Add($"The stored text of \"{key}\" holds no value.");
            return Outcome.Failed;
        }
        var before = problems.Count;
        var outer = _problems;
        _problems = problems;
        try
        {
            if (!TryReadValue(element, typeof(T), key, out var read)) return Outcome.Failed;
            value = (T)read!;
            return problems.Count == before ? Outcome.Whole : Outcome.Partial;
        }
        finally
        {
            _problems = outer;
        }
    }

    /// <summary>Reads one value of a type; false with a warning when the element is of another kind.</summary>
    private static bool TryReadValue(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Int32 when type.IsEnum:
            case TypeCode.Int32:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i))
                {
                    value = type.IsEnum ? Enum.ToObject(type, i) : i;
                    return true;
                }
                return Mismatch(path, "a whole number");
            case TypeCode.Int64:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l)) { value = l; return true; }
                return Mismatch(path, "a whole number");
            case TypeCode.Single:
                if (TryReadDouble(e, out var f)) { value = (float)f; return true; }
                return Mismatch(path, "a number");
            case TypeCode.Double:
                if (TryReadDouble(e, out var d)) { value = d; return true; }
                return Mismatch(path, "a number");
            case TypeCode.Boolean:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
                return Mismatch(path, "true or false");
            case TypeCode.String:
                if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
                if (e.ValueKind == JsonValueKind.Null) return true;
                return Mismatch(path, "a text");
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            if (e.ValueKind != JsonValueKind.Array) return Mismatch(path, "a list");
            var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), e.GetArrayLength())!;
            var index = 0;
            foreach (var item in e.EnumerateArray())
            {
                // A bad entry becomes the entry type's default so the entries after it keep their positions.
                list.Add(TryReadValue(item, elementType, $"{path}[{index}]", out var v) ? v : DefaultOf(elementType));
                index++;
            }
            if (!type.IsArray) { value = list; return true; }
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            value = array;
            return true;
        }

        if (type.IsClass)
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            if (e.ValueKind != JsonValueKind.Object) return Mismatch(path, "a record");
            var record = Activator.CreateInstance(type)!;
            var fields = FieldMapOf(type);
            foreach (var member in e.EnumerateObject())
            {
                if (!fields.TryGetValue(member.Name, out var field)) continue;
                if (TryReadValue(member.Value, field.FieldType, $"{path}.{member.Name}", out var v)) field.SetValue(record, v);
            }
            value = record;
            return true;
        }

        return Mismatch(path, type.Name);
    }

    private static bool TryReadDouble(JsonElement e, out double d)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetDouble(out d);
        d = 0;
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": d = double.NaN; return true;
            case "Infinity": d = double.PositiveInfinity; return true;
            case "-Infinity": d = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static bool Mismatch(string path, string expected)
    {
        var problem = $"The stored value {path} is not {expected}; its default is used.";
        if (_problems is { } list) list.Add(problem); else Log.Warning(problem);
        return false;
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static Dictionary<string, FieldInfo> FieldMapOf(Type type)
    {
        lock (FieldMaps)
        {
            if (FieldMaps.TryGetValue(type, out var map)) return map;
            map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly) map.TryAdd(f.Name, f);
            FieldMaps[type] = map;
            return map;
        }
    }
}

/// <summary>The records the player data stores, with the members and number handling of <see cref="PreferenceJson"/>.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(AppInfo))]
[JsonSerializable(typeof(LevelProgress))]
[JsonSerializable(typeof(ObjectsUsages))]
[JsonSerializable(typeof(BonusDaysProgress))]
[JsonSerializable(typeof(Date))]
[JsonSerializable(typeof(Settings))]
[JsonSerializable(typeof(LevelsInPlay))]
internal sealed partial class StoredRecords : JsonSerializerContext;
