using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Player;

/// <summary>
/// Turns the player's presses into the two verbs. The aim from the view (<see cref="AimPick"/>: what
/// it passes through nearest first, then what it passes just beside) finds the first thing that
/// accepts the verb now; colliders without a target and targets that refuse do not block it, so
/// only <see cref="layers"/> keeps things out of reach. Each target decides what happens.
/// </summary>
public sealed class PlayerInteractor : Component
{
    /// <summary>Converted cat actors keep their source class name, with a suffix per instance.</summary>
    public const string CatNamePrefix = "BP_Cat_C";

    public Camera? view;

    /// <summary>The layers the ray can hit; all by default.</summary>
    public int layers = ~0;

    private readonly List<AimCandidate> candidates = new(AimPick.TypicalMostCandidates);

    protected override void OnCreate()
    {
        PlayerInputState.Clock = Time;
        view ??= GetComponentInChildren<Camera>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        bool touchMode = Input.IsPhone || Input.TouchSupported || Input.TouchCount > 0
            || PlayerInputState.TouchInputRecentlyActive;

        // Short-circuits on purpose: a pending touch press that is not taken out this frame
        // stays pending for the next.
        bool interact = touchMode
            ? Input.GetActionDown(InputAction.Use) || PlayerInputState.ConsumeInteract()
            : Input.GetMouseButtonDown(0) || Input.GetActionDown(InputAction.Use) || PlayerInputState.ConsumeInteract();
        bool bark = (!touchMode && Input.GetActionDown(InputAction.Bark)) || PlayerInputState.ConsumeBark();

        // The bark sounds whatever the ray finds, even when nothing is in reach.
        OriginalGame? game = OriginalGame.Instance;
        if (bark && EngineObject.Exists(game))
        {
            game.PlayDogBark();
        }
        if (!interact && !bark)
        {
            return;
        }
        if (!EngineObject.Exists(view))
        {
            return;
        }

        Transform eye = view.Transform;
        float reach = bark ? OriginalRules.BarkDistance : OriginalRules.InteractionDistance;
        if (AimPick.Gather(Scene.Physics, eye.Position, eye.Forward, reach, layers, candidates) == 0)
        {
            return;
        }

        if (interact)
        {
            AimTarget<IOriginalInteractable> used = AimPick.Walk<IOriginalInteractable>(candidates, t => t.CanInteract);
            if (used.Target is { } target) target.Interact();
            else if (used.IsCat) CatMoment();
        }

        if (bark)
        {
            AimTarget<IOriginalBarkTarget> barked = AimPick.Walk<IOriginalBarkTarget>(candidates, t => t.CanReceiveBark);
            if (barked.Target is { } target) target.ReceiveBark();
            else if (barked.IsCat) CatMoment();
        }
        candidates.Clear();
    }

    // Looked up again for each hit: an interaction may end the director's life (a reload) or
    // replace it, and a dead director must not be called.
    private static void CatMoment()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.CatBarkMoment();
        }
    }
}
