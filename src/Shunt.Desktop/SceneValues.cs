using System.Globalization;
using Shunt.Game.SceneContent;

namespace Shunt.Desktop;

/// <summary>What the window commands' <c>get</c> reads from the game's scene: <c>completed</c> (times the level was solved) and <c>moves</c>.</summary>
internal static class SceneValues
{
    public static string? Of(GameSceneLayers scene, string name) => name switch
    {
        "completed" => scene.Board.CompletedCount.ToString(CultureInfo.InvariantCulture),
        "moves" => scene.Board.record?.movesMade.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };
}
