/*
 * Hands a touch to the current director together with this bed's kind; the director decides both
 * whether sleep happens and which refusal the hint shows.
 */
namespace Morrowick.Game.Story;

/// <summary>A bed; touching it asks the director for sleep.</summary>
public sealed class OriginalBed : Component, IOriginalInteractable, IUseHint
{
    public OriginalBedKind kind = OriginalBedKind.Regular;

    /// <summary>
    /// Stays true even when SleepRefusal gives a reason; only a missing director makes it false.
    /// </summary>
    public bool CanInteract => EngineObject.Exists(OriginalGame.Instance);

    public UseVerb UseVerb => UseVerb.Sleep;

    public UseRefusal UseRefusal => OriginalGame.Instance is { } game && EngineObject.Exists(game) ? game.SleepRefusal(kind) : UseRefusal.Silent;

    public void Configure(OriginalBedKind value) => kind = value;

    public void Interact()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.TrySleep(kind);
        }
    }
}
