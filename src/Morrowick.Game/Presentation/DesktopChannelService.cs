namespace Morrowick.Game.Presentation;

/// <summary>
/// The stand-alone build's channel service: there is no advert network, so a request is only
/// logged, at the debug level a normal run does not print (the advert timer asks every 40
/// seconds); the privacy policy opens as a page over the game.
/// </summary>
public sealed class DesktopChannelService(GameLoop loop) : IChannelService
{
    public const string AdvertLogLine = "Channel service: interstitial advert requested (this build shows none).";
    public const string PrivacyPolicyLogLine = "Channel service: privacy policy requested.";

    public void ShowInterstitial() => loop.Log.Debug(AdvertLogLine);

    public void OpenPrivacyPolicy()
    {
        loop.Log.Debug(PrivacyPolicyLogLine);
        if (loop.ActiveScene is { IsUnloaded: false } scene)
        {
            PrivacyPolicyPage.Open(scene);
        }
    }
}
