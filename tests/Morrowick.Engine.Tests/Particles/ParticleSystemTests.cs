/*
 * Runs particle systems inside a headless scene and checks playback, emission, motion, colour and
 * cloning through their public state. Most tests call Make to get a host and a system that waits
 * for Play or Emit, then advance time with Run or Step and read ParticleCount or Particles. Steady
 * removes speed and shape from the picture, so that counts depend on rate, lifetime and bursts.
 * Settings are normally applied in the scene-building callback, before the host takes its first
 * step.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A scene with one particle system that does not start by itself, stepped at 60 frames a second.</summary>
    private static (HeadlessHost host, ParticleSystem system) Make(Action<ParticleSystem>? configure = null, int seed = 7)
    {
        // The local is filled in by the scene callback, so the null-forgiving return depends on
        // HeadlessHost.For having run that callback. configure runs after PlayOnCreate is cleared
        // and can therefore override it. Rethrowing component exceptions makes an error inside a
        // system fail the test.
        ParticleSystem? system = null;
        var host = HeadlessHost.For(s =>
        {
            system = s.CreateObject("Particles").AddComponent<ParticleSystem>();
            system.Main.PlayOnCreate = false;
            configure?.Invoke(system);
        }, Frame, seed);
        host.Loop.RethrowComponentExceptions = true;
        return (host, system!);
    }

    /// <summary>
    /// With a lifetime longer than the run no particle expires, so ParticleCount equals the number
    /// emitted. Tests that study expiry pass a short lifetime instead.
    /// </summary>
    private static void Steady(ParticleSystem s, float rate, float lifetime)
    {
        s.Main.StartLifetime = lifetime;
        s.Main.StartSpeed = 0f;
        s.Emission.RateOverTime = rate;
        s.Shape.Enabled = false;
    }

    /// <summary>
    /// The first system keeps its default settings, so this also pins that the defaults start
    /// playback and emit at least one particle within a second.
    /// </summary>
    [Fact]
    public void PlayOnCreateStartsTheSystemAndOffLeavesItStill()
    {
        ParticleSystem? on = null;
        ParticleSystem? off = null;
        var host = HeadlessHost.For(s =>
        {
            on = s.CreateObject("On").AddComponent<ParticleSystem>();
            off = s.CreateObject("Off").AddComponent<ParticleSystem>();
            off.Main.PlayOnCreate = false;
        });
        host.Run(1f);
        Assert.True(on!.IsPlaying);
        Assert.True(on.ParticleCount > 0);
        Assert.False(off!.IsPlaying);
        Assert.Equal(0, off.ParticleCount);
    }

    /// <summary>
    /// At 60 frames a second, a rate of 70 is 1.167 particles a frame and a rate of 12 is 0.2.
    /// Dropping the fraction each frame would give 60 and 0 instead of 70 and 24. The range allows
    /// one fewer, because summed float fractions can fall just short of the last whole particle.
    /// </summary>
    [Theory]
    [InlineData(70f, 1f, 70)]
    [InlineData(12f, 2f, 24)]
    [InlineData(0f, 1f, 0)]
    public void RateOverTimeEmitsThatManyPerSecondCarryingFractions(float rate, float seconds, int expected)
    {
        var (host, s) = Make(p => Steady(p, rate, 100f));
        s.Play();
        host.Run(seconds);
        Assert.InRange(s.ParticleCount, expected - 1, expected);
    }

    /// <summary>
    /// Uncapped, the rate would give about 1000 particles in this second. The later Emit shows that
    /// the limit also binds manual emission: with the system full, a request for 10 adds none.
    /// </summary>
    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var (host, s) = Make(p =>
        {
            Steady(p, 1000f, 100f);
            p.Main.MaxParticles = 50;
        });
        s.Play();
        host.Run(1f);
        Assert.Equal(50, s.ParticleCount);
        s.Emit(10);
        Assert.Equal(50, s.ParticleCount);
    }

    /// <summary>
    /// Play is not called, so this also shows that manually emitted particles age in a system that
    /// is not playing. The checks fall at 0.45 s and 0.55 s, either side of the 0.5 s lifetime.
    /// </summary>
    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var (host, s) = Make(p => Steady(p, 0f, 0.5f));
        s.Emit(3);
        host.Run(0.45f);
        Assert.Equal(3, s.ParticleCount);
        host.Run(0.1f);
        Assert.Equal(0, s.ParticleCount);
    }

    /// <summary>
    /// The single step plus 2.5 s reaches about 2.52 s. A looping one-second cycle has then begun
    /// at 0, 1 and 2 s, giving 3 × 180 = 540 particles, all still alive thanks to the 100 s
    /// lifetime. Without looping the count stays at 180.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void ABurstAtTimeZeroFiresOncePerCycle(bool looping, int expectedBursts)
    {
        var (host, s) = Make(p =>
        {
            Steady(p, 0f, 100f);
            p.Main.Duration = 1f;
            p.Main.Looping = looping;
            p.Emission.SetBursts(new[] { new ParticleBurst(0f, 180) });
        });
        s.Play();
        host.Step();
        Assert.Equal(180, s.ParticleCount);
        host.Run(2.5f);
        Assert.Equal(180 * expectedBursts, s.ParticleCount);
    }

    /// <summary>
    /// The rate is zero, so the burst is the only possible source of particles, and a count of zero
    /// shows that the emission switch governs bursts as well as the rate.
    /// </summary>
    [Fact]
    public void ABurstWithEmissionOffDoesNotFire()
    {
        var (host, s) = Make(p =>
        {
            Steady(p, 0f, 100f);
            p.Emission.Enabled = false;
            p.Emission.SetBursts(new[] { new ParticleBurst(0f, 30) });
        });
        s.Play();
        host.Run(1f);
        Assert.Equal(0, s.ParticleCount);
    }

    /// <summary>
    /// Three moments are sampled. At 0.5 s the one-second cycle is still emitting. At 1.1 s
    /// emission has ended, but particles born in the last half second are alive and keep IsPlaying
    /// true. By 1.7 s the latest of them, born around 1 s, has passed its 0.5 s lifetime, and
    /// IsPlaying turns false.
    /// </summary>
    [Fact]
    public void ACycleThatDoesNotLoopStopsEmittingAndEndsPlayingWithItsLastParticle()
    {
        var (host, s) = Make(p =>
        {
            Steady(p, 10f, 0.5f);
            p.Main.Duration = 1f;
            p.Main.Looping = false;
        });
        s.Play();
        host.Run(0.5f);
        Assert.True(s.IsPlaying && s.IsEmitting);
        host.Run(0.6f);
        Assert.False(s.IsEmitting);
        Assert.True(s.IsPlaying);
        Assert.True(s.ParticleCount > 0);
        host.Run(0.6f);
        Assert.Equal(0, s.ParticleCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayWhilePlayingDoesNotRestartTheCycle()
    {
        var (host, s) = Make(p => Steady(p, 10f, 100f));
        s.Play();
        host.Run(1f);
        // No time passes between these snapshots and the second Play, so a change in either value
        // could come only from that call.
        float time = s.CycleTime;
        int count = s.ParticleCount;
        s.Play();
        Assert.Equal(time, s.CycleTime);
        Assert.Equal(count, s.ParticleCount);
    }

    /// <summary>
    /// An explicit Stop makes IsPlaying false at once even when particles remain, unlike a cycle
    /// that runs out, which stays playing until its last particle is gone. The particles left by
    /// StopEmitting still age, so 1.1 s later their one-second lifetime has emptied the system.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting, true)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear, false)]
    public void StopEndsEmissionAndClearsOnlyWhenAsked(ParticleSystemStopBehavior behavior, bool particlesLeft)
    {
        var (host, s) = Make(p => Steady(p, 60f, 1f));
        s.Play();
        host.Run(0.5f);
        int before = s.ParticleCount;
        s.Stop(stopBehavior: behavior);
        Assert.False(s.IsPlaying);
        Assert.False(s.IsEmitting);
        Assert.Equal(particlesLeft, s.ParticleCount > 0);
        host.Step();
        Assert.True(s.ParticleCount <= before);
        host.Run(1.1f);
        Assert.Equal(0, s.ParticleCount);
    }

    /// <summary>
    /// The cycle lasts 10 s, so the burst at time zero would not come round again within this test.
    /// Seeing 5 particles after the clearing stop therefore proves that Play rewound the cycle and
    /// armed the burst again.
    /// </summary>
    [Fact]
    public void PlayAfterStopStartsAFreshCycle()
    {
        var (host, s) = Make(p =>
        {
            Steady(p, 0f, 100f);
            p.Main.Duration = 10f;
            p.Emission.SetBursts(new[] { new ParticleBurst(0f, 5) });
        });
        s.Play();
        host.Run(1f);
        s.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        s.Play();
        Assert.Equal(0f, s.CycleTime);
        host.Step();
        Assert.Equal(5, s.ParticleCount);
    }

    /// <summary>
    /// The child object starts inactive, which shows that Play with children marks even an inactive
    /// child as playing. It is then activated and played on its own, so that in both cases it has
    /// particles when the parent stops. Only then can the test tell whether Stop reached it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayStopAndClearReachChildSystemsOnlyWithChildren(bool withChildren)
    {
        ParticleSystem? parent = null;
        ParticleSystem? child = null;
        var host = HeadlessHost.For(s =>
        {
            parent = s.CreateObject("Parent").AddComponent<ParticleSystem>();
            var childObject = s.CreateObject("Child", parent.Transform, active: false);
            child = childObject.AddComponent<ParticleSystem>();
            foreach (var p in new[] { parent, child })
            {
                p.Main.PlayOnCreate = false;
                Steady(p, 30f, 100f);
            }
        });
        parent!.Play(withChildren);
        Assert.Equal(withChildren, child!.IsPlaying);

        child.SceneObject.SetActive(true);
        // Playing the child directly puts both cases in the same state; without it the false case
        // would have no child particles to keep.
        child.Play(false);
        host.Run(0.5f);
        Assert.True(child.ParticleCount > 0);
        parent.Stop(withChildren, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(!withChildren, child.IsPlaying);
        Assert.Equal(withChildren, child.ParticleCount == 0);
        Assert.Equal(0, parent.ParticleCount);
    }

    /// <summary>
    /// The second run matters: it shows that emission goes on after Clear, and not merely that the
    /// IsPlaying flag survived.
    /// </summary>
    [Fact]
    public void ClearRemovesParticlesButKeepsPlaying()
    {
        var (host, s) = Make(p => Steady(p, 60f, 10f));
        s.Play();
        host.Run(0.5f);
        s.Clear();
        Assert.Equal(0, s.ParticleCount);
        Assert.True(s.IsPlaying);
        host.Run(0.5f);
        Assert.True(s.ParticleCount > 0);
    }

    /// <summary>
    /// Lifetime, colour and spin are set to random ranges, so a draw from the loop's generator
    /// during emission would be noticed. The second host has the same seed and emits nothing; its
    /// next random value is the reference for an untouched sequence.
    /// </summary>
    [Fact]
    public void EmitWithExactValuesKeepsThemAndDrawsNoRandomNumbers()
    {
        var (hostA, a) = Make(p =>
        {
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            p.Main.StartLifetime = new MinMaxCurve(1f, 9f);
            p.Main.StartColor = new MinMaxGradient(ColorF.Black, ColorF.White);
            p.RotationOverLifetime.Enabled = true;
            p.RotationOverLifetime.Z = new MinMaxCurve(-7f, 7f);
        }, seed: 99);
        var (hostB, _) = Make(seed: 99);
        // Moving the system away from the origin makes the position check meaningful: in world
        // space the given (1, 2, 3) must come back unchanged, not as (101, 2, 3).
        a.Transform.Position = new Vec3(100, 0, 0);

        var exact = new EmitParams
        {
            Position = new Vec3(1, 2, 3),
            Velocity = new Vec3(0, 4, 0),
            StartLifetime = 1.5f,
            StartSize = 0.2f,
            Rotation = 90f,
            StartColor = new ColorF(1f, 0.5f, 0.25f, 0.9f),
        };
        a.Emit(exact);

        // Compare the generators before anything else can use them. Reading Value draws from both,
        // so the comparison must be the first read on either side.
        Assert.Equal(hostB.Loop.Random.Value, hostA.Loop.Random.Value);
        Particle p = Assert.Single(a.Particles.ToArray());
        Assert.Equal(new Vec3(1, 2, 3), p.Position);
        Assert.Equal(new Vec3(0, 4, 0), p.Velocity);
        Assert.Equal(1.5f, p.StartLifetime);
        Assert.Equal(0.2f, p.Size);
        Assert.Equal(90f, p.Rotation);
        Assert.Equal(new ColorF(1f, 0.5f, 0.25f, 0.9f), p.StartColor);
    }

    /// <summary>
    /// A yaw of 90 degrees turns +Z into +X. The local position (0, 0, 1) becomes (1, 0, 0) and,
    /// with the system at x = 10, ends at (11, 0, 0). Velocity is rotated but not shifted, giving
    /// (2, 0, 0). Particles thus reports world values even when simulation is local.
    /// </summary>
    [Fact]
    public void EmitParamsInLocalSpaceAreRelativeToTheSystem()
    {
        var (_, s) = Make(p => p.Main.SimulationSpace = ParticleSystemSimulationSpace.Local);
        s.Transform.Position = new Vec3(10, 0, 0);
        s.Transform.Rotation = Rotation.Euler(0, 90, 0);
        s.Emit(new EmitParams { Position = new Vec3(0, 0, 1), Velocity = new Vec3(0, 0, 2), StartLifetime = 1f });
        Particle p = s.Particles[0];
        AssertNear(new Vec3(11, 0, 0), p.Position);
        AssertNear(new Vec3(2, 0, 0), p.Velocity);
    }

    /// <summary>
    /// Starting at rest, after one second the vertical speed equals the acceleration itself: a
    /// modifier of 0.15 gives -9.81 × 0.15 = -1.4715. The position check uses &lt;= so that the
    /// zero-gravity row, where the particle stays at 0, also passes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, -9.81f * 0.15f)]
    [InlineData(1f, -9.81f)]
    public void GravityModifierScalesTheWorldsPull(float modifier, float expectedVy)
    {
        var (host, s) = Make(p => p.Main.GravityModifier = modifier);
        s.Emit(new EmitParams { Position = Vec3.Zero, Velocity = Vec3.Zero, StartLifetime = 5f });
        host.Run(1f);
        Assert.Equal(expectedVy, s.Particles[0].Velocity.Y, 3);
        Assert.True(s.Particles[0].Position.Y <= 0f);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    public void MovingTheSystemCarriesParticlesOnlyInLocalSpace(ParticleSystemSimulationSpace space, float expectedX)
    {
        var (host, s) = Make(p => p.Main.SimulationSpace = space);
        s.Emit(new EmitParams { Position = Vec3.Zero, Velocity = Vec3.Zero, StartLifetime = 5f });
        // One step before the move lets the particle be simulated at the old place, so the second
        // step has a real displacement to carry over or ignore.
        host.Step();
        s.Transform.Position = new Vec3(5, 0, 0);
        host.Step();
        Assert.Equal(expectedX, s.Particles[0].Position.X, 4);
    }

    /// <summary>
    /// World space is used with the system away from the origin, so distances are measured from the
    /// system's centre. Each particle must lie within the radius, move at the start speed and head
    /// away from the centre.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSphereShapeEmitsInsideOrOnItsRadiusHeadingOutwards(bool shell)
    {
        var (_, s) = Make(p =>
        {
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            p.Shape.Radius = 0.18f;
            p.Shape.EmitFromShell = shell;
            p.Main.StartSpeed = 2f;
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        });
        var centre = new Vec3(3, 4, 5);
        s.Transform.Position = centre;
        s.Emit(200);
        // Records whether some particle lies clearly below the surface. Of 200 particles, a filled
        // sphere must give at least one under 0.17, while the shell, with radius 0.18, must give
        // none.
        bool anyInside = false;
        foreach (Particle p in s.Particles)
        {
            float r = (p.Position - centre).Length();
            Assert.True(r <= 0.18f + 1e-4f);
            if (shell) Assert.Equal(0.18f, r, 3);
            anyInside |= r < 0.17f;
            Assert.Equal(2f, p.Velocity.Length(), 3);
            // Very near the centre the outward direction is poorly defined and rounding could flip
            // the sign, so those particles skip the heading check.
            if (r > 0.01f) Assert.True(Vec3.Dot(p.Velocity, p.Position - centre) > 0f);
        }
        Assert.Equal(!shell, anyInside);
    }

    /// <summary>
    /// Forward is +Z, which the 90 degree yaw turns into +X, so a start speed of 3 becomes the
    /// velocity (3, 0, 0).
    /// </summary>
    [Fact]
    public void WithTheShapeOffParticlesStartAtTheCentreAndHeadForward()
    {
        var (_, s) = Make(p =>
        {
            p.Shape.Enabled = false;
            p.Main.StartSpeed = 3f;
        });
        s.Transform.Rotation = Rotation.Euler(0, 90, 0);
        s.Emit(1);
        AssertNear(Vec3.Zero, s.Particles[0].Position);
        AssertNear(new Vec3(3, 0, 0), s.Particles[0].Velocity);
    }

    /// <summary>
    /// StartRotation is set in radians but Particle.Rotation reads in degrees, which is why a
    /// setting of 0 to 2π is checked against 0 to 360. The small margins absorb rounding from the
    /// conversion and from taking the vector's length.
    /// </summary>
    [Fact]
    public void RandomStartSettingsStayInTheirRanges()
    {
        var (_, s) = Make(p =>
        {
            p.Main.StartLifetime = new MinMaxCurve(0.85f, 1.65f);
            p.Main.StartSpeed = new MinMaxCurve(2.4f, 5.8f);
            p.Main.StartSize = new MinMaxCurve(0.08f, 0.34f);
            p.Main.StartRotation = new MinMaxCurve(0f, 6.2831855f);
            p.Shape.Enabled = false;
        });
        s.Emit(300);
        var lifetimes = new HashSet<float>();
        foreach (Particle p in s.Particles)
        {
            Assert.InRange(p.StartLifetime, 0.85f, 1.65f);
            Assert.InRange(p.Velocity.Length(), 2.4f - 1e-4f, 5.8f + 1e-4f);
            Assert.InRange(p.Size, 0.08f, 0.34f);
            Assert.InRange(p.Rotation, 0f, 360f + 1e-3f);
            lifetimes.Add(p.StartLifetime);
        }
        // Staying in range would also hold if one value were reused for the whole batch. Over 100
        // distinct lifetimes among 300 particles shows that values are drawn per particle.
        Assert.True(lifetimes.Count > 100);
    }

    /// <summary>
    /// On a straight blend from red to blue, red and blue add up to 1 and green is 0; a quarter of
    /// the way along, for example, is (0.75, 0, 0.25). Picking channels independently would break
    /// that sum. The final check on the lowest and highest red shows that the picks spread along
    /// the gradient.
    /// </summary>
    [Fact]
    public void ARandomColourFromAGradientLiesOnTheGradient()
    {
        var gradient = new Gradient(
            new[] { new GradientColorKey(new ColorF(1, 0, 0), 0f), new GradientColorKey(new ColorF(0, 0, 1), 1f) },
            new[] { new GradientAlphaKey(0.94f, 0f), new GradientAlphaKey(0.94f, 1f) });
        var (_, s) = Make(p => p.Main.StartColor = new MinMaxGradient(gradient, randomColor: true));
        s.Emit(100);
        float minR = 1f, maxR = 0f;
        foreach (Particle p in s.Particles)
        {
            ColorF c = p.StartColor;
            Assert.Equal(1f, c.R + c.B, 4);
            Assert.Equal(0f, c.G);
            Assert.Equal(0.94f, c.A, 5);
            minR = MathF.Min(minR, c.R);
            maxR = MathF.Max(maxR, c.R);
        }
        Assert.True(minR < 0.2f && maxR > 0.8f);
    }

    /// <summary>
    /// The Z range is in radians per second, so after one second no particle may have turned more
    /// than 4 rad, about 229 degrees. A steady rate makes the angle at 1 s twice the angle at 0.5
    /// s. The count of distinct angles shows that particles do not share one rate.
    /// </summary>
    [Fact]
    public void RotationOverLifetimeSpinsEachParticleAtItsOwnSteadyRate()
    {
        var (host, s) = Make(p =>
        {
            p.RotationOverLifetime.Enabled = true;
            p.RotationOverLifetime.Z = new MinMaxCurve(-4f, 4f);
        });
        for (int i = 0; i < 50; i++) s.Emit(new EmitParams { Position = Vec3.Zero, Velocity = Vec3.Zero, StartLifetime = 10f, Rotation = 0f });
        host.Run(0.5f);
        // The angles are copied out because the next run changes the particles. Comparing by index
        // later relies on the particles keeping their order, and none expires within the 10 s
        // lifetime.
        float[] half = s.Particles.ToArray().Select(p => p.Rotation).ToArray();
        host.Run(0.5f);
        float[] full = s.Particles.ToArray().Select(p => p.Rotation).ToArray();
        float limit = 4f * Rotation.RadToDeg;
        for (int i = 0; i < half.Length; i++)
        {
            Assert.InRange(full[i], -limit - 0.01f, limit + 0.01f);
            Assert.Equal(full[i], 2f * half[i], 1);
        }
        Assert.True(half.Distinct().Count() > 40);
    }

    [Fact]
    public void ColourOverLifetimeTintsTheStartColourByAge()
    {
        var fade = new Gradient(
            new[] { new GradientColorKey(ColorF.White, 0f), new GradientColorKey(ColorF.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.92f, 0.62f), new GradientAlphaKey(0f, 1f) });
        var (host, s) = Make(p =>
        {
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = new MinMaxGradient(fade);
        });
        s.Emit(new EmitParams { Position = Vec3.Zero, Velocity = Vec3.Zero, StartLifetime = 1f, StartColor = new ColorF(1, 0.5f, 0, 0.5f) });
        // 31 frames give an age of about 0.517, still before the alpha key at 0.62. The gradient's
        // alpha there is 1 - 0.08 × 0.517 / 0.62 = 0.933, and multiplying by the start alpha of
        // 0.5 gives about 0.467. The white colour keys leave green at its starting 0.5.
        host.Step(31); // half-way to the 0.62 key
        float age = 31 * Frame;
        ColorF c = s.Particles[0].Color;
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.5f * (1f - 0.08f * age / 0.62f), c.A, 4);
        host.Step(26);
        // At 57 frames the age is 0.95, on the last segment, which falls from 0.92 to 0 over a
        // span of 0.38. That gives 0.92 × 0.05 / 0.38 = 0.121, halved by the start alpha to about
        // 0.061.
        age = 57 * Frame;
        Assert.Equal(0.5f * 0.92f * (1f - age) / 0.38f, s.Particles[0].Color.A, 4);
    }

    /// <summary>
    /// The drift of 2 along X moves the position but stays out of Velocity, which must still equal
    /// the emitted (0, 1, 0) exactly. Code reading Velocity therefore sees the particle's own
    /// motion, not its total motion.
    /// </summary>
    [Fact]
    public void VelocityOverLifetimeAddsADriftWithoutChangingTheParticlesOwnVelocity()
    {
        var (host, s) = Make(p =>
        {
            p.VelocityOverLifetime.Enabled = true;
            p.VelocityOverLifetime.Space = ParticleSystemSimulationSpace.World;
            p.VelocityOverLifetime.X = 2f;
        });
        s.Emit(new EmitParams { Position = Vec3.Zero, Velocity = new Vec3(0, 1, 0), StartLifetime = 5f });
        host.Run(1f);
        Particle p = s.Particles[0];
        Assert.Equal(2f, p.Position.X, 2);
        Assert.Equal(1f, p.Position.Y, 2);
        Assert.Equal(new Vec3(0, 1, 0), p.Velocity);
    }

    /// <summary>
    /// Play is called before disabling and not repeated afterwards, so the particles in the second
    /// half show that disabling suspends playback without cancelling it.
    /// </summary>
    [Fact]
    public void ADisabledSystemIsNotSimulated()
    {
        var (host, s) = Make(p => Steady(p, 60f, 10f));
        s.Play();
        s.Enabled = false;
        host.Run(1f);
        Assert.Equal(0, s.ParticleCount);
        s.Enabled = true;
        host.Run(1f);
        Assert.True(s.ParticleCount > 0);
    }

    [Fact]
    public void ACloneCopiesTheSettingsWithoutSharingThem()
    {
        var gradient = new Gradient();
        var (host, s) = Make(p =>
        {
            p.Main.Duration = 3.2f;
            p.Main.MaxParticles = 900;
            p.Main.StartColor = new MinMaxGradient(gradient, randomColor: true);
            p.Emission.SetBursts(new[] { new ParticleBurst(0f, 180) });
            p.Shape.Radius = 0.18f;
            p.RotationOverLifetime.Enabled = true;
        });
        var copy = host.Scene.Clone(s.SceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(3.2f, copy.Main.Duration);
        Assert.Equal(900, copy.Main.MaxParticles);
        Assert.Equal(180, copy.Emission.Bursts[0].Count.Max);
        Assert.Equal(0.18f, copy.Shape.Radius);
        Assert.True(copy.RotationOverLifetime.Enabled);
        Assert.Equal(MinMaxGradientMode.RandomColor, copy.Main.StartColor.Mode);
        // Value settings can simply be compared, but Gradient is a reference type. The copy must
        // hold its own instance, or editing one system's gradient would alter the other's.
        Assert.NotSame(gradient, copy.Main.StartColor.Gradient);
    }

    /// <summary>A system that places its own particles, as a renderer test or a custom effect does.</summary>
    private sealed class Placed : ParticleSystem
    {
        protected override void OnCreate()
        {
            // AddParticle returns a reference to the stored particle, so these assignments write
            // straight into the system. Without ref on the local they would change only a copy.
            // Color is written directly and StartColor is left alone.
            ref Particle p = ref AddParticle();
            p.Position = new Vec3(0, 1, 5);
            p.Size = 0.3f;
            p.Color = new ColorF(1, 0, 0, 1);
            p.RemainingLifetime = 1f;
        }
    }

    /// <summary>
    /// Simulation must not overwrite the hand-set Color, nor move a particle that was given no
    /// velocity. Its RemainingLifetime of 1 still counts down, so it is present at 0.5 s and gone
    /// at 1.1 s.
    /// </summary>
    [Fact]
    public void ParticlesPlacedByASubclassKeepTheirColourAndStillAge()
    {
        Placed? placed = null;
        var host = HeadlessHost.For(s => placed = s.CreateObject("Placed").AddComponent<Placed>());
        host.Run(0.5f);
        Particle p = Assert.Single(placed!.Particles.ToArray());
        Assert.Equal(new ColorF(1, 0, 0, 1), p.Color);
        Assert.Equal(new Vec3(0, 1, 5), p.Position);
        host.Run(0.6f);
        Assert.Equal(0, placed.ParticleCount);
    }

    /// <summary>
    /// Tolerance applies to the straight-line distance between the two points, not to each
    /// component, and absorbs the rounding left by rotations.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Length() <= tolerance, $"expected {expected}, got {actual}");
}
