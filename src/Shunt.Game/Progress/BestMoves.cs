using Shunt.Core.Json;
using Shunt.Engine;
using Shunt.Game.Save;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Progress;

/// <summary>
/// The fewest moves each completed level took, kept in the save under "best_moves" as a list of
/// {"id", "moves"}. A save from before it has no such record and reads as no bests yet; readers that do not
/// know the record pass it by.
/// </summary>
public sealed class BestMoves : SingletonComponent<BestMoves>, ISaveable
{
    private readonly Dictionary<string, int> best = new(StringComparer.Ordinal);

    public string SaveId => "best_moves";

    /// <summary>Whether the last booking beat a best that was already kept.</summary>
    public bool LastWasNewBest { get; private set; }

    /// <summary>The fewest moves level <paramref name="levelId"/> was completed in, or null before its first completion.</summary>
    public int? Get(string levelId) => best.TryGetValue(levelId, out int moves) ? moves : null;

    /// <summary>Books a completion in <paramref name="moves"/> moves; true when it beat the kept best.</summary>
    public bool Book(string levelId, int moves)
    {
        ArgumentNullException.ThrowIfNull(levelId);
        int? before = Get(levelId);
        LastWasNewBest = before is { } kept && moves < kept;
        if (before is null || moves < before)
        {
            best[levelId] = moves;
        }

        return LastWasNewBest;
    }

    public OrderedDictionary<string, object> Save()
    {
        var levels = new List<object>(best.Count);
        foreach ((string id, int moves) in best)
        {
            levels.Add(new OrderedDictionary<string, object> { ["id"] = id, ["moves"] = moves });
        }

        return new OrderedDictionary<string, object> { ["levels"] = levels };
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Engine.Singletons.Get<BestMoves>() != this || !SaveManager.Exists())
        {
            return;
        }

        SaveManager saves = SaveManager.Instance!;
        saves.Register(this);
        if (saves.LoadSave(this) is { } record)
        {
            Read(record);
        }
    }

    /// <summary>Entries without an id or with fewer than one move are skipped: no completion takes none.</summary>
    private void Read(JsonNodeReader record)
    {
        foreach (JsonNodeReader entry in record["levels"].AsArray)
        {
            string id = entry["id"].AsString;
            int moves = entry["moves"].AsInt;
            if (id.Length > 0 && moves > 0 && (Get(id) is not { } kept || moves < kept))
            {
                best[id] = moves;
            }
        }
    }
}
