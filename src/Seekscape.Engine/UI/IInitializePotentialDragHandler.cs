namespace Seekscape.Engine.UI;

/// <summary>A component that is told when a press lands on the object that would take a drag, before any movement.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
