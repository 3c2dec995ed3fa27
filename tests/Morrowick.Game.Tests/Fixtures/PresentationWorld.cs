/*
 * Fills a test scene with the objects that phase presentation switches on and off, and returns
 * references to them so a test can check each one. Add does all the work: it creates the actors
 * through the fixture, writes the optional contract fields and collects the results in one
 * instance. Some objects are reached through the contract, while others can be told only by their
 * scene name or recorded source type, so those strings matter as much as the references. The fence
 * and the fireplace change materials, so both materials are returned along with the renderer or
 * component that uses them.
 */
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Tests.Fixtures;

/// <summary>
/// One of each thing the phase presentation switches, named and typed as the converted world
/// has them, with the matching optional contract fields set. Everything starts active (the
/// fireplace unlit, the fence closed) so that each switch is visible in the result.
/// </summary>
public sealed class PresentationWorld
{
    /// <summary>
    /// Private, so an instance comes only from Add and its references belong to objects that are
    /// really in the scene.
    /// </summary>
    private PresentationWorld()
    {
    }

    public required ParticleSystem Snow { get; init; }
    public required ParticleSystem Dust { get; init; }
    public required OriginalVfxController Vfx { get; init; }
    public required OriginalNightSheepSpawner Spawner { get; init; }
    /// <summary>
    /// The clone that Add puts on the spawner's list by hand; no spawning has to run first.
    /// </summary>
    public required SceneObject SpawnedSheep { get; init; }
    public required List<SceneObject?> DaySheep { get; init; }
    public required SceneObject SeatedLamb { get; init; }
    public required SceneObject BlockingSheep { get; init; }
    public required SceneObject Roses { get; init; }
    public required SceneObject LightSky { get; init; }
    public required SceneObject TreesOnGround { get; init; }
    public required SceneObject Blood { get; init; }
    public required MeshRenderer BloodPlane { get; init; }
    public required SceneObject ThingAgain { get; init; }
    public required SceneObject CatDown { get; init; }
    public required SceneObject Kittens { get; init; }
    public required SceneObject NightWindow { get; init; }
    public required SceneObject OutsideWindow { get; init; }
    public required SceneObject Bridge { get; init; }
    /// <summary>
    /// Renderer of the fence's child Boards, which also carries FenceBox. The fence actor above it
    /// has neither.
    /// </summary>
    public required MeshRenderer FencePart { get; init; }
    public required BoxCollider FenceBox { get; init; }
    public required Material FenceClosed { get; init; }
    public required Material FenceOpen { get; init; }
    public required OriginalFireplace Fireplace { get; init; }
    public required Material FireLit { get; init; }
    public required Material FireUnlit { get; init; }

    /// <summary>
    /// An open fence needs both the open material and a disabled box. If only one of the two has
    /// changed, this and FenceIsClosed are both false, so a half-done switch fails either check.
    /// </summary>
    public bool FenceIsOpen => FencePart.SharedMaterial == FenceOpen && !FenceBox.Enabled;

    public bool FenceIsClosed => FencePart.SharedMaterial == FenceClosed && FenceBox.Enabled;

