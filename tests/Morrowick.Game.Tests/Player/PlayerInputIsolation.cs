namespace Morrowick.Game.Tests.Player;

/// <summary>
/// The input holder is static and outlives every scene, so each test starts and ends with it in
/// its start-up state and bound to no clock.
/// </summary>
public abstract class PlayerInputIsolation : IDisposable
{
    protected PlayerInputIsolation()
    {
        PlayerInputState.Clear();
        PlayerInputState.Clock = null;
    }

    public virtual void Dispose()
    {
        PlayerInputState.Clear();
        PlayerInputState.Clock = null;
        GC.SuppressFinalize(this);
    }
}
