using Shunt.Puzzle;

namespace Shunt.Game.Progress;

/// <summary>The game's event bus and its four events.</summary>
public sealed class GameEventManager : EventManager<GameEventManager>
{
    /// <summary>The bundle screen shows a bundle; data: that <see cref="BundleInfo"/>.</summary>
    public const string BundleSelectedEventId = "BundleSelected";

    /// <summary>The player picked an open pack; data: that <see cref="PackInfo"/>.</summary>
    public const string PackSelectedEventId = "PackSelected";

    /// <summary>The active level was solved; no data.</summary>
    public const string ActiveLevelCompletedEventId = "ActiveLevelCompleted";

    /// <summary>A level was started; no data.</summary>
    public const string LevelStartedEventId = "LevelStarted";

    private static readonly IReadOnlyDictionary<string, IReadOnlyList<Type>> DataTypes = new Dictionary<string, IReadOnlyList<Type>>
    {
        [BundleSelectedEventId] = [typeof(BundleInfo)],
        [PackSelectedEventId] = [typeof(PackInfo)],
        [ActiveLevelCompletedEventId] = [],
        [LevelStartedEventId] = [],
    }.AsReadOnly();

    public override IReadOnlyDictionary<string, IReadOnlyList<Type>> GetEventDataTypes() => DataTypes;
}
