/*
 * Adds a Show without a reward callback to the shared life cycle.
 */
namespace Morvane;

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
