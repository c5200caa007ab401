namespace Seekscape.Engine.UI;

/// <summary>A component that is told when a press on this drag target moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
