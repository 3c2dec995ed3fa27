/*
 * Leaves flat prints on the ground where the follow target walks and hides them when their time is
 * up. PrepareFootprints builds the shared mesh and material and the empty pool, and has to run
 * before UpdateFootprints, which the class's late update calls while the target is present.
 * UpdateFootprints adds up horizontal travel and hands over to SpawnFootprint, which raycasts for
 * ground and fills the pool slot at footprintCursor. The pool and the expiry array share their
 * indices.
 */
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Presentation;

// The footprint trail: one flat print every footprintSpacing metres of horizontal travel while the
// player walks outdoors, laid on the ground below, from a fixed ring of pooled objects.
public sealed partial class OriginalVfxController
{
    public const string FootprintMeshName = "NS_Marks_FootprintQuad";
    public const string FootprintMaterialName = "NS_Marks_RuntimeMaterial";
    public const string FootprintObjectPrefix = "NS_Marks_Footprint_";

    private const OriginalPhase NoPhase = (OriginalPhase)(-1);

    // A step longer than this in one frame is a teleport, not a walk.
    private const float MaxWalkStepSquared = 9f;
    /// <summary>
    /// The ray starts 1.2 m above the target's position, so it reaches 1.8 m below it.
    /// </summary>
    private const float RayLift = 1.2f;
    private const float RayLength = 3f;
    // Ground up to about 63° steep takes prints; steeper faces are walls.
    private const float MinGroundUp = 0.45f;
    private const float SurfaceLift = 0.012f;
    private static readonly ColorF FootprintTint = new(0.12f, 0.13f, 0.14f, 0.82f);

    internal float footprintSpacing = 0.72f;
    internal float footprintSize = 0.42f;
    internal float footprintLifetime = 18f;
    /// <summary>
    /// 64 prints at 0.72 m cover about 46 m, so above roughly 2.6 m/s the ring reuses a print
    /// before its 18 s are over.
    /// </summary>
    internal int maximumFootprints = 64;

    internal Material? footprintMaterial;
    internal Mesh? footprintMesh;
    internal SceneObject?[]? footprintPool;
    internal float[]? footprintExpiry;
    internal int footprintCursor;
    internal Vec3 previousFootPosition;
    internal float footprintDistance;
    internal OriginalPhase footprintPhase = NoPhase;

    private readonly List<RaycastHit> footprintHits = new();

    private void PrepareFootprints()
    {
        // An empty ring would make the cursor's modulo divide by zero.
        if (maximumFootprints <= 0)
        {
            maximumFootprints = 1;
        }
        footprintPool = new SceneObject?[maximumFootprints];
        footprintExpiry = new float[maximumFootprints];
        footprintMesh = CreateFootprintMesh();

        Shader? shader = GameLoop.Shaders.Find(ShaderNames.FootprintMark);
        if (shader is not null)
        {
            footprintMaterial = new Material(FootprintMaterialName, shader.Name)
            {
                MainTexture = footprintTexture,
                Color = FootprintTint,
                Transparent = true,
            };
            footprintMaterial.SetColor("_Color", FootprintTint);
        }
        previousFootPosition = IsPresent(followTarget) ? followTarget.Position : Vec3.Zero;
    }

    private static Mesh CreateFootprintMesh()
    {
        // A flat unit square that footprintSize scales; texture V grows towards +Z, the axis
        // LookRotation turns to the walking direction.
        var mesh = new Mesh(FootprintMeshName)
        {
            Vertices = new[] { new Vec3(-0.5f, 0f, -0.5f), new Vec3(0.5f, 0f, -0.5f), new Vec3(0.5f, 0f, 0.5f), new Vec3(-0.5f, 0f, 0.5f) },
            Normals = new[] { Rotation.Up, Rotation.Up, Rotation.Up, Rotation.Up },
            Uvs = new[] { new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(1f, 1f), new Vec2(0f, 1f) },
            // Clockwise seen from above, so the face is up.
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        mesh.MarkChanged();
        return mesh;
    }

    private void UpdateFootprints()
    {
        if (footprintPool is null || footprintExpiry is null || !EngineObject.Exists(footprintMaterial) || !IsPresent(followTarget))
        {
            return;
        }

        // Expiry comes before the game and walking checks, so old prints still vanish while the
        // player stands still or is indoors.
        float now = Time.Time;
        for (int i = 0; i < footprintPool.Length; i++)
        {
            SceneObject? print = footprintPool[i];
            if (print is not null && print.IsAlive && print.ActiveSelf && now >= footprintExpiry[i])
            {
                print.SetActive(false);
            }
        }

        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game))
        {
            return;
        }

