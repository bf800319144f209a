namespace Haulvane.Engine;

/// <summary>
/// A clickable element: a press and release over it (without a drag in between) clicks it, when it
/// and the canvas groups above it are interactable. Its target graphic is tinted while pressed and
/// while disabled. Derived buttons override <see cref="OnClick"/> to animate before acting.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;

    /// <summary>Raised by <see cref="OnClick"/>. A copy made from a template starts with no listeners of its own.</summary>
    public UiEvent Click { get; private set; } = new();

    /// <summary>The graphic tinted to show the state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            OnInteractableChanged();
            ApplyTint();
        }
    }

    /// <summary>Interactable itself, enabled, and not locked by a canvas group above it.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void Awake() => SceneObject.GetOrAddComponent<RectTransform>();

    protected internal override void OnEnable() => ApplyTint();

    // Listeners are code bound to the original's objects; a copy sharing them would press the template's target.
    protected internal override void OnCloned(Component source)
    {
        Click = new UiEvent();
        _pressed = false;
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    /// <summary>Runs the button's action: by default raises <see cref="Click"/>.</summary>
    public virtual void OnClick() => Click.Invoke();

    /// <summary>Called when <see cref="Interactable"/> changes.</summary>
    protected virtual void OnInteractableChanged() { }

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData pointer)
    {
        _pressed = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable()) OnClick();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic ?? SceneObject?.GetComponent<Graphic>();
        if (g == null) return;
        g.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : NormalTint;
    }
}
