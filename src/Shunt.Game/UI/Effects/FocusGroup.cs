using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// Keyboard focus over the buttons of a screen or a dialog: the arrow keys (and Tab, Shift+Tab) move it from one
/// button to the next in tree order, Enter presses the focused one. It takes keys only while its node takes the
/// pointer (a hidden screen or a closing dialog lets them pass), and only buttons that can be clicked and are not
/// clipped away by a mask take the focus. The ring is drawn only once a key was used, and goes again when the
/// mouse moves or presses, so mouse players never see it.
/// </summary>
public sealed class FocusGroup : UIComponent, IKeyHandler
{
    /// <summary>The key layer the group listens on (<see cref="KeyLayers"/>).</summary>
    public int keyLayer = KeyLayers.Screen;

    /// <summary>Where the buttons are looked for; null: the group's own node.</summary>
    public SceneNode? buttonRoot;

    public FocusRing? focusRing;

    /// <summary>Whether Left and Right move the focus too; off where they mean something else.</summary>
    public bool arrowsAcross = true;

    /// <summary>Whether Enter is left to others while no focus is drawn (a dialog's default button).</summary>
    public bool passEnterWhileHidden;

    /// <summary>The mouse may drift this far (screen points) without hiding the ring.</summary>
    public float mouseSlack = 4f;

    private readonly List<UIButton> candidates = [];
    private UIButton? focused;
    private bool shown;
    private Vector2 mouseAtKey;

    /// <summary>The focused button while the ring is drawn, else null.</summary>
    public UIButton? Focused => shown ? focused : null;

    public bool HandleKey(KeyEvent keyEvent)
    {
        if (!IsLive())
        {
            return false;
        }

        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var step = keyEvent.Key switch
        {
            Key.Up => -1,
            Key.Down => 1,
            Key.Left when arrowsAcross => -1,
            Key.Right when arrowsAcross => 1,
            Key.Tab => shift ? -1 : 1,
            _ => 0,
        };
        if (step != 0)
        {
            return Move(step);
        }

        if (keyEvent.Key != Key.Enter || keyEvent.IsRepeat)
        {
            return false;
        }

        if (!shown || focused is null || !IsReachable(focused))
        {
            return !passEnterWhileHidden && Move(0);
        }

        focused.OnClick.Invoke();
        return true;
    }

    protected override void OnEnable() => Input.Keys.Add(this, keyLayer);

    protected override void OnDisable()
    {
        Input.Keys.Remove(this);
        Hide();
    }

    protected override void OnUpdate()
    {
        if (!shown)
        {
            return;
        }

        // By index: a foreach over the list's interface would allocate an enumerator every frame.
        var events = Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var inputEvent = events[i];
            var moved = inputEvent.Kind == InputEventKind.PointerMove && Vector2.Distance(inputEvent.Position, mouseAtKey) > mouseSlack;
            if (moved || inputEvent.Kind == InputEventKind.PointerDown)
            {
                Hide();
                return;
            }
        }

        if (!IsLive() || focused is null || !IsReachable(focused))
        {
            Hide();
            return;
        }

        focusRing?.Follow(focused.Node);
    }

    /// <summary>Shows the ring; when it was already shown, moves it by <paramref name="step"/> buttons (wrapping). False when there is nothing to focus.</summary>
    private bool Move(int step)
    {
        var buttons = Gather();
        if (buttons.Count == 0)
        {
            return false;
        }

        var at = focused is null ? -1 : buttons.IndexOf(focused);
        if (at < 0)
        {
            at = step < 0 ? buttons.Count - 1 : 0;
        }
        else if (shown)
        {
            at = ((at + step) % buttons.Count + buttons.Count) % buttons.Count;
        }

        focused = buttons[at];
        shown = true;
        mouseAtKey = Input.MousePosition;
        focusRing?.Follow(focused.Node);
        return true;
    }

    private void Hide()
    {
        shown = false;
        if (focusRing is { IsDestroyed: false })
        {
            focusRing.Follow(null);
        }
    }

    private bool IsLive()
    {
        var state = UIGroup.Effective(Node);
        return IsActiveAndEnabled && state.Interactable && state.BlocksInput;
    }

    private List<UIButton> Gather()
    {
        candidates.Clear();
        foreach (var button in (buttonRoot ?? Node).GetComponentsInChildren<UIButton>())
        {
            if (button.IsInteractable && !IsClipped(button))
            {
                candidates.Add(button);
            }
        }

        return candidates;
    }

    /// <summary>Whether the button could take the focus now; asks without gathering, so a steady frame allocates nothing.</summary>
    private bool IsReachable(UIButton button)
    {
        if (!button.IsInteractable || IsClipped(button))
        {
            return false;
        }

        var root = buttonRoot ?? Node;
        for (var node = button.Node; node is not null; node = node.Parent)
        {
            if (node == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a mask above the button leaves its middle outside.</summary>
    private static bool IsClipped(UIButton button)
    {
        if (button.Node.UIRect is not { } rect)
        {
            return false;
        }

        var middle = rect.LocalToScreen(rect.Rect.Center);
        for (var node = button.Node.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && node.UIRect is { } mask && !mask.ContainsScreenPoint(middle))
            {
                return true;
            }
        }

        return false;
    }
}
