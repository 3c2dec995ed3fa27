/*
 * Checks the sounds tied to places and movement. The footstep tests build a small scene of their
 * own, with a flat floor, two zones and a walking capsule, and collect what the footstep component
 * reports. The place tests use the authored world instead, moving the player or changing the fire
 * or the phase, then stepping the host so the sound components can react before their sources are
 * read.
 */
using Morrowick.Content.Behaviours;
using Morrowick.Content.Sound;
using Morrowick.Content.Tests.PlayThrough;
using Morrowick.Content.World;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.World;

public class DogFootstepTests
{
    /// <summary>Drives the controller as the motor does: a horizontal velocity and gravity, or a jump of the whole body each frame.</summary>
    private sealed class Walker : Component
    {
        public CharacterController? controller;
        public Vec3 velocity;
        public float teleportEachFrame;

        protected override void OnUpdate()
        {
            // A teleport writes the position directly and skips the controller, so the body covers
            // distance without having walked it.
            if (teleportEachFrame > 0f)
            {
                Transform.Position += new Vec3(teleportEachFrame, 0, 0);
                return;
            }
            // The constant downward speed of 2 keeps the capsule pressed to the floor, so it
            // counts as grounded; with no floor it simply falls.
            controller!.Move((velocity + new Vec3(0, -2f, 0)) * Time.DeltaTime);
        }
    }

    /// <summary>
    /// Builds the scene, runs it for the given seconds and returns the surfaces stepped on in
    /// order. Pass a list as heard to get each step's clip, level and pitch as well.
    /// </summary>
    private static (List<FootstepSurface> Steps, DogFootsteps Feet) Walk(float speed, float seconds, bool ground = true, float teleport = 0f, Vec3 start = default,
        List<(string Clip, float Scale, float Pitch)>? heard = null)
    {
        var steps = new List<FootstepSurface>();
        // Filled in by the scene callback, which has to have run by the time For returns, because
        // the events are hooked up right after it.
        DogFootsteps feet = null!;
        var host = HeadlessHost.For(scene =>
        {
            if (ground)
            {
                var floor = scene.CreateObject("Ground").AddComponent<BoxCollider>();
                // Two metres thick and centred at -1, the floor has its top at y = 0 and reaches
                // from -200 to 200 on x and z.
                floor.Center = new Vec3(0, -1f, 0);
                floor.Size = new Vec3(400, 2, 400);
            }
            var dog = scene.CreateObject("Dog");
            // Half the capsule's height of 2 plus a centimetre, so the dog starts just above the
            // floor and not inside it.
            dog.Transform.Position = start + new Vec3(0, 1.01f, 0);
            var controller = dog.AddComponent<CharacterController>();
            controller.Height = 2f;
            controller.Radius = 0.35f;
            var walker = dog.AddComponent<Walker>();
            walker.controller = controller;
            walker.velocity = new Vec3(speed, 0, 0);
            walker.teleportEachFrame = teleport;
            feet = dog.AddComponent<DogFootsteps>();
            feet.controller = controller;
            feet.source = dog.AddComponent<AudioSource>();
            // Three takes are the fewest that allow a varied order without repeats; with two,
            // never repeating would force them to alternate.
            for (int take = 0; take < 3; take++)
            {
                feet.snowClips.Add(new AudioClip($"snow{take}", new float[100], 1, 44100));
                feet.woodClips.Add(new AudioClip($"wood{take}", new float[100], 1, 44100));
                feet.bridgeClips.Add(new AudioClip($"bridge{take}", new float[100], 1, 44100));
            }
            // Wood covers x from 10 to 20 and the bridge 20 to 30; ground outside both zones is
            // expected to sound as snow.
            feet.zones.Add((new Vec3(10, -1, -5), new Vec3(20, 3, 5), FootstepSurface.Wood));
            feet.zones.Add((new Vec3(20, -1, -5), new Vec3(30, 3, 5), FootstepSurface.Bridge));
        });
        // An exception inside a component then fails the test instead of passing as a lack of
        // steps.
        host.Loop.RethrowComponentExceptions = true;
        feet.Stepped += steps.Add;
        // The pitch is read inside the event because the source holds a single value, which the
        // next step overwrites.
        if (heard is not null) feet.source!.OneShotPlayed += (clip, scale) => heard.Add((clip.Name, scale, feet.source.Pitch));
        host.Run(seconds);
        return (steps, feet);
    }

