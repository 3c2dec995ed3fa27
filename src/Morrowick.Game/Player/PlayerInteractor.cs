using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Player;

/// <summary>
/// Turns the player's presses into the two verbs. A ray from the view finds the nearest thing that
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

    private static readonly Comparison<RaycastHit> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly List<RaycastHit> hits = new();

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
        if (Scene.Physics.RaycastAll(eye.Position, eye.Forward, reach, hits, layers, includeTriggers: true) == 0)
        {
            return;
        }
        hits.Sort(NearestFirst);

        if (interact)
        {
            foreach (RaycastHit hit in hits)
            {
                IOriginalInteractable? target = FindInterface<IOriginalInteractable>(hit.Collider);
                if (target is not null)
                {
                    if (target.CanInteract)
                    {
                        target.Interact();
                        break;
                    }
                    continue;
                }
                if (IsOriginalCat(hit.Collider))
                {
                    CatMoment();
                    break;
                }
            }
        }

        if (bark)
        {
            foreach (RaycastHit hit in hits)
            {
                IOriginalBarkTarget? target = FindInterface<IOriginalBarkTarget>(hit.Collider);
                if (target is not null)
                {
                    if (target.CanReceiveBark)
                    {
                        target.ReceiveBark();
                        break;
                    }
                    continue;
                }
                if (IsOriginalCat(hit.Collider))
                {
                    CatMoment();
                    break;
                }
            }
        }
        hits.Clear();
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

    private static T? FindInterface<T>(Collider hit) where T : class =>
        hit.IsAlive ? hit.SceneObject.GetComponentInParent<T>(includeInactive: true) : null;

    private static bool IsOriginalCat(Collider hit)
    {
        if (!hit.IsAlive)
        {
            return false;
        }
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name.StartsWith(CatNamePrefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
