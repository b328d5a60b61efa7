using System.Text;
using Shunt.Core;
using Shunt.Core.Json;
using Shunt.Core.Logging;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Save;

/// <summary>
/// Keeps the player's state in one file, "save.txt" in the persistent data folder: at every pause and when it
/// is destroyed it asks each registered <see cref="ISaveable"/> for its record and writes them, in registration
/// order, as one JSON object keyed by save id, scrambled with <see cref="key"/>. Saveables ask for their own
/// record when they are created; the file is read once, on the first request.
/// <para>
/// Nothing on disk can make a request throw: a damaged file is set aside and the backup (or defaults) loads
/// instead (see <see cref="SaveFileStore"/>). A state that came from defaults after such a failure, or that holds
/// a record replaced by defaults, is written to "save.txt" but never replaces the backup, which may hold the
/// player's last good progress. Records in the file that no registered saveable claims are written back as
/// they were, so a manager that failed to start does not lose its progress at the next pause.
/// </para>
/// </summary>
public sealed class SaveManager : SingletonComponent<SaveManager>
{
    /// <summary>The scrambling key the game ships with. It must never change, or older files stop loading.</summary>
    public const int ShippedKey = 0x01C7;

    private const string Tag = "[SaveManager]";

    /// <summary>Authored: the scrambling key, 0x0001–0x03FF. A key outside that range leaves the file unread and unwritten.</summary>
    public int key = ShippedKey;

    private List<ISaveable>? saveables;
    private JsonNodeReader? loadedSave;
    private SaveFileStore? store;
    private string? loadedPath;
    private string? unusableReason;
    private bool loadAttempted;
    private bool trusted;
    private bool badRecordKept;
    private bool duplicate;
    private string? lastWritten;

    /// <summary>The persistent data folder's path followed by "/save.txt".</summary>
    public string SaveFilePath => Application.PersistentDataPath + "/" + SaveFileStore.FileName;

    /// <summary>The registered saveables, in registration order.</summary>
    public IReadOnlyList<ISaveable> Saveables => saveables ??= [];

    /// <summary>Whether the next write may move the previous file to the backup (see the class summary).</summary>
    internal bool TrustedState => trusted;

    internal SaveFileStore? Store => store;

    /// <summary>The disk under the store; tests set one that fills up or refuses access before the first request.</summary>
    internal ISaveFileSystem FileSystem { get; set; } = SystemSaveFileSystem.Instance;

    /// <summary>Adds <paramref name="saveable"/> to the records written at every save. Repeats are not checked here; a repeated save id stops the save.</summary>
    public void Register(ISaveable saveable)
    {
        ArgumentNullException.ThrowIfNull(saveable);
        (saveables ??= []).Add(saveable);
    }

    /// <summary>Removes <paramref name="saveable"/> (a manager that turned out to be a duplicate).</summary>
    public void Unregister(ISaveable saveable) => saveables?.Remove(saveable);

    public JsonNodeReader? LoadSave(ISaveable saveable)
    {
        ArgumentNullException.ThrowIfNull(saveable);
        return LoadSave(saveable.SaveId);
    }

    /// <summary>
    /// The stored record of <paramref name="saveId"/>, or null when there is none (no file, no such record, a
    /// damaged file, or a record that is not an object, which is reported and its file copied aside). Never throws.
    /// </summary>
    public JsonNodeReader? LoadSave(string saveId)
    {
        if (!LoadSave(out var json))
        {
            return null;
        }

        var record = json[saveId];
        if (!record.Exists)
        {
            return null;
        }

        if (!record.IsObject)
        {
            KeepFileOfBadRecord(saveId, record);
            return null;
        }

        return record;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        duplicate = Engine.Singletons.Get<SaveManager>() != this;
    }

