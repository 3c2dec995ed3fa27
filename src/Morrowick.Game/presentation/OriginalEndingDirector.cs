using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>Presents the endings: panels, fades, confetti and the scream.</summary>
// The director and the scene contract reach it; its behaviour comes with the ending presentation feature.
public sealed class OriginalEndingDirector : Component
{
    /// <summary>Starts the good ending's presentation (comes with the ending presentation).</summary>
    public void PlayGood()
    {
    }

    /// <summary>Starts the not-friend ending's presentation (comes with the ending presentation).</summary>
    public void PlayNotFriend()
    {
    }

    /// <summary>Starts the death presentation; for now only its advert request (the rest comes with the ending presentation).</summary>
    public void PlayDeath() => ChannelService.For(GameLoop).ShowInterstitial();

    /// <summary>Starts the dog-house bad ending's presentation; so far only its advert request (the panel and fades come with the ending presentation).</summary>
    public void PlayBad() => ChannelService.For(GameLoop).ShowInterstitial();
}
