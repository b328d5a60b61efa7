namespace Shunt.Engine;

/// <summary>
/// A button: a press released over the same button raises <see cref="OnClick"/>, while the button is
/// interactable (its own flag, and every UI group above it). Its target graphic (the graphic on its node
/// unless set) shows the state through its tint: normal, hovered, pressed or disabled. The mouse cursor
/// becomes the hand over an interactable button. A drag that starts on the button goes to the drag handler
/// above it (a scroll view) and the press then ends without a click.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly HashSet<int> pressedBy = [];
    private bool hovered;
    private long shownForGroups = -1;

    [Authored]
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                shownForGroups = -1;
            }
        }
    }

    /// <summary>The graphic whose tint shows the state; null: the graphic on the button's node.</summary>
    [field: Authored]
    public UIGraphic? TargetGraphic { get; set; }

    [field: Authored]
    public Color NormalColor { get; set; } = Color.White;

    [field: Authored]
    public Color HoveredColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    [field: Authored]
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    [field: Authored]
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Raised on every click, over a snapshot of its listeners.</summary>
    public UIEvent OnClick { get; } = new("UIButton", "OnClick");

    /// <summary>Whether a click would count now: interactable, enabled and active, and interactable under every UI group above it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UIGroup.Effective(Node).Interactable;

    /// <summary>Whether a pointer holds the button down.</summary>
    public bool IsPressed => pressedBy.Count > 0;

    /// <summary>Whether the mouse is over the button.</summary>
    public bool IsHovered => hovered;

    private UIGraphic? Graphic => TargetGraphic ?? Node.GetComponent<UIGraphic>();

    public void OnPointerDown(PointerEventData eventData)
    {
        pressedBy.Add(eventData.PointerId);
        ShowState();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressedBy.Remove(eventData.PointerId);
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ShowState();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ShowState();
    }

    protected override void OnEnable() => ShowState();

    /// <summary>Interactability may change through a group at any time; the look follows within the frame, looked at again only after a change.</summary>
    protected override void OnUpdate()
    {
        if (TryGetScene() is { } scene && scene.GroupVersion != shownForGroups)
        {
            ShowState();
        }
    }

    protected override void OnDisable()
    {
        pressedBy.Clear();
        hovered = false;
        if (Graphic is { } graphic)
        {
            graphic.Tint = NormalColor;
        }
    }

    private void ShowState()
    {
        shownForGroups = TryGetScene()?.GroupVersion ?? -1;
        if (Graphic is not { } graphic)
        {
            return;
        }

        graphic.Tint = !IsInteractable ? DisabledColor
            : IsPressed ? PressedColor
            : hovered ? HoveredColor
            : NormalColor;
    }
}
