// A button: clicks when pressed and released on it without a drag, and shows pressed and disabled states by tint.
namespace Tessera.Engine;

public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool held;

    public Signal OnClick { get; private set; } = new();

    /// <summary>The graphic that shows the button's state; the image on the button's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.55f);

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) held = false;
            ShowState();
        }
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ShowState();
    }

    protected internal override void OnDisable()
    {
        held = false;
        ShowState();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        held = true;
        ShowState();
    }

    public void OnPointerUp(PointerEventData e)
    {
        held = false;
        ShowState();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button as the pointer would (used by keyboard shortcuts and tests).</summary>
    public void Press()
    {
        if (interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    private void ShowState()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !interactable ? DisabledTint : held ? PressedTint : NormalTint;
    }
}
