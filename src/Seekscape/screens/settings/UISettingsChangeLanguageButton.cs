using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.settings;

/// <summary>
/// One language of the language popup: a button with the language's own name, whose outline marks the current
/// language. A click raises <see cref="OnClick"/> with the button itself.
/// </summary>
public sealed class UISettingsChangeLanguageButton : Component
{
    public Button? button;
    public Text? text;
    public Image? outline;

    /// <summary>The language's name as the string tables know it ("Chinese", "English").</summary>
    public string languageName = "";

    public Color _highlightColor = Color.White;
    public Color _plainColor = Color.White;

    public event Action<UISettingsChangeLanguageButton>? OnClick;

    public string LanguageName => languageName;

    /// <summary>Whether the button marks the current language.</summary>
    public bool IsEnabledState { get; private set; }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Raise);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveAllListeners();

    public void Setup(Action<UISettingsChangeLanguageButton> onClick, Color highlightColor, Color plainColor)
    {
        OnClick -= onClick;
        OnClick += onClick;
        _highlightColor = highlightColor;
        _plainColor = plainColor;
    }

    /// <summary>Marks this button's language as the current one: its outline shows in the highlight colour.</summary>
    public void SetEnabledState()
    {
        IsEnabledState = true;
        if (outline is null) return;
        outline.GameObject.SetActive(true);
        outline.Color = _highlightColor;
    }

    public void SetDisabledState()
    {
        IsEnabledState = false;
        if (outline is null) return;
        outline.GameObject.SetActive(false);
        outline.Color = _plainColor;
    }

    private void Raise() => OnClick?.Invoke(this);
}
