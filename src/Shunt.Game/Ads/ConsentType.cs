namespace Shunt.Game.Ads;

/// <summary>The player's answer to the advertising consent question; the value is stored in the save file.</summary>
public enum ConsentType
{
    Unknown = 0,
    Personalized = 1,
    NonPersonalized = 2,
}