        Vec3 p = followTarget.Position;
        float dx = p.X - previousFootPosition.X;
        float dz = p.Z - previousFootPosition.Z;
        OriginalPhase phase = game.Phase;
        // A step of 2 m by 2 m gives 8 and counts; 3 m by 1 m gives 10 and does not. The first
        // frame of a new phase fails too, so travel is not carried from one phase into the next.
        bool walking = IsTrailPhase(phase) && phase == footprintPhase && dx * dx + dz * dz <= MaxWalkStepSquared;
        if (!walking)
        {
            previousFootPosition = p;
            footprintDistance = 0f;
            footprintPhase = phase;
            return;
        }

        float d = MathF.Sqrt(dx * dx + dz * dz);
        if (d > 0.001f)
        {
            footprintDistance += d;
            if (footprintDistance >= footprintSpacing)
            {
                // Keeps the overshoot so the spacing stays even: 0.70 + 0.05 leaves 0.03. A long
                // step still lays a single print: 1.60 leaves 0.16.
                footprintDistance %= footprintSpacing;
                SpawnFootprint(p, new Vec3(dx / d, 0f, dz / d));
            }
        }
        previousFootPosition = p;
    }

    private static bool IsTrailPhase(OriginalPhase phase) => phase is OriginalPhase.MorningOutside
        or OriginalPhase.AfternoonOutside or OriginalPhase.NightRoute or OriginalPhase.NightRiver
        or OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase or OriginalPhase.NightReturn;

    private void SpawnFootprint(Vec3 position, Vec3 forward)
    {
        if (footprintPool is null || footprintExpiry is null || !IsPresent(followTarget))
        {
            return;
        }
        Scene.Physics.RaycastAll(position + new Vec3(0f, RayLift, 0f), -Rotation.Up, RayLength, footprintHits, ~0, includeTriggers: false);
        footprintHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));

        RaycastHit? ground = null;
        foreach (RaycastHit hit in footprintHits)
        {
            // Passes over the target's own colliders and steep faces but keeps looking, as ground
            // may lie below them.
            if (hit.Transform.IsChildOf(followTarget) || Vec3.Dot(hit.Normal, Rotation.Up) < MinGroundUp)
            {
                continue;
            }
            ground = hit;
            break;
        }
        footprintHits.Clear();
        // With no ground the slot and cursor stay as they are, but the distance is already spent,
        // so the next try waits for more travel.
        if (ground is not RaycastHit surface)
        {
            return;
        }

        // A slot's object is made when the slot first comes up, and again if the old one was
        // destroyed.
        SceneObject print = footprintPool[footprintCursor] is { IsAlive: true } existing ? existing : CreatePrint(footprintCursor);
        footprintPool[footprintCursor] = print;

        Vec3 n = surface.Normal;
        Vec3 direction = AlongSurface(forward, n);
        // AlongSurface returns a unit vector or zero, so this catches zero, which would give
        // LookRotation no direction.
        if (direction.LengthSquared() < 0.001f)
        {
            direction = AlongSurface(followTarget.Forward, n);
        }
        print.Transform.SetPositionAndRotation(surface.Point + n * SurfaceLift, Rotation.LookRotation(direction, n));
        print.Transform.LocalScale = new Vec3(footprintSize, 1f, footprintSize);
        print.SetActive(true);

        footprintExpiry[footprintCursor] = Time.Time + footprintLifetime;
        footprintCursor = (footprintCursor + 1) % footprintPool.Length;
    }

    private static Vec3 AlongSurface(Vec3 v, Vec3 n)
    {
        // Takes away the part of v that lies along n, then normalises; dividing by nn allows for a
        // normal that is not unit length. On n = (0, 0.8, -0.6), v = (0, 0, 1) becomes (0, 0.48,
        // 0.64) and then (0, 0.6, 0.8).
        float nn = Vec3.Dot(n, n);
        if (nn > 0f)
        {
            v -= n * (Vec3.Dot(v, n) / nn);
        }
        float length = v.Length();
        return length > 0.00001f ? v / length : Vec3.Zero;
    }

    private SceneObject CreatePrint(int slot)
    {
        SceneObject print = Scene.CreateObject(FootprintObjectPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        print.Transform.SetParent(Transform, keepWorldPose: true);
        MeshRenderer renderer = print.AddComponent<MeshRenderer>();
        // Mesh and material are shared by the whole trail and destroyed in OnDestroy, so a change
        // to either shows on all prints.
        renderer.Mesh = footprintMesh;
        renderer.SharedMaterial = footprintMaterial;
        return print;
    }
}
