using Shunt.Core.Json;

namespace Shunt.Game.Save;

/// <summary>
/// The outcome of reading the save file: the parsed root object (missing unless a file loaded), where it came
/// from, and the path of the file that loaded.
/// </summary>
public sealed record SaveFileLoad(SaveFileSource Source, JsonNodeReader Root, string? LoadedPath)
{
    /// <summary>Whether a file loaded; then <see cref="Root"/> is a JSON object.</summary>
    public bool Loaded => Source is SaveFileSource.SaveFile or SaveFileSource.Backup;

    /// <summary>
    /// Whether a state built on this load may replace the backup: it came from a file that loaded, or from a
    /// real new game. After a load that fell back to defaults the backup may hold the player's last good
    /// progress, so it must stay.
    /// </summary>
    public bool Trusted => Source != SaveFileSource.Defaults;
}
