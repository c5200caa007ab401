using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.screens.common;

/// <summary>
/// Says why its button did nothing: a tap on the button while it takes no presses shows the reason as a notice
/// (<see cref="UiNotice"/>); a null or empty reason shows nothing.
/// </summary>
public sealed class TapRefusal : Component, IPointerDownHandler, IPointerClickHandler
{
    public Func<string?>? Reason;

    // Judged at the press: a click the button took (a purchase that leaves it short) is not refused afterwards.
    private bool refusedAtPress;

    public void OnPointerDown(PointerEventData eventData) => refusedAtPress = GetComponent<Button>() is not { } b || !b.IsInteractable();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!refusedAtPress) return;
        refusedAtPress = false;
        if (Reason?.Invoke() is { Length: > 0 } line) UiNotice.Show(line);
    }
}
