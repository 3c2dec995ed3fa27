namespace Morrowick.Game.Tests.Fixtures;

/// <summary>A channel service that remembers the game time of every request.</summary>
public sealed class RecordingChannelService(GameLoop loop) : IChannelService
{
    public List<double> Adverts { get; } = [];

    public List<double> PolicyRequests { get; } = [];

    public void ShowInterstitial() => Adverts.Add(loop.Time.TimeAsDouble);

    public void OpenPrivacyPolicy() => PolicyRequests.Add(loop.Time.TimeAsDouble);
}
