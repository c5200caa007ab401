namespace Seekscape.Engine.Storage;

/// <summary>
/// The deferred texts a store holds beside its plain texts, one a key at most; a plain write or a delete of the key
/// drops its deferred text. Settling builds a text into the plain values and reports whether the stored text changed.
/// </summary>
internal sealed class DeferredTexts
{
    private readonly Dictionary<string, IDeferredText> _pending = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, IDeferredText>> _settling = new();

    public int Count => _pending.Count;

    public bool Has(string key) => _pending.ContainsKey(key);

    public void Set(string key, IDeferredText text) => _pending[key] = text;

    public void Drop(string key) => _pending.Remove(key);

    public void Clear() => _pending.Clear();

    /// <summary>Builds the key's deferred text, if any, into the values; true when that changed the stored text.</summary>
    public bool Settle(string key, Dictionary<string, string> values) =>
        _pending.Remove(key, out var text) && Store(key, text, values);

    /// <summary>Builds every deferred text into the values; true when any stored text changed.</summary>
    public bool SettleAll(Dictionary<string, string> values)
    {
        if (_pending.Count == 0) return false;
        _settling.Clear();
        _settling.AddRange(_pending);
        _pending.Clear();
        var changed = false;
        foreach (var (key, text) in _settling) changed |= Store(key, text, values);
        _settling.Clear();
        return changed;
    }

    private static bool Store(string key, IDeferredText text, Dictionary<string, string> values)
    {
        var built = text.Build() ?? "";
        if (values.TryGetValue(key, out var old) && old == built) return false;
        values[key] = built;
        return true;
    }
}
