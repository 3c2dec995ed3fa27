using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Director;

// Switching parts of the converted world. The director keeps no per-actor references: it finds
// actors by name prefix, by recorded source type or by component, always over the morning root
// and everything under it, inactive actors included. These run on story events only, never per
// frame, so walking the hierarchy each time is fine.
public sealed partial class OriginalGame
{
    private const string FenceType = "BP_Fence_C";
    private const string BloodType = "BP_Blood_C";
    private const string FenceMaterialName = "M_Fence";
    private const string OpenFenceMaterialName = "M_Fence_Open";

    /// <summary>Shows or hides every actor under the morning root whose name starts with <paramref name="typePrefix"/>.</summary>
    internal void SetActorTypeVisible(string typePrefix, bool visible)
    {
        SceneObject? root = scene?.morning;
        if (!EngineObject.Exists(root))
        {
            return;
        }
        foreach (SceneObject actor in root.SelfAndDescendants().ToArray())
        {
            if (actor.Name.StartsWith(typePrefix, StringComparison.Ordinal) && actor.ActiveSelf != visible)
            {
                actor.SetActive(visible);
            }
        }
    }

    internal static void SetObjectsActive(List<SceneObject?>? values, bool active)
    {
        if (values is null)
        {
            return;
        }
        // A hook fired by the activation could touch the list; walk a snapshot.
        foreach (SceneObject? value in values.ToArray())
        {
            if (EngineObject.Exists(value))
            {
                value.SetActive(active);
            }
        }
    }

    internal void SetNormalSticksActive(bool active) => SetObjectsActive(scene?.originalSticks, active);

    internal void SetNightRouteSticksActive(bool active) => SetObjectsActive(scene?.nightRouteSticks, active);

    internal void SetRiverSticksActive(bool active) => SetObjectsActive(scene?.riverSticks, active);

    /// <summary>The start of a daytime round: every daytime stick back, the count at zero, the door free.</summary>
    internal void ResetNormalSticks()
    {
        StickAmount = 0;
        doorBlocked = false;
        SceneObject? blockingSheep = scene?.blockingSheep;
        if (EngineObject.Exists(blockingSheep))
        {
            blockingSheep.SetActive(false);
        }
        SetNormalSticksActive(true);
        SetNightRouteSticksActive(false);
        UpdateCounter();
    }

    /// <summary>
    /// Dresses the "BP_Fence_C" actors in the open or closed material; they block the way only
    /// while closed. Any other renderer wearing a fence material keeps its box enabled.
    /// </summary>
    internal void SetFenceOpen(bool open)
    {
        if (!EngineObject.Exists(scene))
        {
            return;
        }
        Material? material = open ? scene.fenceOpenMaterial : scene.fenceClosedMaterial;
        SceneObject? root = scene.morning;
        if (!EngineObject.Exists(material) || !EngineObject.Exists(root))
        {
            return;
        }

        foreach (Renderer renderer in root.GetComponentsInChildren<Renderer>(true))
        {
            Material? shared = renderer.SharedMaterial;
            if (EngineObject.Exists(shared) && IsFenceMaterialName(shared.Name))
            {
                SetBoxEnabled(renderer.SceneObject, true);
            }
        }

        foreach (UnrealSourceIdentity identity in root.GetComponentsInChildren<UnrealSourceIdentity>(true))
        {
            if (!string.Equals(identity.unrealType, FenceType, StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Renderer renderer in identity.SceneObject.GetComponentsInChildren<Renderer>(true))
            {
                renderer.SharedMaterial = material;
                SetBoxEnabled(renderer.SceneObject, !open);
            }
        }
    }

    private static bool IsFenceMaterialName(string name) =>
        string.Equals(name, FenceMaterialName, StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, OpenFenceMaterialName, StringComparison.OrdinalIgnoreCase);

    private static void SetBoxEnabled(SceneObject target, bool enabled)
    {
        BoxCollider? box = target.GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = enabled;
        }
    }

    /// <summary>The blood planes grow as the story darkens; once the blood is gone for good, nothing changes.</summary>
    internal void SetBloodPlaneScale(float value)
    {
        SceneObject? root = scene?.morning;
        if (!EngineObject.Exists(root) || bloodDeleted)
        {
            return;
        }
        foreach (UnrealSourceIdentity identity in root.GetComponentsInChildren<UnrealSourceIdentity>(true))
        {
            if (!string.Equals(identity.unrealType, BloodType, StringComparison.Ordinal))
            {
                continue;
            }
            Renderer? renderer = identity.SceneObject.GetComponentInChildren<Renderer>(true);
            if (renderer is not null)
            {
                renderer.Transform.LocalScale = new Vec3(value, value, value);
            }
        }
    }

    internal void SetCatPose(bool layDown)
    {
        Renderer? cat = scene?.catRenderer;
        Material? sit = scene?.catSitMaterial;
        Material? lie = scene?.catLayDownMaterial;
        if (!EngineObject.Exists(cat) || !EngineObject.Exists(sit) || !EngineObject.Exists(lie))
        {
            return;
        }
        cat.SharedMaterial = layDown ? lie : sit;
    }

    internal void SetFireplaceLit(bool lit)
    {
        SceneObject? root = scene?.morning;
        if (!EngineObject.Exists(root))
        {
            return;
        }
        foreach (OriginalFireplace fireplace in root.GetComponentsInChildren<OriginalFireplace>(true))
        {
            fireplace.SetLit(lit);
        }
    }

    /// <summary>The day sheep's notification point for a change of day.</summary>
    internal void NotifySheepPhaseChanged()
    {
        List<SceneObject?>? sheep = scene?.originalSheep;
        if (sheep is null)
        {
            return;
        }
        foreach (SceneObject? value in sheep.ToArray())
        {
            if (EngineObject.Exists(value))
            {
                value.GetComponent<OriginalSheep>()?.PhaseChanged();
            }
        }
    }
}
