using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Presentation;

/// <summary>
/// The director's fixture with the particle effects added: the four systems (the two confetti
/// ones with renderers), the player as follow target standing on a wide floor whose top is at
/// y = 0 with its motor switched off, and the director's phase set so the trail can be walked.
/// </summary>
public sealed class VfxWorld
{
    public const float PlayerHeight = 1f;

    private VfxWorld(GameFixture fixture)
    {
        Fixture = fixture;
    }

    public GameFixture Fixture { get; }

    public OriginalVfxController Vfx { get; private set; } = null!;

    public ParticleSystem Snow => Vfx.snow!;
    public ParticleSystem Dust => Vfx.dust!;
    public ParticleSystem Pickup => Vfx.pickupBurst!;
    public ParticleSystem Confetti => Vfx.endingConfetti!;

    public Transform Player => Fixture.Player.Transform;

    public BoxCollider Floor { get; private set; } = null!;

    public Texture FootprintTexture { get; } = new("T_Footprint", 1, 1, new byte[4]);

    public Texture ConfettiTexture { get; } = new("T_Confetti", 1, 1, new byte[4]);

    /// <summary>The print objects laid so far that are visible now.</summary>
    public List<SceneObject> ActivePrints => Vfx.footprintPool!.Where(p => p is { IsAlive: true, ActiveSelf: true }).Select(p => p!).ToList();

    public static VfxWorld Create(OriginalPhase phase = OriginalPhase.MorningOutside, Action<VfxWorld>? arrange = null)
    {
        VfxWorld? world = null;
        GameFixture fixture = GameFixture.Create(g =>
        {
            world = new VfxWorld(g);
            world.Build(g);
            arrange?.Invoke(world);
        }, phase);
        return world!;
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Walks the player in a straight line, one small step a frame.</summary>
    public void Walk(Vec3 direction, float metres, float stepMetres = 0.05f)
    {
        Vec3 unit = Vec3.Normalize(direction);
        int steps = (int)MathF.Round(metres / stepMetres);
        for (int i = 0; i < steps; i++)
        {
            Player.Position += unit * stepMetres;
            Step();
        }
    }

    private void Build(GameFixture g)
    {
        Scene scene = g.Scene;
        Vfx = g.AddComponentObject<OriginalVfxController>("Vfx");
        Vfx.snow = scene.CreateObject("Snow", Vfx.Transform).AddComponent<ParticleSystem>();
        Vfx.dust = scene.CreateObject("Dust", Vfx.Transform).AddComponent<ParticleSystem>();
        SceneObject pickup = scene.CreateObject("PickupBurst", Vfx.Transform);
        Vfx.pickupBurst = pickup.AddComponent<ParticleSystem>();
        pickup.AddComponent<ParticleRenderer>();
        SceneObject confetti = scene.CreateObject("EndingConfetti", Vfx.Transform);
        Vfx.endingConfetti = confetti.AddComponent<ParticleSystem>();
        confetti.AddComponent<ParticleRenderer>();
        Vfx.followTarget = g.Player.Transform;
        Vfx.footprintTexture = FootprintTexture;
        Vfx.confettiTexture = ConfettiTexture;
        g.Contract.vfx = Vfx;

        // The tests walk the player by moving it; the motor's gravity and input would fight that.
        g.Motor.Enabled = false;
        g.Player.Transform.Position = new Vec3(0f, PlayerHeight, 0f);
        SceneObject floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vec3(0f, -0.5f, 0f);
        Floor = floor.AddComponent<BoxCollider>();
        Floor.Size = new Vec3(400f, 1f, 400f);
    }
}
