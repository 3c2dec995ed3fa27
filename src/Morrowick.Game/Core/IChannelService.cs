namespace Morrowick.Game.Core;

/// <summary>
/// The distribution channel's service. Both requests are fire-and-forget: they come back at
/// once, the game neither waits nor pauses, and it never learns what the service did.
/// </summary>
public interface IChannelService
{
    void ShowInterstitial();

    void OpenPrivacyPolicy();
}
