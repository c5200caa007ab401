using System.Collections;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.flow;

/// <summary>
/// A short notice near the top of the window about the saved progress: shown when it had to be taken from its last
/// good copy, or when it cannot be saved (<see cref="SaveFailureWatch"/>). It stays a few seconds, fades and removes
/// itself. It catches no taps.
/// </summary>
public sealed class RestoredNotice : Component
{
    public const int Order = 95;
    public const float ShowSeconds = 5f;
    public const float FadeSeconds = 0.6f;

    public CanvasGroup? group;

    public const string RestoredText = "notice.restored";
    public const string SaveFailedText = "notice.save_failed";

    /// <summary>Puts the notice up under <paramref name="parent"/>, saying the text of <paramref name="textKey"/>.</summary>
    public static RestoredNotice Show(Transform parent, string textKey = RestoredText)
    {
        var canvas = UiKit.Canvas("RestoredNoticeCanvas", Order, parent);
        var panel = UiKit.Rect("RestoredNotice", canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1240, 230), new Vector2(0, -320), new Vector2(0.5f, 1));
        var back = UiKit.Image(panel, "ui/panel.png", Color.White);
        back.RaycastTarget = false;
        var text = UiKit.Localized(UiKit.Fill("Text", panel, 30), textKey, 60, UiKit.Ink, bold: true);
        text.RaycastTarget = false;
        var notice = canvas.GameObject.AddComponent<RestoredNotice>();
        notice.group = panel.GameObject.AddComponent<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        return notice;
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        for (var t = 0f; t < FadeSeconds && group is not null; t += World.Time.UnscaledDeltaTime)
        {
            group.Alpha = 1f - t / FadeSeconds;
            yield return null;
        }
        GameObject.Destroy(GameObject);
    }
}
