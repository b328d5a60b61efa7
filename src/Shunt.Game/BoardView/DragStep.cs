using System.Numerics;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>The outcome of one drag event: what happens and where the block's lower-left corner goes.</summary>
public readonly record struct DragStep(DragStepKind Kind, Vector2 Position, Pos Cell);
