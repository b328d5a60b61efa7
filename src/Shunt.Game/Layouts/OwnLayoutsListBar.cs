using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Progress;
using Shunt.Game.Screens;
using Shunt.Puzzle;

namespace Shunt.Game.Layouts;

/// <summary>
/// On the level list while it shows "Your layouts": the New layout and Paste code buttons above the rows (the
/// list moves down to make room), Ctrl+V pasting as the button does, Delete asking to delete the focused row or the row under the mouse, and the
/// rows shown again whenever a layout is added or deleted. Other packs see none of it.
/// </summary>
public sealed class OwnLayoutsListBar : Component, IKeyHandler
{
    /// <summary>Authored: the bar's root, the list's scroll rect and where the list's top sits without and with the bar.</summary>
    public SceneNode? bar;
    public UIRect? listRect;
    public float listTop;
    public float listTopWithBar;

    private LevelListScreen? screen;
    private bool shown;

    public bool IsShown => shown;

    public bool HandleKey(KeyEvent keyEvent)
    {
        if (!shown || screen is not { IsShown: true } || keyEvent.IsRepeat || !OwnLayouts.Exists() || OwnLayouts.IsDialogOpen)
        {
            return false;
        }

        if (keyEvent.Key == Key.V && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)))
        {
            PasteCode();
            return true;
        }

        if (keyEvent.Key != Key.Delete)
        {
            return false;
        }

        if (RowToDelete() is not { } level)
        {
            return false;
        }

        OwnLayouts.Instance!.AskToDelete(level.Id);
        return true;
    }

    /// <summary>Pastes the clipboard's code into "Your layouts".</summary>
    public void PasteCode()
    {
        if (OwnLayouts.Exists())
        {
            OwnLayouts.Instance!.Paste(LayoutClipboard.ClipboardHead(Application.ClipboardText));
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Input.Keys.Add(this, KeyLayers.Screen);
    }

    protected override void OnStart()
    {
        screen = Node.GetComponent<LevelListScreen>();
        if (GameEventManager.Exists())
        {
            GameEventManager.Instance!.RegisterEventHandler(GameEventManager.PackSelectedEventId, OnPackSelected);
        }

        if (OwnLayouts.Exists())
        {
            OwnLayouts.Instance!.PackChanged.AddListener(OnPackChanged);
        }

        Show(screen?.CurrentPackInfo is { } pack && OwnLayouts.IsOwnPack(pack.packId));
    }

    protected override void OnDestroy()
    {
        Input.Keys.Remove(this);
        if (GameEventManager.Exists())
        {
            GameEventManager.Instance!.UnRegisterEventHandler(GameEventManager.PackSelectedEventId, OnPackSelected);
        }

        if (OwnLayouts.Exists())
        {
            OwnLayouts.Instance!.PackChanged.RemoveListener(OnPackChanged);
        }
    }

    private void OnPackSelected(string eventId, IReadOnlyList<object> data) =>
        Show(data.Count > 0 && data[0] is PackInfo pack && OwnLayouts.IsOwnPack(pack.packId));

    private void OnPackChanged()
    {
        if (shown)
        {
            screen?.RefreshPack();
        }
    }

    private void Show(bool own)
    {
        shown = own;
        bar?.SetActive(own);
        if (listRect is not null)
        {
            listRect.OffsetMax = new Vector2(0f, -(own ? listTopWithBar : listTop));
        }
    }

    /// <summary>The focused row's level, else the level of the row under the mouse.</summary>
    private LevelData? RowToDelete()
    {
        if (screen?.LevelListHandler is not { } list)
        {
            return null;
        }

        if (screen.FocusedIndex is { } focused && focused < list.DataObjects.Count)
        {
            return list.DataObjects[focused];
        }

        var (first, last) = list.BoundRange;
        for (int i = Math.Max(0, first); i <= last && i < list.DataObjects.Count; i++)
        {
            if (list.RowAt(i) is LevelListItem row && row.Contains(Input.MousePosition))
            {
                return row.Level;
            }
        }

        return null;
    }
}
