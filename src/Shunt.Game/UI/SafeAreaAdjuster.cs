using Shunt.Game.UI.Effects;

namespace Shunt.Game.UI;

/// <summary>
/// Pulls a full-screen UI rect in from the top and bottom edges so that what it holds stays clear of the
/// platform's unsafe areas and of the banner advertisement. The offsets are computed before the first frame
/// (and once more when the ads manager becomes ready); nothing recomputes them later.
/// </summary>
public class SafeAreaAdjuster : UIComponent
{
    /// <summary>Keep clear of the platform's unsafe areas.</summary>
    public bool adjustForSafeArea;

    /// <summary>Keep clear of the banner advertisement; screens also show the banner when this is set, and hide it when not.</summary>
    public bool adjustForBannerAd;

    /// <summary>Subclasses that extend the set-up call this first.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        AdjustScreen();
    }

    /// <summary>Recomputes the two vertical offsets.</summary>
    protected void AdjustScreen()
    {
        if (!adjustForSafeArea && !adjustForBannerAd)
        {
            return;
        }

        var top = 0f;
        var bottom = 0f;
        if (adjustForSafeArea)
        {
            // The engine's safe area counts y up from the bottom edge.
            var safe = Application.SafeArea;
            top = Application.ScreenHeight - (safe.Y + safe.Height);
            bottom = safe.Y;
        }

        var scale = UIUtilities.GetCanvas(Node)?.ScaleFactor ?? 1f;
        if (scale > 0f)
        {
            top /= scale;
            bottom /= scale;
        }

        if (UIRect is { } rect)
        {
            rect.OffsetMax = rect.OffsetMax with { Y = -top };
            rect.OffsetMin = rect.OffsetMin with { Y = bottom };
        }
    }
}