    /// <summary>
    /// Call this from the fixture's arrange step: the contract is already built by then, and the
    /// hooks of the components added here have not yet run, so they start with their fields filled
    /// in.
    /// </summary>
    internal static PresentationWorld Add(GameFixture f)
    {
        SceneContract c = f.Contract;

        OriginalVfxController vfx = f.AddComponentObject<OriginalVfxController>("Vfx");
        // Snow and dust hang under the Vfx object, which stands at the top of the scene and not
        // under the morning root where AddActor puts things by default.
        vfx.snow = f.Scene.CreateObject("Snow", vfx.Transform).AddComponent<ParticleSystem>();
        vfx.dust = f.Scene.CreateObject("Dust", vfx.Transform).AddComponent<ParticleSystem>();
        c.vfx = vfx;

        OriginalNightSheepSpawner spawner = f.AddComponentObject<OriginalNightSheepSpawner>("NightSheepSpawner");
        SceneObject spawned = f.Scene.CreateObject("BP_NightSheep_C", spawner.Transform);
        // The spawner is made to look as if it had already been at work, with one clone on its
        // list and wasEnabled set, so that switching it off has something to act on.
        spawner.spawned.Add(spawned);
        spawner.wasEnabled = true;
        c.nightSheepSpawner = spawner;

        var daySheep = new List<SceneObject?>();
        // Two sheep, BP_Sheep_C_1 and BP_Sheep_C_2, so that a switch reaching only the first entry
        // of the list would be noticed.
        for (int i = 1; i <= 2; i++)
        {
            SceneObject sheep = f.AddActor("BP_Sheep_C_" + i);
            sheep.AddComponent<OriginalSheep>();
            daySheep.Add(sheep);
        }
        c.originalSheep = daySheep;

        SceneObject lamb = f.AddActor("BP_Lamb_C");
        lamb.AddComponent<OriginalLamb>();
        c.seatedLamb = lamb;

        SceneObject blocking = f.AddActor("BP_BlockingSheep_C");
        blocking.AddComponent<OriginalSheep>();
        c.blockingSheep = blocking;

        c.nightRoses = f.AddActor("Roses");
        c.nightLightSky = f.AddActor("LightSky");
        c.nightTreesOnGround = f.AddActor("TreesOnGround");

        // The source type BP_Blood_C is recorded on the actor, while the renderer sits on its
        // child Plane, so the actor and its visible surface can be checked separately.
        SceneObject blood = f.AddSourceActor("BP_Blood_C_1", "BP_Blood_C");
        MeshRenderer bloodPlane = GameFixture.AddRenderer(f.AddActor("Plane", blood), GameFixture.NewMaterial("M_Blood"));

        Material fenceClosed = GameFixture.NewMaterial("M_Fence");
        Material fenceOpen = GameFixture.NewMaterial("M_Fence_Open");
        c.fenceClosedMaterial = fenceClosed;
        c.fenceOpenMaterial = fenceOpen;
        SceneObject fence = f.AddSourceActor("BP_Fence_C_1", "BP_Fence_C");
        SceneObject fencePart = f.AddActor("Boards", fence);
        // Starts with the closed material, and the box added next is left as created; together
        // they make FenceIsClosed true at the start.
        MeshRenderer fenceRenderer = GameFixture.AddRenderer(fencePart, fenceClosed);
        BoxCollider fenceBox = fencePart.AddComponent<BoxCollider>();

        SceneObject hearth = f.AddActor("BP_Fireplace_C");
        Material fireLit = GameFixture.NewMaterial("M_Fire_Lit");
        Material fireUnlit = GameFixture.NewMaterial("M_Fire_Unlit");
        // The fireplace component goes on the parent and its surface on the child Hearth, which
        // begins with the unlit material so that lighting it shows as a change of material.
        MeshRenderer hearthRenderer = GameFixture.AddRenderer(f.AddActor("Hearth", hearth), fireUnlit);
        OriginalFireplace fireplace = hearth.AddComponent<OriginalFireplace>();
        fireplace.surface = hearthRenderer;
        fireplace.litMaterial = fireLit;
        fireplace.unlitMaterial = fireUnlit;

        // The actors from ThingAgain to Bridge are created right here because no contract field is
        // set for them; renaming one would take away its only handle.
        return new PresentationWorld
        {
            Snow = vfx.snow,
            Dust = vfx.dust,
            Vfx = vfx,
            Spawner = spawner,
            SpawnedSheep = spawned,
            DaySheep = daySheep,
            SeatedLamb = lamb,
            BlockingSheep = blocking,
            Roses = c.nightRoses,
            LightSky = c.nightLightSky,
            TreesOnGround = c.nightTreesOnGround,
            Blood = blood,
            BloodPlane = bloodPlane,
            ThingAgain = f.AddActor("BP_ThingAgain_C_1"),
            CatDown = f.AddActor("BP_CatDown_C_1"),
            Kittens = f.AddActor("BP_CatKittens_C_1"),
            NightWindow = f.AddActor("BP_Window_Night_C_1"),
            OutsideWindow = f.AddActor("BP_Window_Outside_C_1"),
            Bridge = f.AddActor("BP_Bridge_C_1"),
            FencePart = fenceRenderer,
            FenceBox = fenceBox,
            FenceClosed = fenceClosed,
            FenceOpen = fenceOpen,
            Fireplace = fireplace,
            FireLit = fireLit,
            FireUnlit = fireUnlit,
        };
    }
}
