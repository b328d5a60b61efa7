namespace Shunt.Reliability.Fuzzing;

/// <summary>An input the reader did not finish within the hang limit.</summary>
public sealed class FuzzHangException(string target, TimeSpan limit, string input)
    : Exception($"{target}: an input ran for more than {limit.TotalSeconds:0} s: {input}")
{
    public string Input { get; } = input;
}
