using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Screens;

/// <summary>
/// A list row or card with a button that reports its place in the list and what it shows. The list that owns
/// the row sets <see cref="Index"/>, <see cref="Data"/> and <see cref="OnListItemClicked"/> every time it binds
/// the row, so the click callback is a single slot the owner replaces, not a list of listeners.
/// </summary>
public class ClickableListItem : UIComponent
{
    private UIButton? uiButton;
    private bool buttonLookedUp;

    /// <summary>The row's position in its list.</summary>
    public int Index { get; set; }

    /// <summary>The item the row shows.</summary>
    public object? Data { get; set; }

    /// <summary>Called with (<see cref="Index"/>, <see cref="Data"/>) when the row's button is clicked; null: the click only warns.</summary>
    public Action<int, object?>? OnListItemClicked { get; set; }

    /// <summary>The button on the row's node, looked up on first use.</summary>
    protected UIButton? Button
    {
        get
        {
            if (!buttonLookedUp)
            {
                uiButton = GetComponent<UIButton>();
                buttonLookedUp = true;
            }

            return uiButton;
        }
    }

    protected override void OnStart()
    {
        if (Button is { } button)
        {
            button.OnClick.AddListener(OnButtonClicked);
        }
        else
        {
            DebugLog.LogError($"[ClickableListItem] There is no button on the node {Node.Name}; it cannot be clicked.");
        }
    }

    private void OnButtonClicked()
    {
        if (OnListItemClicked is not { } clicked)
        {
            DebugLog.LogWarning("[ClickableListItem] OnListItemClicked has not been set on object " + Node.Name);
            return;
        }

        clicked(Index, Data);
    }
}
