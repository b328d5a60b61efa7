using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Popups;

/// <summary>
/// Knows every dialog by its id, opens one on request with input values and an optional closed callback, and
/// keeps the open ones in the order they were opened (the last is the newest, drawn on top). While any is open
/// it takes every key on the popup layer, above the screens: the back key (Escape) closes the newest one if it
/// allows that, once per press; Enter presses the newest one's default button; no other key reaches the screen
/// below.
/// </summary>
public sealed class PopupManager : SingletonComponent<PopupManager>, IKeyHandler
{
    private const string Tag = "[PopupController]";

    /// <summary>Authored: every popup id and the dialog it opens.</summary>
    public List<PopupInfo> popupInfos = [];

    private readonly List<Popup> activePopups = [];

    /// <summary>The open popups, oldest first.</summary>
    public IReadOnlyList<Popup> ActivePopups => activePopups;

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object?[]? inData) => Show(id, inData, null);

    /// <summary>
    /// Opens the popup of <paramref name="id"/>. An unknown id is logged; a popup already open, opening or
    /// closing ignores the request, and its callback is never called.
    /// </summary>
    public void Show(string id, object?[]? inData, PopupClosed? popupClosed)
    {
        var info = popupInfos.Find(p => p is not null && p.popupId == id);
        if (info is null)
        {
            DebugLog.LogError($"{Tag} Popup with id {id} does not exist");
            return;
        }

        if (info.popup is not { IsDestroyed: false } popup)
        {
            DebugLog.LogError($"{Tag} Popup with id {id} has no popup set");
            return;
        }

        if (popup.Show(inData, popupClosed))
        {
            activePopups.Add(popup);

            // The newest dialog draws over every other one, also over one still fading out.
            popup.Node.SetAsLastSibling();
        }
    }

    /// <summary>Back-key handling: closes the newest popup if it allows the back key. True when any popup is open, so it swallows the key either way.</summary>
    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0)
        {
            return false;
        }

        var newest = activePopups[^1];
        if (newest.CanAndroidBackClosePopup)
        {
            newest.Hide(true, null);
        }

        return true;
    }

    /// <summary>Called by a popup that starts closing: it leaves the list of open popups.</summary>
    public void OnPopupHiding(Popup popup)
    {
        var index = activePopups.LastIndexOf(popup);
        if (index >= 0)
        {
            activePopups.RemoveAt(index);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < popupInfos.Count; i++)
        {
            var info = popupInfos[i];
            if (info?.popup is null)
            {
                DebugLog.LogError($"{Tag} Popup with id {info?.popupId} has no popup set");
                continue;
            }

            info.popup.Initialize();
        }
    }

    /// <summary>The popup layer's keys: nothing while no popup is open; otherwise every key is taken here.</summary>
    public bool HandleKey(KeyEvent keyEvent)
    {
        if (activePopups.Count == 0)
        {
            return false;
        }

        if (keyEvent.IsBack)
        {
            CloseActivePopup();
        }
        else if (keyEvent is { Key: Key.Enter, IsRepeat: false })
        {
            PressDefaultButton();
        }
        else if (keyEvent.Key != Key.Enter)
        {
            activePopups[^1].OnKey(keyEvent);
        }

        return true;
    }

    protected override void OnEnable() => Input.Keys.Add(this, KeyLayers.Popup);

    protected override void OnDisable() => Input.Keys.Remove(this);

    /// <summary>Enter presses the newest popup's default button, as a click on it would, while it can be clicked.</summary>
    private void PressDefaultButton()
    {
        if (activePopups.Count > 0 && activePopups[^1].defaultButton is { IsInteractable: true } button)
        {
            button.OnClick.Invoke();
        }
    }
}
