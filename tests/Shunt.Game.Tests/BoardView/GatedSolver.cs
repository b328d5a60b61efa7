using System.Collections.Concurrent;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

/// <summary>
/// A moves-left solver that holds every search until the test releases it with a figure, so a test sees what the
/// board does while a search takes its time. A cancelled search ends at once with <see cref="LateAnswer"/>, as a
/// search that finished just as its layout was replaced would: that answer must never show.
/// </summary>
internal sealed class GatedSolver : IMovesLeftSolver
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public const int LateAnswer = 99;

    private readonly BlockingCollection<Call> entered = [];

    /// <summary>Every search begun, oldest first.</summary>
    public List<Call> Calls { get; } = [];

    public int? FewestMoves(LevelData level, IReadOnlyList<Pos> blockPositions, int maxMoves, CancellationToken cancel)
    {
        var call = new Call([.. blockPositions], cancel);
        lock (Calls)
        {
            Calls.Add(call);
        }

        entered.Add(call);
        try
        {
            return call.Answer.Task.Wait(Patience, cancel) ? call.Answer.Task.Result : throw new TimeoutException("The test never released the search.");
        }
        catch (OperationCanceledException)
        {
            return LateAnswer;
        }
    }

    /// <summary>The next search to begin, waiting for it.</summary>
    public Call NextCall() => entered.TryTake(out var call, Patience) ? call : throw new TimeoutException("No search began.");

    public sealed record Call(Pos[] BlockPositions, CancellationToken Cancel)
    {
        public TaskCompletionSource<int?> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Release(int? figure) => Answer.SetResult(figure);
    }
}
