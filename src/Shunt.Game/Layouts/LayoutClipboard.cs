using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Screens;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;

namespace Shunt.Game.Layouts;

/// <summary>
/// Ctrl+C copies the level on the screen as a layout code to the clipboard; Ctrl+V hands the clipboard's text
/// (only ever parsed, and only its first 4 KB) to "Your layouts" to be solved, stored and played. Keys reach it
/// only while the screen it is on is shown.
/// </summary>
public sealed class LayoutClipboard : Component, IKeyHandler
{
    /// <summary>Authored: the level the screen shows.</summary>
    public Func<LevelData?>? currentLevel;

    private Screen? screen;

    /// <summary>The last text copied, or why nothing was.</summary>
    public string LastCopyNote { get; private set; } = "";

    public bool HandleKey(KeyEvent keyEvent)
    {
        if (keyEvent.IsRepeat || screen is { IsShown: false } || OwnLayouts.IsDialogOpen || !(Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)))
        {
            return false;
        }

        switch (keyEvent.Key)
        {
            case Key.C:
                Copy();
                return true;
            case Key.V:
                Paste();
                return true;
            default:
                return false;
        }
    }

    public void Copy()
    {
        if (currentLevel?.Invoke() is not { } level)
        {
            return;
        }

        if (LayoutCode.TryWrite(level, out string? code, out string? reason))
        {
            Application.ClipboardText = code;
            LastCopyNote = code;
        }
        else
        {
            LastCopyNote = reason;
        }
    }

    public void Paste()
    {
        if (OwnLayouts.Exists())
        {
            OwnLayouts.Instance!.Paste(ClipboardHead(Application.ClipboardText));
        }
    }

    /// <summary>
    /// The first 4 KB of the clipboard's text and one character more: nothing beyond is looked at, and a longer text
    /// is still known to be longer, so the parser refuses it for its length instead of naming a cut-off count.
    /// </summary>
    public static string ClipboardHead(string? text) =>
        text is null ? "" : text.Length > LayoutCode.MaxTextLength + 1 ? text[..(LayoutCode.MaxTextLength + 1)] : text;

    protected override void OnCreate()
    {
        base.OnCreate();
        Input.Keys.Add(this, KeyLayers.Screen);
    }

    protected override void OnStart() => screen = Node.GetComponentInParent<Screen>();

    protected override void OnDestroy() => Input.Keys.Remove(this);
}
