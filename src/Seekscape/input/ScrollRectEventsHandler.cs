using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.input;

/// <summary>
/// Passes the UI's press and drag notifications of a scroll view on to plain callbacks. It must sit on the scroll
/// view's own object: drag notifications go to the object that takes the drag, which is the scroll view.
/// </summary>
public sealed class ScrollRectEventsHandler : Component,
    IBeginDragHandler, IEndDragHandler, IInitializePotentialDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public Action? onBeginDrag;
    public Action? onEndDrag;

    /// <summary>Called with true at the end of every drag.</summary>
    public Action<bool>? onEndDragWithState;
    public Action? onInitializePotentionDrag;
    public Action? onPointerUp;
    public Action? onPointerDown;

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke();

    public void OnEndDrag(PointerEventData eventData)
    {
        onEndDrag?.Invoke();
        onEndDragWithState?.Invoke(true);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => onInitializePotentionDrag?.Invoke();
    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke();
    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke();
}
