/*
 * Reads typed values out of a parsed JSON element while keeping a readable path to it for
 * warnings. The typed readers look their member up through TryGet, which treats a missing member,
 * a JSON null and a non-object element alike as absent, so the fallback comes back silently. A
 * member that is present but unusable goes through Wrong, which logs the path and returns the
 * fallback. Object and Array wrap nested elements in new readers with a longer path, so a warning
 * from deep inside still names its place. The elements belong to their JsonDocument, so reading
 * must finish before that is disposed.
 */
using System.Numerics;
using System.Text.Json;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.content;

/// <summary>
/// Forgiving reads of content JSON members: a missing member gives the default, a member of the wrong kind gives the
/// default with a warning naming the file and the member.
/// </summary>
internal readonly struct JsonFields(JsonElement element, string where)
{
    public JsonElement Element { get; } = element;
    public string Where { get; } = where;

    /// <summary>
    /// An explicit JSON null counts as absent, in line with TryGet.
    /// </summary>
    public bool Has(string name) => Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public int Int(string name, int fallback = 0)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        // TryGetInt32 refuses a whole number written with a fraction or exponent, so 3.0 arrives
        // here and gives 3, while 2.5 falls through to the warning. The magnitude test keeps the
        // cast within int.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d == Math.Floor(d) && Math.Abs(d) < int.MaxValue) return (int)d;
        return Wrong(name, "a whole number", fallback);
    }

    public float Float(string name, float fallback = 0f)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d)) return (float)d;
        return Wrong(name, "a number", fallback);
    }

    public bool Bool(string name, bool fallback = false)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        return Wrong(name, "true or false", fallback);
    }

    public string String(string name, string fallback = "")
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
        return Wrong(name, "a text", fallback);
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Engine.Mathematics.Color Color(string name, Engine.Mathematics.Color fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && Engine.Mathematics.Color.TryParseHex(v.GetString() ?? "", out var c)) return c;
        return Wrong(name, "a colour \"#RRGGBBAA\"", fallback);
    }

    public T Enum<T>(string name, T fallback) where T : struct, System.Enum
    {
        if (!TryGet(name, out var v)) return fallback;
        // A number is converted without checking that the enum names it, so callers can receive an
        // undeclared value.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return (T)System.Enum.ToObject(typeof(T), i);
        // Names match in any letter case.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), true, out var named)) return named;
        return Wrong(name, "a number", fallback);
    }

    /// <summary>A position written as [x, y, z] (z may be left out) or as {"x":..,"y":..,"z":..}.</summary>
    public Vector3 Vector(string name)
    {
        if (!TryGet(name, out var v)) return Vector3.Zero;
        if (v.ValueKind == JsonValueKind.Array)
        {
            Span<float> xyz = stackalloc float[3];
            var n = 0;
            foreach (var c in v.EnumerateArray())
            {
                // Elements past the third are neither checked nor used: [4, 5, 6, 7] gives (4, 5,
                // 6).
                if (n == 3) break;
                if (c.ValueKind != JsonValueKind.Number) return Wrong(name, "a list of numbers", Vector3.Zero);
                xyz[n++] = (float)c.GetDouble();
            }
            if (n < 2) return Wrong(name, "a list of two or three numbers", Vector3.Zero);
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            // A missing component becomes 0 silently; a wrong one is reported with its own path,
            // ending in ".x" for example.
            var f = new JsonFields(v, $"{Where}.{name}");
            return new Vector3(f.Float("x"), f.Float("y"), f.Float("z"));
        }
        return Wrong(name, "a position", Vector3.Zero);
    }

    /// <summary>The members of an array member (none when missing or of another kind).</summary>
    public IEnumerable<JsonFields> Array(string name)
    {
        if (!TryGet(name, out var v)) yield break;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Wrong(name, "a list", 0);
            yield break;
        }
        var i = 0;
        foreach (var item in v.EnumerateArray()) yield return new JsonFields(item, $"{Where}.{name}[{i++}]");
    }

    /// <summary>
    /// Null stands for both a missing member and one of the wrong kind; only the latter is logged.
    /// </summary>
    public JsonFields? Object(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Object) return new JsonFields(v, $"{Where}.{name}");
        return Wrong<JsonFields?>(name, "a record", null);
    }

    /// <summary>A {"zh": "...", "en": "..."} member.</summary>
    public Dictionary<string, string> Texts(string name)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!TryGet(name, out var v)) return result;
        // A plain string is accepted as the English text alone.
        if (v.ValueKind == JsonValueKind.String) { result["en"] = v.GetString() ?? ""; return result; }
        if (v.ValueKind != JsonValueKind.Object) return Wrong(name, "a record of texts", result);
        // Entries that are not strings are skipped without a warning.
        foreach (var p in v.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString() ?? "";
        return result;
    }

    /// <summary>
    /// Reads the element itself, not a member, which suits items from Array; another kind gives the
    /// fallback unlogged.
    /// </summary>
    public string AsString(string fallback = "") => Element.ValueKind == JsonValueKind.String ? Element.GetString() ?? fallback : fallback;

    private bool TryGet(string name, out JsonElement value)
    {
        value = default;
        // The kind is tested first because TryGetProperty throws on anything but an object.
        return Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Hands the fallback back so that a reader can report and return in one statement.
    /// </summary>
    private T Wrong<T>(string name, string expected, T fallback)
    {
        Log.Warning($"{Where}.{name} is not {expected}; the default is used.");
        return fallback;
    }
}
