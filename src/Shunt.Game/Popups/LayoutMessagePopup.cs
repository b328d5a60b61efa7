using Shunt.Engine;

namespace Shunt.Game.Popups;

/// <summary>A short notice about the player's layouts: opened with its text as the first input value.</summary>
public sealed class LayoutMessagePopup : Popup
{
    public UIText? messageText;

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);
        if (messageText is not null)
        {
            messageText.Text = inData is [string text, ..] ? text : "";
        }
    }
}
