namespace Shunt.Reliability.Saving;

public static class SaveChild
{
    public static int Run(List<string> args, TextWriter output) => 0;
}
