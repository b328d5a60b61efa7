namespace Shunt.Game.Save;

/// <summary>
/// Anything kept in the save file. It registers with the <see cref="SaveManager"/> when it is created and asks
/// for its record at once; the manager calls <see cref="Save"/> at every write.
/// </summary>
public interface ISaveable
{
    /// <summary>The record's key in the file; unique among all saveables.</summary>
    string SaveId { get; }

    /// <summary>
    /// The record: text, chars, integers, doubles, booleans, lists of those and nested records, in the order
    /// they are to be written. No value may be null.
    /// </summary>
    OrderedDictionary<string, object> Save();
}
