namespace Shunt.SoundForge;

/// <summary>A stateful filter that turns one input sample into one output sample.</summary>
public interface ISampleFilter
{
    double Process(double input);
}
