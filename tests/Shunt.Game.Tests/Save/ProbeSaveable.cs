using Shunt.Core.Json;
using Shunt.Engine;
using Shunt.Game.Save;

namespace Shunt.Game.Tests.Save;

/// <summary>A saveable that follows the protocol of every manager: register and ask for its record when created.</summary>
public sealed class ProbeSaveable : Component, ISaveable
{
    public string saveId = "probe";

    /// <summary>What <see cref="Save"/> hands the manager; a test changes it as the player would change state.</summary>
    public OrderedDictionary<string, object> record = [];

    /// <summary>Thrown from <see cref="Save"/> when set.</summary>
    public Exception? failure;

    public string SaveId => saveId;

    /// <summary>What the manager answered at creation: null for nothing.</summary>
    public JsonNodeReader? Loaded { get; private set; }

    public static SceneNode Create(string saveId, OrderedDictionary<string, object>? record = null)
    {
        var node = new SceneNode(saveId);
        node.AddComponent(new ProbeSaveable { saveId = saveId, record = record ?? [] });
        return node;
    }

    public OrderedDictionary<string, object> Save() => failure is null ? record : throw failure;

    protected override void OnCreate()
    {
        var manager = SaveManager.Instance!;
        manager.Register(this);
        Loaded = manager.LoadSave(this);
    }
}
