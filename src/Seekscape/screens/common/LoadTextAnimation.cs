using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;

namespace Seekscape.screens.common;

/// <summary>
/// Animated dots after a loading caption: ".", ".." and "..." in turn, each for half a second, starting with "...".
/// The caption is the string-table entry <see cref="localizedText"/> in the player's language; empty shows the dots alone.
/// </summary>
public sealed class LoadTextAnimation : Component
{
    public readonly string[] dots = { ".", "..", "..." };

    /// <summary>String-table key of the caption; may be empty.</summary>
    public string localizedText = "";

    /// <summary>Counter that grows by 2 a second; its whole part picks the dots.</summary>
    public float i = 2f;

    /// <summary>The text element; the one on the same object when not set.</summary>
    public Text? loadingText;

    private int shownDots = -1;
    private string? shownCaption;

    protected override void Awake() => loadingText ??= GetComponent<Text>();

    protected override void Update()
    {
        i += 2f * Time.DeltaTime;
        if (loadingText is null) return;
        var caption = localizedText.Length == 0 ? "" : Localization.GetText(localizedText);
        var k = (int)i % 3;
        // The text changes twice a second; between changes nothing is rebuilt.
        if (k == shownDots && ReferenceEquals(caption, shownCaption)) return;
        shownDots = k;
        shownCaption = caption;
        loadingText.Value = caption + dots[k];
    }
}
