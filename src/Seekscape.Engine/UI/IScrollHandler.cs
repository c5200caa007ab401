namespace Seekscape.Engine.UI;

/// <summary>A component that is told when the mouse wheel turns while the pointer is over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
