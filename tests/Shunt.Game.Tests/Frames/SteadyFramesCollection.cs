namespace Shunt.Game.Tests.Frames;

/// <summary>
/// The allocation tests run alone, with no other test in the process at the same time: with the rest of the suite
/// running beside them, a scene's 240 frames were now and then counted a few kilobytes at once (a pure engine scene
/// too), while the same frames count 0 bytes run after run when nothing else runs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFramesCollection
{
    public const string Name = "steady frames";
}
