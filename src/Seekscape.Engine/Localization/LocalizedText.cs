using Seekscape.Engine.Core;

namespace Seekscape.Engine.Localization;

/// <summary>Keeps the <see cref="UI.Text"/> on its object showing the text of <see cref="Key"/> in the current language.</summary>
public sealed class LocalizedText : Component
{
    private string _key = "";

    public string Key
    {
        get => _key;
        set { _key = value ?? ""; Refresh(); }
    }

    /// <summary>Values for {0}, {1}... in the text, if any.</summary>
    public object?[]? Arguments { get; set; }

    public void Refresh()
    {
        if (IsDestroyed || _key.Length == 0) return;
        var text = GetComponent<UI.Text>();
        if (text is null) return;
        text.Value = Arguments is { Length: > 0 } args ? Localization.GetText(_key, args) : Localization.GetText(_key);
    }

    protected internal override void OnEnable()
    {
        Localization.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected internal override void OnDisable() => Localization.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string _) => Refresh();
}
