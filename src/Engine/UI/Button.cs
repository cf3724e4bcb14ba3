/*
 * Turns pointer events into a tint and click callbacks. Pointer handlers and the Interactable
 * setter update the flags, then call RefreshTint, which derives the colour from them. Pointer
 * clicks and scripted ones both go through Click, so they obey the same checks.
 */
namespace Engine.UI;

/// <summary>A pressable element. Disabled buttons ignore the pointer and show their disabled look.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Action> _onClick = new();
    private bool _interactable = true;

    public Graphic? TargetGraphic { get; set; }
    /// <summary>
    /// Setting a tint does not repaint; the new colour shows at the next state change.
    /// </summary>
    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.9f);

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>Seconds of unscaled time since the last press, for the press animation.</summary>
    public float LastPressTime { get; private set; } = -10f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            // Drops a press in progress so it does not reappear on re-enabling; hover stays, as
            // the pointer may still be there.
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    public void AddListener(Action handler) => _onClick.Add(handler);
    public void RemoveAllListeners() => _onClick.Clear();
    public int ListenerCount => _onClick.Count;

    /// <summary>Runs the click handlers as a press would (used by scripted input and tests).</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        LastPressTime = Time.unscaledTime;
        // Iterates over a copy, so a handler may add or clear listeners; that counts from the next
        // click.
        foreach (var h in _onClick.ToArray()) h();
    }

    protected internal override void Awake()
    {
        // A graphic assigned before Awake is kept.
        TargetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        // Cleared so the button does not come back looking pressed or hovered.
        IsPressed = false;
        IsHovered = false;
        RefreshTint();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!_interactable) return;
        IsPressed = true;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData e) => Click();

    public void OnPointerEnter(PointerEventData e)
    {
        // Tracked even while not interactable, so enabling it under the pointer shows the hover
        // tint at once.
        IsHovered = true;
        RefreshTint();
    }

    public void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (TargetGraphic == null) return;
        // Disabled wins over pressed, and pressed over hovered.
        TargetGraphic.Tint = !_interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
    }
}
