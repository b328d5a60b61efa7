namespace Shunt.Game.Ads.Sdk;

/// <summary>Where the SDK places a banner view: an edge of the screen, centred or in a corner.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
