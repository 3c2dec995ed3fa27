namespace Morrowick.Content.Behaviours;

/// <summary>
/// Holds the ending confetti over the ending cabin's bed while its ending is the phase. The
/// confetti bursts wherever the last goal burst left its system, which is far from the ending
/// cabins; kept here, it bursts where the sleeping dog can see it.
/// </summary>
public sealed class EndingConfettiAnchor : Component
{
    public OriginalVfxController? vfx;
    public OriginalPhase phase = OriginalPhase.FriendWithLambEnding;

    /// <summary>Scene set-up only: stores the references.</summary>
    public void Configure(OriginalVfxController? effects, OriginalPhase ending)
    {
        vfx = effects;
        phase = ending;
    }

    protected override void OnLateUpdate()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || game.Phase != phase || !EngineObject.Exists(vfx) || !EngineObject.Exists(vfx.endingConfetti))
        {
            return;
        }
        vfx.endingConfetti.Transform.Position = Transform.Position;
    }
}