    // Steps over four seconds at a pace: a walk's cadence, a run's, none when standing, none off the ground, none on teleports.
    [Theory]
    [InlineData(OriginalRules.WalkSpeed, true, 0f, 8, 10)]
    [InlineData(OriginalRules.SprintSpeed, true, 0f, 12, 14)]
    [InlineData(0.2f, true, 0f, 0, 0)]
    [InlineData(OriginalRules.WalkSpeed, false, 0f, 0, 0)]
    [InlineData(0f, true, 5f, 0, 0)]
    public void TheDogStepsAtThePaceItMovesAndOnlyOnTheGround(float speed, bool ground, float teleport, int least, int most)
    {
        // At a speed of 0.2 the dog creeps only 0.8 m in these four seconds, which must not add up
        // to a step.
        var (steps, _) = Walk(speed, 4f, ground, teleport);
        Assert.InRange(steps.Count, least, most);
    }

    // A long walk and a long run over snow: takes in no fixed order and never one twice running, each
    // step's pitch and level strayed within their bounds, a run's steps harder than a walk's.
    [Fact]
    public void EveryStepIsADifferentTakeAtItsOwnPitchAndLevel()
    {
        var walk = new List<(string Clip, float Scale, float Pitch)>();
        var run = new List<(string Clip, float Scale, float Pitch)>();
        // Starting at -150 leaves 160 m of snow before the wood at x = 10. The check below that
        // only snow takes are heard depends on the dog not getting that far, so mind this when
        // changing speeds or durations.
        Walk(OriginalRules.WalkSpeed, 40f, start: new Vec3(-150, 0, 0), heard: walk);
        Walk(OriginalRules.SprintSpeed, 30f, start: new Vec3(-150, 0, 0), heard: run);
        foreach (var steps in new[] { walk, run })
        {
            Assert.True(steps.Count > 60);
            Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.NotEqual(pair.First.Clip, pair.Second.Clip));
            // Sorted and distinct, this demands that all three snow takes turn up and that no wood
            // or bridge take does.
            Assert.Equal(["snow0", "snow1", "snow2"], steps.Select(s => s.Clip).Distinct().Order());
            // Not a rotation: the take after each take is not always the same one.
            Assert.True(steps.Zip(steps.Skip(1)).GroupBy(p => p.First.Clip).All(g => g.Select(p => p.Second.Clip).Distinct().Count() == 2));
            // More than half the values must differ, which lets some coincide but rules out a
            // small fixed set.
            Assert.True(steps.Select(s => s.Pitch).Distinct().Count() > steps.Count / 2, "the pitch hardly varies");
            Assert.True(steps.Select(s => s.Scale).Distinct().Count() > steps.Count / 2, "the level hardly varies");
        }
        Assert.All(walk, s => Assert.InRange(s.Pitch, 1f - DogFootsteps.PitchSpread, 1f + DogFootsteps.PitchSpread));
        // A run's pitch is the strayed pitch multiplied by RunPitch, so both bounds are scaled the
        // same way; the 1e-4 absorbs float rounding in that product.
        Assert.All(run, s => Assert.InRange(s.Pitch, (1f - DogFootsteps.PitchSpread) * DogFootsteps.RunPitch - 1e-4f, (1f + DogFootsteps.PitchSpread) * DogFootsteps.RunPitch + 1e-4f));
        Assert.All(walk.Concat(run), s => Assert.InRange(s.Scale, 0.6f, 1f + 1e-5f));
        // Single steps of a walk and a run may overlap in level, so the averages are compared,
        // with the run at least a tenth louder.
        Assert.True(run.Average(s => s.Scale) > walk.Average(s => s.Scale) * 1.1f, "a run's steps are no harder than a walk's");
    }

    [Theory]
    [InlineData(-10f, FootstepSurface.Snow)]
    [InlineData(12f, FootstepSurface.Wood)]
    [InlineData(24f, FootstepSurface.Bridge)]
    public void EachStepSoundsLikeWhatThePawsLandOn(float startX, FootstepSurface surface)
    {
        // 1.5 m/s for 1.5 s covers 2.25 m, so the start at 12 ends near 14.25 and the one at 24
        // near 26.25: no run crosses into another zone.
        var (steps, _) = Walk(1.5f, 1.5f, start: new Vec3(startX, 0, 0));
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.Equal(surface, s));
    }
}

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class PlaceSoundTests
{
    [Fact]
    public void TheFireCracklesAtTheHearthExactlyWhileItBurns()
    {
        var w = new WorldFixture();
        var fireplace = w.Scene.FindComponent<OriginalFireplace>(includeInactive: true)!;
        var crackle = w.Scene.FindComponent<FireCrackle>(includeInactive: true)!;
        var source = crackle.source!;
        Assert.Equal(1f, source.SpatialBlend);
        Assert.True(Vec3.Distance(source.Transform.Position, fireplace.Transform.Position) < 1.5f, "the crackle is not at the hearth");
        // One step while unlit gives the crackle a chance to start wrongly before the silence is
        // checked.
        w.Host.Step();
        Assert.False(source.IsPlaying);

        fireplace.SetLit(true);
        w.Host.Step();
        Assert.True(source.IsPlaying);
        // Ten seconds of burning shows that the sound keeps going and does not end after one pass.
        w.Host.Run(10f);
        Assert.True(source.IsPlaying, "the crackle stopped while the fire burns");

        fireplace.SetLit(false);
        w.Host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheRiverIsHeardFromThePointOfTheWaterNearestTheDog()
    {
        var w = new WorldFixture();
        var river = w.Scene.FindComponent<RiverVoice>(includeInactive: true)!;
        var source = river.source!;
        float cx = (NightLayout.RiverEastX + NightLayout.RiverWestX) / 2;
        foreach (var (x, z) in new[] { (-120f, 30f), (-150f, 44f), (-139f, 90f) })
        {
            // The x changes from spot to spot while the source must stay on the river's middle
            // line; only z is followed, and no further north than ForestNorthZ.
            w.Contract.player!.Position = new Vec3(x, WorldLayout.PlayerHeight, z);
            w.Host.Step();
            var at = source.Transform.Position;
            Assert.Equal(cx, at.X, 3);
            Assert.Equal(Math.Min(z, NightLayout.ForestNorthZ), at.Z, 1);
        }
        Assert.True(source.IsPlaying && source.Loop && source.Clip?.Name == SoundNames.RiverFlow);
        // Beyond its reach on the normal map it is silent.
        Assert.Equal(0f, AudioMixer.Rolloff(Vec3.Distance(WorldLayout.StartSpot, river.from), source.MinDistance, source.MaxDistance));
    }

    [Fact]
    public void TheWindIsSilentOnTheTitleAndHeardThroughTheWallsInTheMorning()
    {
        var w = new WorldFixture();
        var wind = w.Scene.FindComponent<WindAmbience>(includeInactive: true)!;
        var source = wind.source!;
        // Two seconds on the title, so a wind that starts late would be caught too.
        w.Host.Run(2f);
        Assert.False(source.IsPlaying);

        var run = new StoryRun(w, _ => { });
        run.Bot.ClickStartButton();
        w.Host.Run(4f);
        Assert.Equal(OriginalPhase.MorningCabin, w.Game.Phase);
        Assert.True(source.IsPlaying);
        Assert.Equal(SoundNames.WindDay, source.Clip!.Name);
        // After four seconds the level must already have settled at the indoor share of the
        // outdoor volume, to two decimals.
        Assert.Equal(wind.outdoorVolume * WindAmbience.IndoorShare, source.Volume, 2);
        Assert.True(Assert.IsAssignableFrom<PlaceStream>(source.Clip.Stream).Muffled, "indoors the wind is only quieter, not heard through the walls");
    }
}
