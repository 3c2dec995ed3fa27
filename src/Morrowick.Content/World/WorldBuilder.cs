using Morrowick.Content.Art;
using Morrowick.Content.Music;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

/// <summary>
/// Builds Morrowick's one scene in code, area by area (the topic files beside this one): the
/// director and its contract, the player, the cabin, the fenced field, the shell (light, sound,
/// effects) and the canvases. Everything the director looks up by name or source type sits under
/// the <c>morning</c> root.
/// </summary>
public sealed partial class WorldBuilder
{
    public const string LitShader = "Morrowick/Lit";
    public const string UnlitShader = "Morrowick/Unlit";

    private readonly Scene scene;
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private int exportIndex;

    private readonly GeneratedAssets assets;

    private WorldBuilder(Scene scene, GeneratedAssets assets)
    {
        this.scene = scene;
        this.assets = assets;
        Director = scene.CreateObject("Director");
        Contract = Director.AddComponent<SceneContract>();
        Game = Director.AddComponent<OriginalGame>();
        Game.initialPhase = OriginalPhase.Title;
        Game.scene = Contract;

        Morning = scene.CreateObject("morning");
        Cabin = Child("cabin", Morning);
        Outside = Child("outside", Morning);
        Afternoon = Child("afternoon", Morning);
        Night = Child("night", Morning);
        Contract.morning = Morning;
        Contract.cabin = Cabin;
        Contract.afternoon = Afternoon;
        Contract.night = Night;
    }

    public SceneObject Director { get; }
    public SceneContract Contract { get; }
    public OriginalGame Game { get; }
    public SceneObject Morning { get; }
    public SceneObject Cabin { get; }
    public SceneObject Outside { get; }
    public SceneObject Afternoon { get; }
    public SceneObject Night { get; }

    /// <summary>Builds the whole scene into <paramref name="scene"/>.</summary>
    public static WorldBuilder Build(Scene scene, GeneratedAssets assets)
    {
        var b = new WorldBuilder(scene, assets);
        b.BuildShell();
        b.BuildPlayer();
        b.BuildCabin();
        b.BuildField();
        b.BuildNightRoute();
        b.BuildNightBounds();
        b.BuildForest();
        b.BuildEndingCabins();
        b.BuildLandmarks();
        b.BuildCanvases();
        b.LinkShell();
        b.BuildPlaceSounds();
        return b;
    }

    // ---- Small building blocks shared by the areas ----

    private SceneObject Child(string name, SceneObject parent, bool active = true) =>
        scene.CreateObject(name, parent.Transform, active);

    private SceneObject Child(string name, SceneObject parent, Vec3 position, float yaw = 0f, bool active = true)
    {
        var o = scene.CreateObject(name, parent.Transform, active);
        o.Transform.SetPositionAndRotation(position, Rotation.Euler(0, yaw, 0));
        return o;
    }

    private Texture Art(string name) => assets.Art.Get(name);

    private AudioClip Sound(string name) => assets.Sounds.Get(name);

    private MusicLibrary Music => assets.Music;

    /// <summary>
    /// A lit material by name, made once and shared. Its colour stays white: the meshes carry their
    /// tint in vertex colours, and the shader multiplies texture, material and vertex colour.
    /// </summary>
    private Material Lit(string name, string? texture = null)
    {
        if (!materials.TryGetValue(name, out var m))
        {
            m = new Material(name, LitShader) { MainTexture = texture is null ? null : Art(texture) };
            materials[name] = m;
        }
        return m;
    }

    /// <summary>A cut-out picture material (transparent pixels dropped), lit like the world.</summary>
    private Material Picture(string name, string texture)
    {
        var m = Lit(name, texture);
        m.SetFloat("_Cutoff", 0.5f);
        return m;
    }

    private static MeshRenderer Render(SceneObject target, Mesh mesh, Material material)
    {
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static BoxCollider Box(SceneObject target, Vec3 center, Vec3 size, bool trigger = false)
    {
        var c = target.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A solid, visible box as its own object (walls, furniture).</summary>
    private SceneObject SolidBox(string name, SceneObject parent, Vec3 center, Vec3 size, Material material, ColorF tint, float yaw = 0f)
    {
        var o = Child(name, parent, center, yaw);
        var mb = new MeshBuilder();
        mb.AddBox(Vec3.Zero, size, tint);
        Render(o, mb.Build("M_" + name), material);
        Box(o, Vec3.Zero, size);
        return o;
    }

    /// <summary>Records where a converted actor came from, so the director can find it by type.</summary>
    private void Identify(SceneObject actor, string unrealType)
    {
        actor.AddComponent<UnrealSourceIdentity>().SetSource(exportIndex++, unrealType, actor.Name, "/Game/Maps/Morrowick", "/Game/Blueprints/" + unrealType);
    }

    /// <summary>
    /// A flat picture that turns to face the camera: modelled in its local x–z plane (face +y, top at
    /// −x), centred on its object, which stands <paramref name="height"/>/2 above the ground.
    /// </summary>
    private (SceneObject obj, MeshRenderer renderer) Billboard(string name, SceneObject parent, Vec3 groundPosition, float width, float height, Material material, bool active = true)
    {
        var o = Child(name, parent, groundPosition + new Vec3(0, height * 0.5f, 0), 0f, active);
        var r = Render(o, PictureQuad(width, height), material);
        o.AddComponent<CameraFacingPlane>();
        return (o, r);
    }

    private static Mesh PictureQuad(float width, float height)
    {
        var mb = new MeshBuilder();
        float hw = width * 0.5f, hh = height * 0.5f;
        mb.AddQuad(new Vec3(-hh, 0, -hw), new Vec3(-hh, 0, hw), new Vec3(hh, 0, hw), new Vec3(hh, 0, -hw), ColorF.White,
            new Vec2(0, 1), new Vec2(1, 1), new Vec2(1, 0), new Vec2(0, 0));
        return mb.Build("M_Picture");
    }

    private AudioSource Source(string name, SceneObject parent, float volume = 1f)
    {
        var s = Child(name, parent).AddComponent<AudioSource>();
        s.Volume = volume;
        return s;
    }
}
