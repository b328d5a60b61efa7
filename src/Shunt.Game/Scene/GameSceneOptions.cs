using Shunt.Core.Randomness;
using Shunt.Game.Ads.Sdk;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Game.SceneContent;

/// <summary>
/// What a host may choose about the scene <see cref="GameScene.Build"/> makes. Every field has a default, so
/// new fields never break a caller. The content and save folders are the engine's (its options).
/// </summary>
public sealed record GameSceneOptions
{
    /// <summary>
    /// A pack to play at once: its first level is started through the game manager at the first frame, over home
    /// (the development path onto one level file). Null: see <see cref="OpenGameScreen"/>.
    /// </summary>
    public PackInfo? LevelPack { get; init; }

    /// <summary>Without a <see cref="LevelPack"/>: start the first level of the catalog's first pack at once, over home.</summary>
    public bool OpenGameScreen { get; init; }

    /// <summary>Open the layout editor on a new layout straight after the home screen.</summary>
    public bool OpenLayoutEditor { get; init; }

    /// <summary>Whether "Your layouts", the player's own layouts, follow the catalog's bundles as one more bundle.</summary>
    public bool OwnLayoutsBundle { get; init; } = true;

    /// <summary>The catalog file. Null: the catalog in the engine's content folder.</summary>
    public string? CatalogPath { get; init; }

    /// <summary>The ad SDK the network handlers drive; it draws its ads on the ad overlay layer. Null: no ad SDK.</summary>
    public IAdSdk? AdSdk { get; init; }

    /// <summary>
    /// The host the ads manager asks over plain HTTP whether the player is in the EEA. Null: the authored host,
    /// which is empty, so no request is made and the location counts as unknown (consent is asked).
    /// </summary>
    public string? LocationCheckHost { get; init; }

    /// <summary>What counts the fewest moves left under the moves counter. Null: the level tools' own solver.</summary>
    public IMovesLeftSolver? MovesLeftSolver { get; init; }

    /// <summary>The draws of what the player sees by chance (the coins' bursts). Null: a source seeded from the clock.</summary>
    public IRandomSource? Random { get; init; }

    /// <summary>Whether the scene makes its ads manager. False leaves the ad SDK to a caller that drives a network handler of its own.</summary>
    public bool AdsManager { get; init; } = true;
}
