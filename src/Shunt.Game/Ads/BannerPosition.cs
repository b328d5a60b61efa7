namespace Shunt.Game.Ads;

/// <summary>Where the banner sits on the screen; the value is stored in the settings.</summary>
public enum BannerPosition
{
    Top = 0,
    TopLeft = 1,
    TopRight = 2,
    Bottom = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
