namespace Seekscape.Engine.UI;

/// <summary>
/// A pressable control: a click (press and release over it, not turned into a drag of something else) runs
/// <see cref="OnClick"/>'s listeners in the order they were added, while the button is interactable.
/// Listeners are not copied when the button's object is instantiated.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    [field: NonSerialized] public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (as a tap would, if it is interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
