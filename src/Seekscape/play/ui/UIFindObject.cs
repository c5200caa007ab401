/*
 * Writes the level number once at each enabling and refreshes the hint stock on every change,
 * listening to the player data only between OnEnable and OnDisable.
 */
using System.Globalization;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.play.ui;

/// <summary>A small panel with the level number and the hint stock, kept current while it is shown.</summary>
public sealed class UIFindObject : Component
{
    public Text? levelNumber;
    public Text? hintCount;

    /// <summary>
    /// The instance subscribed to, kept so that OnDisable unsubscribes from that same object.
    /// </summary>
    [NonSerialized] private PlayerData? joined;

    protected override void OnEnable()
    {
        var data = PlayerData.Instance;
        joined = data;
        data.hint.OnChanged += ShowHints;
        ShowHints(data.hint.Value);
        // Shown one higher than stored, so 0 reads "1"; not refreshed until the next enabling.
        if (levelNumber is not null) levelNumber.Value = (GameSettings.CURRENT_OPENED_LEVEL + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (joined is not null) joined.hint.OnChanged -= ShowHints;
        joined = null;
    }

    private void ShowHints(int hints)
    {
        if (hintCount is not null) hintCount.Value = hints.ToString(CultureInfo.InvariantCulture);
    }
}
