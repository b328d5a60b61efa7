namespace Shunt.Reliability.Fuzzing;

/// <summary>One reader under fuzzing: its name and a run over a number of generated inputs.</summary>
public interface IFuzzTarget
{
    /// <summary>A short name, as the command line takes it ("json", "level-file", …).</summary>
    string Name { get; }

    /// <summary>What is read, in words, for the report.</summary>
    string Description { get; }

    /// <summary>
    /// Tries <paramref name="inputs"/> inputs. Throws, naming the smallest failing input CsCheck found, when one breaks
    /// a promise of the reader, and <see cref="FuzzHangException"/> when one runs longer than <paramref name="hangLimit"/>.
    /// </summary>
    FuzzFigures Run(long inputs, string? seed, TimeSpan hangLimit);
}
