namespace Shunt.Reliability.Fuzzing;

/// <summary>How a reader answered one input that kept every promise.</summary>
public enum Outcome
{
    /// <summary>The input was read.</summary>
    Accepted,

    /// <summary>The input was refused with the documented error, or read as the documented defaults.</summary>
    Refused,
}
