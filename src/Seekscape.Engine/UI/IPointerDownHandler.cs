namespace Seekscape.Engine.UI;

/// <summary>A component that is told when the pointer is pressed on the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
