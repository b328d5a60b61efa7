namespace Shunt.Reliability.Fuzzing;

/// <summary>A reader broke one of its promises on an input (a half-built result, a lost state, a damaged file left in place).</summary>
public sealed class PropertyViolation(string message) : Exception(message)
{
    public static void Check(bool holds, string promise)
    {
        if (!holds)
        {
            throw new PropertyViolation(promise);
        }
    }
}
