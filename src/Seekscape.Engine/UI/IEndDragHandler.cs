namespace Seekscape.Engine.UI;

/// <summary>A component that is told when the drag ends with the release of the pointer.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
