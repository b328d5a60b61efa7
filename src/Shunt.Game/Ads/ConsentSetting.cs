namespace Shunt.Game.Ads;

/// <summary>When the player's consent is needed before ads are requested; the value is stored in the settings.</summary>
public enum ConsentSetting
{
    NotRequired = 0,
    RequireOnlyInEEA = 1,
    RequireAll = 2,
}
