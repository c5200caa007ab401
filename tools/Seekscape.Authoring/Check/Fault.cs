namespace Seekscape.Authoring.Check;

/// <summary>One content fault: the file, the field path inside it and what is wrong.</summary>
public sealed record Fault(string File, string Field, string Message)
{
    public override string ToString() => $"fault: {File}: {Field}: {Message}";
}
