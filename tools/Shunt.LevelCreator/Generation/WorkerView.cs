namespace Shunt.LevelCreator.Generation;

/// <summary>What one running generator is doing, for the progress display.</summary>
public sealed record WorkerView(string Level, int TargetMoves, int Attempt, float Progress, int BestMoves, int Candidates, TimeSpan Elapsed);
