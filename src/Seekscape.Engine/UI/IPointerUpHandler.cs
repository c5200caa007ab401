namespace Seekscape.Engine.UI;

/// <summary>A component that is told when the press that went to this object ends, wherever the pointer is (or when a drag of another object takes over).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
