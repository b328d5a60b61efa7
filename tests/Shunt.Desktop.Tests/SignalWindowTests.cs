#if DEBUG
using System.Numerics;
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// A game ended from outside, by the signal a desktop session, <c>kill</c> or a terminal's Ctrl+C sends, closes as its
/// window's close button would: it exits cleanly and what the player did since the start is saved. Here that is the
/// answer to the consent dialog of a first start inside the EEA, which the next start no longer asks.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SignalWindowTests : IDisposable
{
    // The consent panel is 880 × 1060 about the canvas centre; its lower button's centre is 890 below its top.
    private static readonly Vector2 NonPersonalisedButton = new(540f, 1490f - 890f);

    private readonly TempFolder dataHome = new("shunt-signal-window-");
    private readonly LocationService insideEea = new(inEea: true);

    public void Dispose()
    {
        insideEea.Dispose();
        dataHome.Dispose();
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_game_ended_by_a_signal_saves_what_the_player_did_and_exits_cleanly(string signal)
    {
        using (var game = Start())
        {
            game.WaitForValue("popups", "consent");
            var (x, y) = game.ToWindow(NonPersonalisedButton);
            game.Click(x, y);
            game.WaitForValue("consent", "NonPersonalized");

            game.Signal(signal);
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains("paused true", game.OutputLines);
        }

        using var again = Start();
        again.WaitForValue("ads", "up");
        Assert.Equal("NonPersonalized", again.Value("consent"));
        Assert.Equal("", again.Value("popups"));
    }

    private WindowSession Start()
    {
        var game = WindowSession.StartGameIn(dataHome.Path, WindowSession.LocationCheckHostFlag, insideEea.Host);
        game.Focus();
        return game;
    }
}
#endif
