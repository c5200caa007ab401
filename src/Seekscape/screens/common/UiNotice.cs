using System.Collections;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.UI;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.common;

/// <summary>
/// A short line over every screen, near the top of the window under the top panel's buttons, that says why a tap
/// did nothing ("Not enough coins: 15 more"). It stays <see cref="ShowSeconds"/>, then fades; a new line replaces the one showing. It
/// catches no taps. One notice lives in a world, made the first time one is needed.
/// </summary>
public sealed class UiNotice : Component
{
    public const int Order = 96;
    public const float ShowSeconds = 2.2f;
    public const float FadeSeconds = 0.4f;

    public Text? text;
    public CanvasGroup? group;
    public RectTransform? pill;
    private Routine? running;

    /// <summary>The line showing now, or null.</summary>
    public string? Shown => group is { } g && g.GameObject.ActiveSelf && text is not null ? text.Value : null;

    /// <summary>The current world's notice, made on first use.</summary>
    public static UiNotice Current
    {
        get
        {
            foreach (var n in World.Current.FindObjectsOfType<UiNotice>(includeInactive: true))
                if (!n.IsDestroyed) return n;
            return Create();
        }
    }

    /// <summary>Shows <paramref name="line"/> in the current world.</summary>
    public static void Show(string line) => Current.Say(line);

    public void Say(string line)
    {
        if (text is null || group is null || pill is null) return;
        text.Value = line;
        group.Alpha = 1f;
        group.GameObject.SetActive(true);
        StopRoutine(running);
        running = StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        for (var t = 0f; t < FadeSeconds && group is not null; t += World.Time.UnscaledDeltaTime)
        {
            group.Alpha = 1f - t / FadeSeconds;
            yield return null;
        }
        group?.GameObject.SetActive(false);
        running = null;
    }

    private static UiNotice Create()
    {
        var canvas = UiKit.Canvas("NoticeCanvas", Order);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var notice = canvas.GameObject.AddComponent<UiNotice>();
        var pill = UiKit.At("Notice", canvas, Anchor.Top, new Vector2(1200, 150), new Vector2(0, -260));
        var back = UiKit.Image(pill, "ui/panel_blue.png", Color.White);
        back.RaycastTarget = false;
        var line = UiKit.Text(UiKit.Fill("Text", pill, 24), "", 56, Color.White, bold: true);
        line.RaycastTarget = false;
        notice.group = pill.GameObject.AddComponent<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.text = line;
        notice.pill = pill;
        pill.GameObject.SetActive(false);
        return notice;
    }
}
