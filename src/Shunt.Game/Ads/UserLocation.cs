namespace Shunt.Game.Ads;

/// <summary>Where the advertising service places the player, as far as consent rules go.</summary>
public enum UserLocation
{
    Unknown = 0,
    InEEA = 1,
    NotInEEA = 2,
}
