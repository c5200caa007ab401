using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.screens.settings;

/// <summary>Shows "v. " and the game's version on its text, set when it is made and whenever it becomes active.</summary>
public sealed class UiVersionIdentifier : Component
{
    public Text? version;

    protected override void Awake() => Refresh();
    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        version ??= GetComponent<Text>();
        if (version is not null) version.Value = "v. " + World.Application.Version;
    }
}
