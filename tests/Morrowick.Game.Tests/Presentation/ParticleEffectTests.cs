/*
 * Checks the particle side of the effects controller: snow and dust that follow a target, the
 * pickup burst, the confetti for goals and the ending, and the materials and mesh the controller
 * makes. A test builds a world with VfxWorld.Create, whose callback changes the scene before the
 * controller sets itself up, then calls the controller and reads the particle systems back. A
 * value that set-up overwrites has to be changed after Create, while one that set-up reads has to
 * be changed inside the callback. Time moves only through Step and Run, so an assertion straight
 * after a call sees what that call did by itself.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Tests.Presentation;

public class ParticleEffectTests
{
    [Theory]
#pragma warning disable format // a table: its columns line up
    //          system  size    r      g      b      a      life  rate  max
    [InlineData("snow", 0.07f,  0.92f, 0.95f, 1f,    0.72f, 2.8f, 70f,  1500)]
    [InlineData("dust", 0.045f, 0.72f, 0.68f, 0.61f, 0.22f, 1.1f, 12f,  120)]
#pragma warning restore format
    public void SnowAndDustAreSetUpByCodeWhateverTheSceneHeld(string which, float size, float r, float g, float b, float a, float lifetime, float rate, int maximum)
    {
        // The title phase is enough here, because the checks read the configuration and not live
        // particles. Both systems get the wrong values in both cases, so neither row can pass on
        // what the scene happened to hold.
        var w = VfxWorld.Create(OriginalPhase.Title, x =>
        {
            // Authored values that the set-up must overwrite.
            foreach (var s in new[] { x.Vfx.snow!, x.Vfx.dust! })
            {
                s.Main.StartSpeed = 9f;
                s.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
                s.Emission.Enabled = false;
            }
        });
        ParticleSystem system = which == "snow" ? w.Snow : w.Dust;
        ParticleMainModule main = system.Main;
        // The lifetime column serves twice: it is the length of the system's cycle as well as the
        // life of a particle.
        Assert.Equal(lifetime, main.Duration);
        Assert.True(main.Looping);
        Assert.False(main.PlayOnCreate);
        Assert.Equal(new MinMaxCurve(lifetime), main.StartLifetime);
        Assert.Equal(new MinMaxCurve(0f), main.StartSpeed);
        Assert.Equal(new MinMaxCurve(size), main.StartSize);
        Assert.Equal(new ColorF(r, g, b, a), main.StartColor.Color);
        Assert.Equal(maximum, main.MaxParticles);
        Assert.Equal(ParticleSystemSimulationSpace.World, main.SimulationSpace);
        Assert.True(system.Emission.Enabled);
        Assert.Equal(new MinMaxCurve(rate), system.Emission.RateOverTime);
    }

    [Fact]
    public void SetSnowOnAPlayingSystemDoesNotRestartItAndOffLetsTheFlakesFinish()
    {
        var w = VfxWorld.Create(OriginalPhase.MorningOutside);
        Assert.True(w.Snow.IsPlaying);
        w.Fixture.Run(1f);
        float cycle = w.Snow.CycleTime;
        int flakes = w.Snow.ParticleCount;
        // At 70 flakes a second, one second gives about 70. The margin of five absorbs rounding to
        // whole frames, and no flake has reached its life of 2.8 s yet.
        Assert.InRange(flakes, 65, 75);

        // Asking for snow that already falls must leave the cycle time and the flakes alone; a
        // restart would put the cycle back and show as a jump in the sky.
        w.Vfx.SetSnow(true);
        Assert.Equal(cycle, w.Snow.CycleTime);
        Assert.Equal(flakes, w.Snow.ParticleCount);

        w.Vfx.SetSnow(false);
        Assert.False(w.Snow.IsPlaying);
        Assert.Equal(flakes, w.Snow.ParticleCount);
        // Switching off only stops emission. The oldest flake is now about 2 s old, under its 2.8
        // s, so the count holds; after two more seconds even the youngest is about 3 s old and the
        // sky is empty.
        w.Fixture.Run(1f);
        Assert.Equal(flakes, w.Snow.ParticleCount);
        w.Fixture.Run(2f);
        Assert.Equal(0, w.Snow.ParticleCount);
    }

    [Fact]
    public void SnowReachesItsCapOf1500AndStopsThere()
    {
        // The zero set here is replaced during set-up, so the rate that matters is the one written
        // on the next line, after Create.
        var w = VfxWorld.Create(OriginalPhase.MorningOutside, x => x.Vfx.snow!.Emission.RateOverTime = 0f);
        w.Snow.Emission.RateOverTime = 1000f;
        // 1000 a second for 2.5 s would be 2500 flakes. The run is shorter than the 2.8 s life, so
        // none dies to make room and the count rests exactly on the cap.
        w.Fixture.Run(2.5f);
        Assert.Equal(1500, w.Snow.ParticleCount);
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(12f, 20f)]
    public void SnowFollowsEightMetresAboveThePlayerAndDustJustAboveItsFeet(float playerY, float snowY)
    {
        var w = VfxWorld.Create(OriginalPhase.MorningOutside);
        w.Player.Position = new Vec3(30f, playerY, -4f);
        // The systems are moved during the update, so the new player position reaches them only
        // after a step.
        w.Step();
        // The height is added to the player's own, not to the ground: at 12 the snow sits at 12 +
        // 8 = 20. The x and z are taken over unchanged.
        Assert.Equal(new Vec3(30f, snowY, -4f), w.Snow.Transform.Position);
        Assert.Equal(new Vec3(30f, playerY + 0.05f, -4f), w.Dust.Transform.Position);
    }

    [Fact]
    public void WithoutAFollowTargetSnowStaysWhereItIs()
    {
        var w = VfxWorld.Create(OriginalPhase.MorningOutside, x => x.Vfx.followTarget = null);
        Vec3 before = w.Snow.Transform.Position;
        w.Step(3);
        Assert.Equal(before, w.Snow.Transform.Position);
    }

    [Theory]
    [InlineData(0, 160)]
    [InlineData(58, 160)]
    [InlineData(100, 200)]
    public void APickupBurstEmitsItsCountUnderItsCap(int count, int cap)
    {
        var w = VfxWorld.Create(OriginalPhase.MorningOutside, x => x.Vfx.pickupParticleCount = count);
        // The cases fit a cap of twice the count but at least 160: 58 doubles to 116 and is raised
        // to 160, while 100 gives 200. It is worked out at set-up, which is why the count is set
        // in the callback.
        Assert.Equal(cap, w.Pickup.Main.MaxParticles);
        var point = new Vec3(3f, 1.35f, 2f);
        w.Vfx.SpawnPickup(point);
        Assert.Equal(point, w.Pickup.Transform.Position);
        Assert.True(w.Pickup.IsPlaying);
        // The particles exist as soon as the call returns, without a step. A count of zero still
        // moves and plays the system but adds nothing.
        Assert.Equal(count, w.Pickup.ParticleCount);
        w.Step();
        // A step later the number is the same: the playing system adds none of its own, and the
        // shortest life, 0.85 s, is far off.
        Assert.Equal(count, w.Pickup.ParticleCount);
    }

    [Fact]
    public void PickupParticlesTakeTheirValuesFromTheTuningAndThePalette()
    {
        var w = VfxWorld.Create();
        var point = new Vec3(1f, 2f, 3f);
        w.Vfx.SpawnPickup(point);
        var colours = OriginalVfxController.PickupColors.Select(c => c.ToColorF()).ToList();
        // No step has run since the burst, so positions are still the spawn offsets and speeds are
        // the starting ones. The small tolerances cover float rounding in the vector lengths.
        foreach (Particle p in w.Pickup.Particles)
        {
            Assert.True((p.Position - point).Length() <= 0.045f + 1e-5f);
            Assert.InRange(p.Velocity.Length(), 2.4f - 1e-3f, 5.8f + 1e-3f);
            Assert.InRange(p.StartLifetime, 0.85f, 1.65f);
            Assert.InRange(p.Size, 0.08f, 0.34f);
            Assert.InRange(p.Rotation, 0f, 360f);
            Assert.Contains(p.StartColor, colours);
        }
        // The palette check above would also pass if all 58 particles shared one colour, so this
        // asks for at least four different ones.
        Assert.True(w.Pickup.Particles.ToArray().Select(p => p.StartColor).Distinct().Count() > 3);
    }

    [Fact]
    public void ASecondPickupBurstClearsTheFirstAtOnce()
    {
        var w = VfxWorld.Create();
        w.Vfx.SpawnPickup(new Vec3(-10f, 1f, 0f));
        // Ten steps let the first burst spread while its particles are all still alive, so the
        // second call has something to clear.
        w.Step(10);
        Assert.Equal(58, w.Pickup.ParticleCount);

        var second = new Vec3(10f, 1f, 0f);
        w.Vfx.SpawnPickup(second);
        // 58 and not 116 shows that the old particles went within the call. The next check
        // confirms that those left are the new ones, since the first burst was 20 units away.
        Assert.Equal(58, w.Pickup.ParticleCount);
        Assert.All(w.Pickup.Particles.ToArray(), p => Assert.True((p.Position - second).Length() <= 0.05f));
    }

    /// <summary>
    /// Says where the ring gets its view direction: from the camera, from the follow target when
    /// the camera is disabled, or, with neither, from the world's z axis.
    /// </summary>
    public enum Viewer
    {
        None,
        CameraTurned,
        TargetTurned,
    }

    // The ring spreads across the view plane; towards and away from the viewer it leans at most
    // by the depth spread 0.28 against the smallest in-plane length (1 − 0.22), about 0.34.
    [Theory]
    [InlineData(Viewer.None, 0f, 0f, 1f)]
    [InlineData(Viewer.CameraTurned, 1f, 0f, 0f)]
    [InlineData(Viewer.TargetTurned, 1f, 0f, 0f)]
    public void ThePickupRingLiesAcrossTheViewOrTheWorldsXyPlane(Viewer viewer, float nx, float ny, float nz)
    {
        var w = VfxWorld.Create(arrange: x =>
        {
            var camera = x.Fixture.Contract.playerCamera!;
            if (viewer == Viewer.CameraTurned)
            {
                camera.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
                // Without the target, only the turned camera can explain a ring facing along x.
                x.Vfx.followTarget = null;
                return;
            }
            camera.Enabled = false;
            if (viewer == Viewer.None)
            {
                x.Vfx.followTarget = null;
            }
            else
            {
                x.Player.Rotation = Rotation.Euler(0f, 90f, 0f);
            }
        });
        // Many particles make it near certain that the extreme directions tested below occur. The
        // cap was already fixed at 160 for the default count, so it has to be raised by hand or
        // the burst would be cut short.
        w.Vfx.pickupParticleCount = 400;
        w.Pickup.Main.MaxParticles = 800;
        w.Vfx.SpawnPickup(Vec3.Zero);

        var normal = new Vec3(nx, ny, nz);
        // The sideways axis within the ring's plane: for a normal of +z it is +x, and for +x it is
        // −z.
        Vec3 across = Vec3.Cross(Rotation.Up, normal);
        bool left = false, right = false, below = false;
        foreach (Particle p in w.Pickup.Particles)
        {
            Vec3 dir = Vec3.Normalize(p.Velocity);
            // Both vectors have length one, so the dot product is the sine of the lean: 0.28 /
            // √(0.28² + 0.78²) is about 0.338, just inside the limit.
            Assert.True(MathF.Abs(Vec3.Dot(dir, normal)) <= 0.34f, $"{dir} leaves the plane");
            left |= Vec3.Dot(dir, across) < -0.9f;
            right |= Vec3.Dot(dir, across) > 0.9f;
            below |= dir.Y < -0.5f;
        }
        // Reaching both sides and well downwards rules out a fan that only sprays up or to one
        // side.
        Assert.True(left && right && below);
    }

    [Fact]
    public void ThePickupSystemIsSetUpAsABurstThatEmitsNothingByItself()
    {
        var w = VfxWorld.Create();
        ParticleSystem s = w.Pickup;
        Assert.Equal(0.8f, s.Main.Duration);
        Assert.False(s.Main.Looping);
        Assert.Equal(0.15f, s.Main.GravityModifier);
        Assert.Equal(new MinMaxCurve(0f, 6.2831855f), s.Main.StartRotation);
        Assert.Equal(MinMaxGradientMode.RandomColor, s.Main.StartColor.Mode);
        // Emission is off and holds no bursts because the controller adds the particles itself;
        // anything emitted here would come on top of its count.
        Assert.False(s.Emission.Enabled);
        Assert.Equal(0, s.Emission.BurstCount);
        Assert.False(s.Shape.Enabled);
        Assert.False(s.VelocityOverLifetime.Enabled);
        Assert.True(s.RotationOverLifetime.Enabled);
        Assert.Equal(new MinMaxCurve(-7f, 7f), s.RotationOverLifetime.Z);
        Assert.True(s.ColorOverLifetime.Enabled);
        Gradient fade = s.ColorOverLifetime.Color.Gradient!;
        // The colour stays nearly opaque until 62 percent of the life and then fades to nothing,
        // so a particle does not vanish abruptly.
        Assert.Equal(0.92f, fade.Evaluate(0.62f).A, 5);
        Assert.Equal(0f, fade.Evaluate(1f).A);

        s.Play();
        // One second outlasts the 0.8 s duration, so a system that does not loop has stopped by
        // then.
        w.Fixture.Run(1f);
        Assert.Equal(0, s.ParticleCount);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(true, "Morrowick/ConfettiParticle")]
    [InlineData(false, "Particles/Standard Unlit")]
    public void TheConfettiMaterialsAreMadeFromTheConfettiShaderOrTheStandardOne(bool confettiShader, string shader)
    {
        var w = VfxWorld.Create(arrange: x =>
        {
            // The shader must be gone before the controller is created, since that is when the
            // materials are made.
            if (!confettiShader) x.Fixture.Loop.Shaders.Remove("Morrowick/ConfettiParticle");
        });
        var pickup = w.Pickup.GetComponent<ParticleRenderer>()!;
        var goal = w.Confetti.GetComponent<ParticleRenderer>()!;

        Assert.Equal("NS_Coffetti_Pickup_Runtime", pickup.SharedMaterial!.Name);
        Assert.Equal("NS_Coffetti_But_More_Runtime", goal.SharedMaterial!.Name);
        Assert.All(new[] { pickup, goal }, r =>
        {
            Assert.Equal(shader, r.SharedMaterial!.ShaderName);
            Assert.Same(w.ConfettiTexture, r.SharedMaterial.MainTexture);
            Assert.Equal(ParticleRenderMode.Billboard, r.RenderMode);
        });
        Assert.Equal(0.085f, pickup.MaxParticleSize);
        Assert.Equal(0f, pickup.MinParticleSize);
        Assert.Equal(2f, pickup.SortingOffset);
        Assert.Equal(0.045f, goal.MaxParticleSize);
    }

    [Fact]
    public void ASystemWithoutARendererKeepsItsAuthoredLook()
    {
        var w = VfxWorld.Create(arrange: x =>
        {
            // The replacement object carries only a particle system. With no renderer to dress, no
            // pickup material is made, while the goal confetti still gets its own.
            x.Vfx.pickupBurst = x.Fixture.Scene.CreateObject("BareBurst").AddComponent<ParticleSystem>();
        });
        Assert.Null(w.Vfx.pickupMaterial);
        Assert.NotNull(w.Vfx.goalMaterial);
    }

    [Fact]
    public void AGoalBurstMovesTheConfettiAndFires180AndTheEndingFiresWhereItWasLeft()
    {
        var w = VfxWorld.Create();
        ParticleSystem s = w.Confetti;
        Assert.Equal(900, s.Main.MaxParticles);
        Assert.Equal(ParticleSystemShapeType.Sphere, s.Shape.ShapeType);
        Assert.Equal(0.18f, s.Shape.Radius);

        var goal = new Vec3(4f, 2f, -6f);
        w.Vfx.SpawnGoalBurst(goal);
        Assert.Equal(goal, s.Transform.Position);
        // Unlike the pickup burst, the confetti comes out of the system's own emission, so it
        // appears only with the next step.
        w.Step();
        Assert.Equal(180, s.ParticleCount);
        // The bound is the shape's radius of 0.18 plus one sixtieth of a second at speed 5.2, with
        // 0.01 to spare: about 0.28 from the goal.
        Assert.All(s.Particles.ToArray(), p => Assert.True((p.Position - goal).Length() < 0.18f + 5.2f / 60f + 0.01f));

        w.Step(10);
        w.Vfx.SpawnGoalBurst(goal);
        // The repeated burst clears the old confetti in the call itself; the new 180 follow one
        // step later, so the two never add up to 360.
        Assert.Equal(0, s.ParticleCount);
        w.Step();
        Assert.Equal(180, s.ParticleCount);

        w.Fixture.Run(4f);
        Assert.Equal(0, s.ParticleCount);
        // The ending takes no position, so the confetti fires from the last goal.
        w.Vfx.PlayEndingConfetti();
        w.Step();
        Assert.Equal(goal, s.Transform.Position);
        Assert.Equal(180, s.ParticleCount);
    }

    [Fact]
    public void EveryOperationOnAbsentSystemsDoesNothing()
    {
        var w = VfxWorld.Create(arrange: x =>
        {
            x.Vfx.snow = x.Vfx.dust = x.Vfx.pickupBurst = x.Vfx.endingConfetti = null;
        });
        w.Vfx.SetSnow(true);
        w.Vfx.SetDust(true);
        w.Vfx.SpawnPickup(Vec3.One);
        w.Vfx.SpawnGoalBurst(Vec3.One);
        w.Vfx.PlayEndingConfetti();
        // The update has to cope with the missing systems too, not only the calls above.
        w.Step();
        Assert.Null(w.Vfx.pickupMaterial);
        Assert.Null(w.Vfx.goalMaterial);
    }

    [Fact]
    public void DestroyingTheControllerDestroysWhatItMade()
    {
        var w = VfxWorld.Create();
        // The references are taken beforehand so that the objects can still be asked whether they
        // are alive once their owner is gone.
        Material pickup = w.Vfx.pickupMaterial!;
        Material goal = w.Vfx.goalMaterial!;
        Material footprint = w.Vfx.footprintMaterial!;
        Mesh mesh = w.Vfx.footprintMesh!;
        Component.Destroy(w.Vfx.SceneObject);
        w.Step();
        Assert.False(pickup.IsAlive);
        Assert.False(goal.IsAlive);
        Assert.False(footprint.IsAlive);
        Assert.False(mesh.IsAlive);
    }

    [Fact]
    public void AWishForSnowMadeBeforeTheControllerIsCreatedSurvivesItsSetUp()
    {
        // The director applies its phase on creation; here it is created first and asks for snow.
        var w = VfxWorld.Create(OriginalPhase.NightRoute);
        Assert.True(w.Snow.IsPlaying);
        Assert.False(w.Dust.IsPlaying);
        w.Step();
        // At 70 a second, one step of a sixtieth is worth slightly more than one flake, so a
        // single step is enough to show that snow is really falling.
        Assert.True(w.Snow.ParticleCount > 0);
    }
}
