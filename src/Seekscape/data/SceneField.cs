namespace Seekscape.data;

/// <summary>An authored reference to a scene by name; usable wherever the scene's name is expected.</summary>
public sealed class SceneField
{
    internal string sceneName = "";

    public SceneField() { }

    public SceneField(string sceneName) => this.sceneName = sceneName ?? "";

    public string SceneName => sceneName;

    public static implicit operator string(SceneField field) => field.sceneName;

    public override string ToString() => sceneName;
}
