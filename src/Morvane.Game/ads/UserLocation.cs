namespace Morvane.Ads;

/// <summary>Where the location service placed the player, as far as consent is concerned.</summary>
public enum UserLocation
{
    Unknown = 0,
    InEEA = 1,
    NotInEEA = 2,
}