    protected override void OnStart()
    {
        if (!duplicate)
        {
            DebugLog.Log("Save file path: " + (store?.FilePath ?? SaveFilePath));
        }
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnDestroy() => Save();

    private bool LoadSave(out JsonNodeReader json)
    {
        EnsureLoaded();
        json = loadedSave ?? JsonNodeReader.Missing;
        return loadedSave is not null;
    }

    /// <summary>Reads the file once per run; the outcome (including "nothing") is kept for every later request.</summary>
    private void EnsureLoaded()
    {
        if (loadAttempted || duplicate)
        {
            return;
        }

        loadAttempted = true;
        if (!SaveFileStore.IsValidKey(key))
        {
            unusableReason = SaveFileStore.DescribeInvalidKey(key);
            DebugLog.LogError($"{Tag} {unusableReason} The save file is neither read nor written.");
            return;
        }

        try
        {
            store = new SaveFileStore(Application.PersistentDataPath, key, Engine.WallClock, FileSystem);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // The file could not even be looked at, so writing would replace progress never read.
            unusableReason = $"the persistent data folder cannot be used ({exception.Message})";
            DebugLog.LogError($"{Tag} The run starts from defaults and nothing is written: {unusableReason}.");
            return;
        }

        var load = store.Load();
        trusted = load.Trusted;
        loadedPath = load.LoadedPath;
        if (load.Loaded)
        {
            loadedSave = load.Root;
        }
    }

    /// <summary>A record that is not an object: that saveable starts from defaults, so the file is copied aside first and the backup stays.</summary>
    private void KeepFileOfBadRecord(string saveId, JsonNodeReader record)
    {
        trusted = false;
        var kept = "";
        if (!badRecordKept && store is not null && loadedPath is not null)
        {
            var copy = store.SetAside(loadedPath, keepOriginal: true);
            badRecordKept = copy is not null;
            kept = copy is null ? " The file could not be copied aside." : $" The file was copied aside as {copy}.";
        }

        DebugLog.LogWarning($"{Tag} The record \"{saveId}\" in {loadedPath} is a JSON {record.Kind.ToString().ToLowerInvariant()}, not an object; it starts from its defaults.{kept}");
    }

    /// <summary>Gathers every record and writes the file; any failure is logged and leaves the last good file.</summary>
    private void Save()
    {
        if (duplicate)
        {
            return;
        }

        EnsureLoaded();
        if (store is null)
        {
            DebugLog.LogError($"{Tag} The save is skipped: {unusableReason}");
            return;
        }

        if (GatherRecords() is not { } json)
        {
            return;
        }

        // An unchanged state (a pause followed by the quit) is not written again, so the backup keeps the state before it.
        if (json == lastWritten && FileSystem.FileExists(store.FilePath))
        {
            return;
        }

        if (store.Write(json, rotateBackup: trusted))
        {
            lastWritten = json;
        }
    }

    /// <summary>The file's JSON text, or null (logged) when a saveable's record cannot be written.</summary>
    private string? GatherRecords()
    {
        var records = new OrderedDictionary<string, object>();
        foreach (var saveable in Saveables)
        {
            string? saveId = null;
            try
            {
                saveId = saveable.SaveId;
                if (records.ContainsKey(saveId))
                {
                    DebugLog.LogError($"{Tag} Two saveables have the save id \"{saveId}\"; the save is skipped and {store!.FilePath} stays as it was.");
                    return null;
                }

                records.Add(saveId, saveable.Save());
            }
            catch (Exception exception)
            {
                DebugLog.LogError($"{Tag} The record of \"{saveId}\" ({saveable.GetType().Name}) could not be taken ({exception.Message}); the save is skipped and {store!.FilePath} stays as it was.");
                return null;
            }
        }

        string json;
        try
        {
            json = Utilities.ConvertToJsonString(records);
        }
        catch (ArgumentException exception)
        {
            DebugLog.LogError($"{Tag} {exception.Message} The save is skipped and {store!.FilePath} stays as it was.");
            return null;
        }

        return AppendUnclaimedRecords(json, records);
    }

    /// <summary>Writes back, as they were read, the records of the file that no registered saveable claims.</summary>
    private string AppendUnclaimedRecords(string json, OrderedDictionary<string, object> records)
    {
        if (loadedSave is not { } loaded)
        {
            return json;
        }

        var text = new StringBuilder(json, 0, json.Length - 1, json.Length);
        var count = records.Count;
        foreach (var saveId in loaded.Keys)
        {
            if (records.ContainsKey(saveId))
            {
                continue;
            }

            text.Append(count++ == 0 ? "" : ",").Append(Utilities.ConvertToJsonString(saveId)).Append(':').Append(loaded[saveId].ToString());
        }

        return text.Append('}').ToString();
    }
}
