/*
 * Starts the game's save path on a save file whose timestamp sits at the edge of the double range,
 * saves again through a pause, and checks that a second start on the same folder reports the same
 * state.
 */
using Shunt.Core;
using Shunt.Game.Save;
using Shunt.Reliability.Fuzzing;
using Shunt.Reliability.Saving;

namespace Shunt.Reliability.Tests;

/// <summary>Saves the fuzzing found the game could not carry through a save and a restart unchanged.</summary>
public sealed class SaveRoundTripTests
{
    /// <summary>
    /// The third value is the largest double rounded to 15 digits, which puts it just past the
    /// range: ...6232 against ...623157.
    /// </summary>
    [Theory]
    [InlineData("""{"game":{"last_ad_timestamp":1.7976931348623157e308}}""")]
    [InlineData("""{"game":{"last_ad_timestamp":-1.7976931348623157e308}}""")]
    [InlineData("""{"game":{"last_ad_timestamp":1.79769313486232e308}}""")]
    public void A_save_at_the_end_of_the_number_range_loads_back_the_same_after_the_next_save(string json)
    {
        using var folder = new TempFolder("shunt-roundtrip-");
        File.WriteAllBytes(Path.Combine(folder.Path, SaveFileStore.FileName), Seeds.Scramble(json));

        string loaded;
        using (var first = new GameSaveRun(folder.Path, Seeds.Current.ShippedCatalog.Bundles))
        {
            // Read before the pause, so the comparison is with what was loaded.
            loaded = first.State();
            first.Pause();
            Assert.Empty(first.Errors);
        }

        using var second = new GameSaveRun(folder.Path, Seeds.Current.ShippedCatalog.Bundles);
        Assert.Equal(loaded, second.State());
        Assert.Empty(second.CaughtExceptions);
    }
}
