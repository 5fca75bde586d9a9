namespace Roulette.Engine;

/// <summary>
/// A clickable UI object: the click fires on a release over the same button, while it is
/// interactable. Its target image shows pressed and disabled states through its tint.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color HoverTint = new(1f, 1f, 0.92f, 1f);
    private static readonly Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.75f);
    private readonly List<Action> _onClick = [];
    private bool _interactable = true;
    private bool _down;
    private bool _hover;

    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Number of clicks delivered; tests and tools read it.</summary>
    public int ClickCount { get; private set; }

    public void AddListener(Action onClick) => _onClick.Add(onClick);

    /// <summary>Fires the click as a release over the button would.</summary>
    public void Click()
    {
        if (!_interactable || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        ClickCount++;
        foreach (var action in _onClick)
        {
            action();
        }
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Image>();
        ApplyTint();
    }

    public void OnPointerDown(PointerEventData e)
    {
        _down = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        _down = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData e) => Click();

    public void OnPointerEnter(PointerEventData e)
    {
        _hover = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData e)
    {
        _hover = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        TargetGraphic.Tint = !_interactable ? DisabledTint : _down ? PressedTint : _hover ? HoverTint : Color.White;
    }
}

/// <summary>Takes every press and release so nothing behind it reacts (a dialog's backdrop).</summary>
public sealed class PointerBlocker : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData e)
    {
    }

    public void OnPointerUp(PointerEventData e)
    {
    }

    public void OnPointerClick(PointerEventData e)
    {
    }
}
