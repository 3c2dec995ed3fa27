using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// Shows what can only be seen from outdoors (the chimney's smoke, the windows' glow from the snow)
/// only while the dog is out: from the rooms they are behind walls, and drawing them there would
/// cost every frame for nothing.
/// </summary>
public sealed class OutdoorOnly : Component
{
    /// <summary>Shown only on the day's two outings, not at night.</summary>
    public bool daylightOnly;

    private readonly List<MeshRenderer> meshes = new();
    private readonly List<ParticleRenderer> particles = new();
    private bool? shown;

    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(meshes, includeInactive: true);
        SceneObject.GetComponentsInChildren(particles, includeInactive: true);
    }

    protected override void OnUpdate()
    {
        if (OriginalGame.Instance is not { } game)
        {
            return;
        }
        bool outdoors = daylightOnly
            ? game.Phase is OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside
            : game.Phase != OriginalPhase.Title && !OriginalPhaseGroups.IsInside(game.Phase);
        if (shown == outdoors)
        {
            return;
        }
        shown = outdoors;
        foreach (var m in meshes) m.Enabled = outdoors;
        foreach (var p in particles) p.Enabled = outdoors;
    }
}
