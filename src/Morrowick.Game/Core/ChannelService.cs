namespace Morrowick.Game.Core;

/// <summary>
/// Reaches the one channel service of the run. The host may register its own in the loop's
/// services before the first request; otherwise the stand-alone service is made on the first
/// request. The loop outlives every scene, so the same instance serves across reloads.
/// </summary>
public static class ChannelService
{
    public static IChannelService For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        IChannelService? service = loop.Services.Get<IChannelService>();
        if (service is null)
        {
            service = new DesktopChannelService(loop);
            loop.Services.Set(service);
        }
        return service;
    }
}
