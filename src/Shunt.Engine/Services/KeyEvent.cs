using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>A key offered to the <see cref="IKeyHandler"/>s: a press, or a repeat the platform sends while the key is held.</summary>
public readonly record struct KeyEvent(Key Key, bool IsRepeat)
{
    /// <summary>Whether this is the platform's back key (Escape) going down; a repeat of it is not a back press.</summary>
    public bool IsBack => Key == Key.Escape && !IsRepeat;
}
