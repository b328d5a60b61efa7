using Shunt.Engine;

namespace Shunt.Game.Popups;

/// <summary>One entry of the popup manager's authored list: the id a caller opens, and the dialog it opens.</summary>
[Authored]
public sealed class PopupInfo
{
    public string popupId = "";
    public Popup? popup;
}
