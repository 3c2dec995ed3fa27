/*
 * Checks how OriginalAmbienceController moves the sun, ambient light, fog, lamps, camera
 * background and music to the targets of the current game phase. Make builds a game with the
 * controller wired up, and a test then steps frames and reads the scene objects, the render
 * settings and the shader globals. Blended values cover frame time / transitionSeconds of the
 * remaining way in each frame, and jump when that rate is one or more. The music does not blend:
 * it switches, carries on or stops.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Presentation;

public class AmbienceTests
{
    /// <summary>
    /// Holds the objects a test reads back. The null! fields are filled in by Make, most of them
    /// inside the fixture's callback.
    /// </summary>
    private sealed class World
    {
        public GameFixture Fixture = null!;
        public OriginalAmbienceController Ambience = null!;
        public Light Sun = null!;
        public Light Lamp = null!;
        public AudioSource Music = null!;
        public readonly Dictionary<string, AudioClip> Clips = new();

        public RenderSettings Settings => Fixture.Scene.Rendering.Settings;
        public ShaderGlobals Globals => Fixture.Scene.Rendering.Globals;
        public Camera Camera => Fixture.Contract.playerCamera!;
        /// <summary>
        /// X is 1 with fog on and 0 with it off, Y is the start distance, Z is one over the
        /// distance from start to end, and W stays 0 in these tests.
        /// </summary>
        public Vector4 FogParams => Globals.GetVector("_MorrowickFogParams");
        public string? Track => Music.Clip?.Name;

        /// <summary>
        /// Sets the phase directly and steps one frame, in which the controller notices the change
        /// and picks the new track.
        /// </summary>
        public void Enter(OriginalPhase phase)
        {
            Fixture.Game.Phase = phase;
            Fixture.Step();
        }
    }

    /// <summary>
    /// Returns with the values the controller set on creation still in place, before any blending,
    /// so a test can check them or step to the first blended frame.
    /// </summary>
    private static World Make(OriginalPhase phase = OriginalPhase.Title, Action<OriginalAmbienceController>? configure = null, float frameTime = GameFixture.FrameTime)
    {
        var w = new World();
        w.Fixture = GameFixture.Create(g =>
        {
            w.Ambience = g.AddComponentObject<OriginalAmbienceController>("Ambience");
            w.Sun = g.AddComponentObject<Light>("Sun");
            w.Sun.Type = LightType.Directional;
            w.Lamp = g.AddComponentObject<Light>("Lamp");
            w.Music = g.AddComponentObject<AudioSource>("AmbienceMusic");
            foreach (string name in new[] { "morningInside", "morningOutside", "afternoonInside", "afternoonOutside", "night" })
            {
                w.Clips[name] = GameFixture.NewClip(name, 30f);
            }
            OriginalAmbienceController a = w.Ambience;
            a.globalLight = w.Sun;
            // The null entry stands for a lamp slot left unassigned, which the controller has to
            // skip while it still switches the real lamp.
            a.cabinLights = new Light?[] { w.Lamp, null };
            a.music = w.Music;
            a.morningInside = w.Clips["morningInside"];
            a.morningOutside = w.Clips["morningOutside"];
            a.afternoonInside = w.Clips["afternoonInside"];
            a.afternoonOutside = w.Clips["afternoonOutside"];
            a.night = w.Clips["night"];
            g.Contract.ambienceController = a;
            // Runs after the wiring above, so a test can replace or clear any reference, and
            // before the controller first publishes its fog, so settings such as
            // fogFadeLengthMetres count from the start.
            configure?.Invoke(a);
        }, phase);
        w.Fixture.Host.FrameTime = frameTime;
        return w;
    }

    [Fact]
    public void OnCreationTheFogIsOnFromFiveToThirtyFiveMetresAndPublished()
    {
        var w = Make();
        Assert.True(w.Settings.Fog);
        Assert.Equal(5f, w.Settings.FogStartDistance);
        Assert.Equal(35f, w.Settings.FogEndDistance);
        Assert.Equal(Vector4.One, w.Globals.GetVector("_MorrowickEnvironmentColor"));
        // Fog from 5 to 35 metres is 30 metres long, hence 1 / 30 in Z.
        Assert.Equal(new Vector4(1f, 5f, 1f / 30f, 0f), w.FogParams);
        Assert.Equal(w.Settings.FogColor.ToVector4(), w.Globals.GetVector("_MorrowickFogColor"));
    }

    // With an immediate blend, one frame shows every target of the phase's row.
    [Theory]
#pragma warning disable format // a table: its columns line up
    //          phase                                  fog    intensity lamps  track               bgR     bgG     bgB    envR   envG    envB
    [InlineData(OriginalPhase.Title,                   false, 0.25f,   false, null,               0.82f,  0.86f,  0.89f, 1f,    1f,     1f)]
    [InlineData(OriginalPhase.MorningCabin,            false, 0.25f,   false, "morningInside",    0.82f,  0.86f,  0.89f, 1f,    1f,     1f)]
    [InlineData(OriginalPhase.MorningOutside,          true,  0.25f,   false, "morningOutside",   0.82f,  0.86f,  0.89f, 1f,    1f,     1f)]
    [InlineData(OriginalPhase.AfternoonCabin,          false, 0.18f,   false, "afternoonInside",  0.34f,  0.25f,  0.34f, 1f,    0.6954f, 0.9889f)]
    [InlineData(OriginalPhase.AfternoonOutside,        true,  0.18f,   false, "afternoonOutside", 0.34f,  0.25f,  0.34f, 1f,    0.6954f, 0.9889f)]
    [InlineData(OriginalPhase.NightCabin,              false, 0.03f,   true,  "night",            0.012f, 0.014f, 0.02f, 0.16f, 0.16f,  0.18f)]
    [InlineData(OriginalPhase.NightRoute,              true,  0.03f,   true,  "night",            0.012f, 0.014f, 0.02f, 0.16f, 0.16f,  0.18f)]
    [InlineData(OriginalPhase.NightReturn,             true,  0.03f,   true,  "night",            0.012f, 0.014f, 0.02f, 0.16f, 0.16f,  0.18f)]
    [InlineData(OriginalPhase.FriendWithLambEnding,    true,  0.03f,   true,  null,               0.012f, 0.014f, 0.02f, 0.16f, 0.16f,  0.18f)]
    [InlineData(OriginalPhase.BadEnding,               true,  0.03f,   true,  null,               0.012f, 0.014f, 0.02f, 0.16f, 0.16f,  0.18f)]
    [InlineData(OriginalPhase.Dead,                    true,  0.03f,   true,  null,               0.012f, 0.014f, 0.02f, 0.16f, 0.16f,  0.18f)]
#pragma warning restore format
    public void TheFirstFrameAppliesTheFirstPhaseEvenTheTitle(OriginalPhase phase, bool fog, float intensity, bool lamps, string? track,
        float bgR, float bgG, float bgB, float envR, float envG, float envB)
    {
        var w = Make(phase, a => a.transitionSeconds = 0f);
        // Fog is on from creation in every row, so a false after the step proves that the first
        // frame applied the phase. For the title this matters most: a controller that only reacted
        // to a change of phase could miss it.
        Assert.True(w.Settings.Fog);
        w.Fixture.Step();

        Assert.Equal(fog, w.Settings.Fog);
        Assert.Equal(fog ? 1f : 0f, w.FogParams.X);
        // Exact comparison works because a jump lands on the target itself and leaves no remainder
        // from blending.
        Assert.Equal(intensity, w.Sun.Intensity);
        Assert.Equal(lamps, w.Lamp.Enabled);
        Assert.Equal(track, w.Track);
        // A row without a track expects the source to be stopped as well as its clip to be null.
        Assert.Equal(track is not null, w.Music.IsPlaying);
        var background = new ColorF(bgR, bgG, bgB, 1f);
        Assert.Equal(background, w.Camera.ClearColor);
        Assert.Equal(background, w.Settings.FogColor);
        Assert.Equal(background.ToVector4(), w.Globals.GetVector("_MorrowickFogColor"));
        Vector4 env = w.Globals.GetVector("_MorrowickEnvironmentColor");
        Assert.Equal(envR, env.X, 3);
        Assert.Equal(envG, env.Y, 3);
        Assert.Equal(envB, env.Z, 3);
        Assert.Equal(2f, w.Settings.FogStartDistance);
        Assert.Equal(11f, w.Settings.FogEndDistance);
        // The blended fog runs from 2 to 11 metres, so Z is 1 / 9. The distances are set even in
        // phases with the fog off; only X tells the shader whether to use them.
        Assert.Equal(new Vector4(fog ? 1f : 0f, 2f, 1f / 9f, 0f), w.FogParams);
    }

    [Fact]
    public void LightAndAmbientShareTheTargetColourButOnlyTheLightFollowsTheIntensity()
    {
        var w = Make(OriginalPhase.AfternoonOutside, a => a.transitionSeconds = 0f);
        w.Fixture.Step();
        ColorF day = w.Ambience.dayColor;
        Assert.Equal(day, w.Sun.Color);
        // The ambient light is the target colour times 0.25 although the sun stands at 0.18 in
        // this phase, so dimming the sun must not dim the ambient light too.
        Assert.Equal(day * 0.25f, w.Settings.AmbientLight);
        Assert.Equal(0.18f, w.Sun.Intensity);
    }

    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(-1f, 1f / 60f)]
    [InlineData(0.25f, 0.3f)]
    [InlineData(0.3f, 0.3f)]
    public void ARateOfOneOrMoreJumpsStraightToTheTargets(float transition, float frameTime)
    {
        // The rate is frame time / transition: 0.3 / 0.25 = 1.2 and 0.3 / 0.3 = 1 both reach the
        // target in one frame. A transition of zero or less gives no usable rate and counts as
        // immediate.
        var w = Make(OriginalPhase.NightRoute, a => a.transitionSeconds = transition, frameTime);
        w.Fixture.Step();
        Assert.Equal(0.03f, w.Sun.Intensity);
        Assert.Equal(2f, w.Settings.FogStartDistance);
        Assert.Equal(11f, w.Settings.FogEndDistance);
        Assert.Equal(new ColorF(0.012f, 0.014f, 0.02f, 1f), w.Camera.ClearColor);
    }

    [Fact]
    public void AShortFrameMovesAFractionOfTheRemainingWay()
    {
        var w = Make(OriginalPhase.NightRoute);
        float before = w.Sun.Intensity;
        w.Fixture.Step();
        // The default transition is 2 seconds. At 60 frames a second the rate is 1 / 120, so the
        // fog start goes from 5 to 5 - 3 / 120 = 4.975.
        float rate = GameFixture.FrameTime / 2f;
        Assert.Equal(before + (0.03f - before) * rate, w.Sun.Intensity, 6);
        Assert.Equal(5f + (2f - 5f) * rate, w.Settings.FogStartDistance, 5);
    }

    [Fact]
    public void TwoSecondsInTheFogStandsAtAbout3Point1To19Point8Metres()
    {
        var w = Make(OriginalPhase.MorningOutside);
        // Each frame takes a share of what remains, so the blend slows down and is not finished
        // after its two seconds. At 60 frames a second about (1 - 1 / 120)^120 = 0.366 of the way
        // is left: 2 + 3 * 0.366 = 3.1 and 11 + 24 * 0.366 = 19.8.
        w.Fixture.Run(2f);
        Assert.Equal(3.1f, w.Settings.FogStartDistance, 1);
        Assert.Equal(19.8f, w.Settings.FogEndDistance, 1);
        Vector4 fog = w.FogParams;
        Assert.Equal(w.Settings.FogStartDistance, fog.Y);
        Assert.Equal(1f / (w.Settings.FogEndDistance - w.Settings.FogStartDistance), fog.Z, 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void AFogEndingAtOrBeforeItsStartPublishesAThousand(float length)
    {
        // A length of 0 would divide by zero and -3 would turn the sign, so Z is held at 1000, as
        // for a length of a millimetre. No frame is stepped, because these values are published on
        // creation.
        var w = Make(configure: a => a.fogFadeLengthMetres = length);
        Assert.Equal(1000f, w.FogParams.Z, 1);
        Assert.Equal(5f, w.FogParams.Y);
    }

    [Fact]
    public void TheMusicCarriesOnFromTheNightCabinToTheRouteAndStopsInTheEndings()
    {
        var w = Make(OriginalPhase.NightCabin);
        w.Fixture.Step();
        Assert.Equal("night", w.Track);
        // The clip name and IsPlaying look the same after a restart; only the play count and the
        // playback position can tell that the track carried on.
        int plays = w.Music.PlayCount;
        w.Fixture.Run(1f);
        float position = w.Music.PlaybackTime;

        w.Enter(OriginalPhase.NightRoute);
        Assert.True(w.Music.IsPlaying);
        Assert.Equal(plays, w.Music.PlayCount);
        Assert.True(w.Music.PlaybackTime > position);

        // The chase uses the night clip too, so this change of phase must not start it again
        // either.
        w.Enter(OriginalPhase.NightRiverChase);
        Assert.Equal(plays, w.Music.PlayCount);
    }

    [Theory]
    [InlineData(OriginalPhase.FriendWithLambEnding)]
    [InlineData(OriginalPhase.NotFriendWithLambEnding)]
    [InlineData(OriginalPhase.BadEnding)]
    [InlineData(OriginalPhase.Dead)]
    public void EveryEndingAndDeathStopsTheMusic(OriginalPhase ending)
    {
        var w = Make(OriginalPhase.NightFinalChase);
        w.Fixture.Step();
        Assert.True(w.Music.IsPlaying);
        w.Enter(ending);
        Assert.False(w.Music.IsPlaying);
        // The clip is cleared as well as stopped, so a later phase with the same track starts from
        // a clean comparison.
        Assert.Null(w.Music.Clip);
    }

    [Fact]
    public void PlayMorningOutsideNowSwitchesOnceAndLeavesAPlayingTrackAlone()
    {
        var w = Make(OriginalPhase.MorningCabin);
        w.Fixture.Step();
        Assert.Equal("morningInside", w.Track);

        // The phase is still MorningCabin and no frame is stepped, so the call itself has to
        // switch the track.
        w.Ambience.PlayMorningOutsideNow();
        Assert.Equal("morningOutside", w.Track);
        Assert.True(w.Music.IsPlaying && w.Music.Loop);
        int plays = w.Music.PlayCount;

        w.Ambience.PlayMorningOutsideNow();
        Assert.Equal(plays, w.Music.PlayCount);

        // Entering the outdoor phase later finds the track already set and does not restart it.
        w.Enter(OriginalPhase.MorningOutside);
        Assert.Equal(plays, w.Music.PlayCount);
    }

    [Fact]
    public void APhaseWithAnEmptyClipStopsTheMusic()
    {
        // An unassigned clip counts as a phase without music; the morning track must not play on
        // into the afternoon.
        var w = Make(OriginalPhase.MorningCabin, a => a.afternoonInside = null);
        w.Fixture.Step();
        Assert.True(w.Music.IsPlaying);
        w.Enter(OriginalPhase.AfternoonCabin);
        Assert.False(w.Music.IsPlaying);
    }

    [Fact]
    public void WithoutAnyOptionalReferenceTheBlendStillRuns()
    {
        var w = Make(OriginalPhase.NightRoute, a =>
        {
            a.globalLight = null;
            a.music = null;
            a.cabinLights = null!;
            a.transitionSeconds = 0f;
        });
        // The sun and the music source still exist in the scene but are no longer assigned. The
        // fog reaching 2 metres shows that the update got past the missing references, and the
        // sun's intensity of 1 and the null clip show that nothing was found and changed behind
        // the controller's back.
        w.Fixture.Step();
        Assert.Equal(2f, w.Settings.FogStartDistance);
        Assert.Equal(1f, w.Sun.Intensity);
        Assert.Null(w.Music.Clip);
    }

    [Fact]
    public void WithoutAMainCameraTheClearColourGoesToACameraFoundInTheScene()
    {
        var w = Make(OriginalPhase.NightRoute, a => a.transitionSeconds = 0f);
        // A disabled camera no longer serves as the main one but is still in the scene, so the
        // controller's search finds this same camera and colours it.
        w.Camera.Enabled = false;
        w.Fixture.Step();
        Assert.Equal(new ColorF(0.012f, 0.014f, 0.02f, 1f), w.Camera.ClearColor);
    }

    [Fact]
    public void WithoutADirectorNothingIsBlended()
    {
        var w = Make(OriginalPhase.NightRoute);
        Component.Destroy(w.Fixture.Game);
        w.Fixture.Step(); // the director goes at the end of this frame
        // Taken after the frame in which the director is destroyed, since the controller can still
        // blend during that frame.
        float start = w.Settings.FogStartDistance;
        float intensity = w.Sun.Intensity;
        w.Fixture.Run(1f);
        Assert.Equal(start, w.Settings.FogStartDistance);
        Assert.Equal(intensity, w.Sun.Intensity);
        // The fog starts at 5 metres and one frame of blending takes off only about 0.025, so a
        // value above 4.9 rules out a jump to the night target of 2.
        Assert.True(start > 4.9f);
    }
}
