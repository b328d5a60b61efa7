using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>A ring uncovered by two half-disc pieces that turn away, the first during the first half of the progress, the second during the second.</summary>
public sealed class ProgressRing : Component
{
    public UIRect? firstHalf;
    public UIRect? secondHalf;

    /// <summary>Shows <paramref name="percent"/> (a fraction 0 to 1) by turning the halves about Z; their other angles stay.</summary>
    public void SetProgress(float percent)
    {
        if (firstHalf is not null)
        {
            firstHalf.Node.LocalRotation = 180f + (0f - 180f) * Math.Clamp(2f * percent, 0f, 1f);
        }

        if (secondHalf is not null)
        {
            secondHalf.Node.LocalRotation = 180f + (0f - 180f) * Math.Clamp(2f * (percent - 0.5f), 0f, 1f);
        }
    }

    protected override void OnCreate() => SetProgress(0f);
}
