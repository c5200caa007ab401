using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.UI;

namespace Seekscape.flow;

/// <summary>
/// Tells the player when their progress cannot be saved (a data folder that refuses writes): the saved-progress
/// notice with its "cannot be saved" text goes up as soon as a save fails, and again every
/// <see cref="RepeatSeconds"/> while saving keeps failing. The store itself keeps trying; when a save succeeds
/// again the notices stop.
/// </summary>
public sealed class SaveFailureWatch : Component
{
    public const float RepeatSeconds = 60f;

    /// <summary>Where the notices go; their scalers join the panel manager's so they fit the screen.</summary>
    public Transform? parent;
    public PanelManager? panels;

    private bool failing;
    private float sinceShown;

    /// <summary>The notices put up so far (for tests and diagnostics).</summary>
    public int NoticesShown { get; private set; }

    protected override void Update()
    {
        var now = World.Preferences.SaveFailing;
        if (!now)
        {
            if (failing) Log.Info("Saving works again; the progress is kept.");
            failing = false;
            return;
        }
        sinceShown += World.Time.UnscaledDeltaTime;
        if (failing && sinceShown < RepeatSeconds) return;
        failing = true;
        sinceShown = 0f;
        NoticesShown++;
        var notice = RestoredNotice.Show(parent ?? Transform, RestoredNotice.SaveFailedText);
        if (notice.GetComponent<CanvasScaler>() is { } scaler && panels is not null)
        {
            panels.canvasScalers.Add(scaler);
            panels.FitCanvases();
        }
    }
}
