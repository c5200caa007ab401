namespace Seekscape.Engine.UI;

/// <summary>A component that is told when the press is released over the object it began on without a drag of another object in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
