namespace Shunt.Game.UI;

/// <summary>
/// The engine of the calling execution context, for the toolkit's static operations. (Inside the game's
/// namespaces the simple name "Engine" means the engine's namespace, so the type is spelled out here once.)
/// </summary>
internal static class RunningEngine
{
    public static Shunt.Engine.Engine? Current => Shunt.Engine.Engine.Current;

    /// <summary>The current engine, or an error naming <paramref name="operation"/> when the caller runs outside any.</summary>
    public static Shunt.Engine.Engine Require(string operation) =>
        Current ?? throw new InvalidOperationException($"{operation} needs a running engine.");
}
