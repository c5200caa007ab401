namespace Seekscape.Engine.Localization;

/// <summary>One language's texts by key, as read from assets/localization/CODE.json.</summary>
public sealed class LanguageTable
{
    public LanguageTable(string name, string code, IReadOnlyDictionary<string, string> texts)
    {
        Name = name;
        Code = code;
        Texts = texts;
    }

    /// <summary>The language's name as the game asks for it ("Chinese", "English").</summary>
    public string Name { get; }

    /// <summary>Its short code ("zh", "en"), the file's name.</summary>
    public string Code { get; }
    public IReadOnlyDictionary<string, string> Texts { get; }
}
