namespace Seekscape.Engine.Storage;

/// <summary>
/// A stored text that is made only when it is needed: when its key is read or when the store writes its values.
/// <see cref="Build"/> must give the text an immediate write would have stored at the moment it was handed over,
/// so an implementation keeps its own copy of whatever the text depends on. It is called on the game thread.
/// </summary>
public interface IDeferredText
{
    string Build();
}
