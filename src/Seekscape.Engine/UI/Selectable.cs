using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Base of controls the player presses: an interactable flag (also switched off by a non-interactable
/// <see cref="CanvasGroup"/> above), and a target graphic tinted by the state (normal, pressed, disabled).
/// The tint goes to the graphic's <see cref="Graphic.StateTint"/>, so colour tweens on the graphic keep working.
/// The target defaults to the graphic on the same object.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    [NonSerialized] private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _pressed = false; ApplyTint(); }
    }

    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether the pointer is held on the control.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and allowed by every group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressed = false;
        if (TargetGraphic is { } g) g.StateTint = Colors.Normal;
    }

    // Groups above can change without telling anyone, so the look is refreshed every frame.
    protected internal override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic is not { } g || _gameObject is null) return;
        g.StateTint = !IsInteractable() ? Colors.Disabled : _pressed ? Colors.Pressed : Colors.Normal;
    }
}
