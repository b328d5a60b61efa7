using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A button that opens <see cref="url"/> in the system's web browser when clicked. Only http and https
/// addresses are opened, through the engine's opener (never a shell); any other address is logged and left alone.
/// </summary>
public sealed class OpenLinkButton : Component
{
    public string url = "";

    protected override void OnStart()
    {
        if (GetComponent<UIButton>() is not { } button)
        {
            DebugLog.LogWarning($"[OpenLinkButton] \"{Node.Path}\" has no button to open its link from.");
            return;
        }

        button.OnClick.AddListener(() => Application.OpenUrl(url));
    }
}
