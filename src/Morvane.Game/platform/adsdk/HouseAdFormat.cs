/*
 * Tells the network's three kinds of advertisement apart, notably in request logs.
 */
namespace Morvane;

public enum HouseAdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
