using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>
/// The stand-alone build's channel service: there is no advert network, so a request is only
/// logged; the privacy policy opens as a page over the game.
/// </summary>
public sealed class DesktopChannelService(GameLoop loop) : IChannelService
{
    public const string AdvertLogLine = "Channel service: interstitial advert requested (this build shows none).";
    public const string PrivacyPolicyLogLine = "Channel service: privacy policy requested.";

    public void ShowInterstitial() => loop.Log.Info(AdvertLogLine);

    public void OpenPrivacyPolicy()
    {
        loop.Log.Info(PrivacyPolicyLogLine);
        if (loop.ActiveScene is { IsUnloaded: false } scene)
        {
            PrivacyPolicyPage.Open(scene);
        }
    }
}
