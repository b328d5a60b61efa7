using Shunt.Puzzle.Settings;

namespace Shunt.LevelCreator.Generation;

/// <summary>
/// One level to make: its gen item, its index within the item, the file it goes to, and its seed.
/// The seed depends on the item's place in the settings and the level index only, so a base seed
/// gives the same levels whichever worker makes them.
/// </summary>
public sealed record GenerationSlot(int ItemIndex, LevelCreatorSettings.GenItem Item, int LevelIndex, string FilePath, string DisplayName, ulong Seed, int TargetMoves);
