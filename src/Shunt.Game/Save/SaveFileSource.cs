namespace Shunt.Game.Save;

/// <summary>Where the state of a run came from when the save file was loaded.</summary>
public enum SaveFileSource
{
    /// <summary>Neither "save.txt" nor its backup existed: a new game.</summary>
    NewGame,

    /// <summary>"save.txt" loaded.</summary>
    SaveFile,

    /// <summary>"save.txt" was missing or damaged and "save.txt.bak" loaded.</summary>
    Backup,

    /// <summary>A file existed but none could be loaded; the run starts from defaults.</summary>
    Defaults,
}
