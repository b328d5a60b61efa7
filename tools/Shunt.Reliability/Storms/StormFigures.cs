using System.Globalization;
using System.Text;

namespace Shunt.Reliability.Storms;

/// <summary>What one storm did and what broke.</summary>
public sealed class StormFigures(int seed, bool developmentBuild)
{
    public int Seed { get; } = seed;

    /// <summary>Whether the game ran as a development build (its shortcuts onto the board) or as players get it.</summary>
    public bool DevelopmentBuild { get; } = developmentBuild;

    public long Frames { get; set; }

    public long Events { get; set; }

    /// <summary>Gestures aimed at a button, a block or a list.</summary>
    public long Aimed { get; set; }

    /// <summary>Reloads before which a board was shown and had to take a press.</summary>
    public int BoardPresses { get; set; }

    /// <summary>Saves loaded back into a new game.</summary>
    public int Reloads { get; set; }

    /// <summary>Times the player quit, each followed by a new game over the same folder.</summary>
    public int Quits { get; set; }

    public double GameSeconds { get; set; }

    public TimeSpan Elapsed { get; set; }

    public IReadOnlyDictionary<string, long> Gestures { get; set; } = new Dictionary<string, long>();

    public IReadOnlyList<string> ScreensSeen { get; set; } = [];

    public IReadOnlyList<string> PopupsSeen { get; set; } = [];

    public int LevelsCompleted { get; set; }

    /// <summary>Frames with an ad on the screen.</summary>
    public long AdFrames { get; set; }

    /// <summary>Frames with a full-screen ad over the game.</summary>
    public long FullScreenAdFrames { get; set; }

    /// <summary>The distinct errors and warnings the game logged: none breaks a promise, but each is worth a look.</summary>
    public IReadOnlyList<string> Complaints { get; set; } = [];

    public List<string> Failures { get; } = [];

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"storm seed {Seed} ({(DevelopmentBuild ? "development build" : "player build")}): {Frames:N0} frames, {Events:N0} events, {Aimed:N0} aimed gestures, {Reloads} reloads ({BoardPresses} over a board that had to take a press), {Quits} quits, {LevelsCompleted} levels completed, {AdFrames:N0} frames with an ad up ({FullScreenAdFrames:N0} full-screen), {GameSeconds:N0} s of game time, {Failures.Count} failures, {Elapsed.TotalSeconds:0.0} s");
        text.AppendLine();
        text.Append(CultureInfo.InvariantCulture, $"  gestures: {string.Join(", ", Gestures.Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Key} {g.Value:N0}")))}");
        text.AppendLine();
        text.Append(CultureInfo.InvariantCulture, $"  screens reached: {string.Join(", ", ScreensSeen)}; popups opened: {string.Join(", ", PopupsSeen)}");
        foreach (string complaint in Complaints)
        {
            text.AppendLine();
            text.Append("  logged: ").Append(complaint);
        }

        return text.ToString();
    }
}
