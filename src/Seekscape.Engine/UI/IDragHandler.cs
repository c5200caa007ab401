namespace Seekscape.Engine.UI;

/// <summary>A component that is told when the pointer moves during this object's drag (this interface also makes the object a drag target).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
