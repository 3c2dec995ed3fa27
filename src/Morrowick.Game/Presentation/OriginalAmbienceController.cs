/*
 * Eases the scene's light, fog and background towards a look chosen by the game's phase, and swaps
 * fog, lamps and music when that phase changes. OnUpdate polls the phase from
 * OriginalGame.Instance; on a change Apply makes the instant switches and stores new targets, and
 * the blend in OnUpdate then moves the current values towards them frame by frame. PushShaderFog
 * copies the fog settings into shader globals, so it has to run after the fog has been changed.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Presentation;

/// <summary>
/// The mood of each phase: light, ambient light, fog, sky colour, a tint the scene's shaders read,
/// the cabin lamps and the music. A change of phase eases in exponentially with a time constant of
/// <see cref="transitionSeconds"/>; the music and the fog's on/off switch at once.
/// </summary>
public sealed class OriginalAmbienceController : Component
{
    public const string EnvironmentColorName = "_MorrowickEnvironmentColor";
    public const string FogColorName = "_MorrowickFogColor";
    public const string FogParamsName = "_MorrowickFogParams";

    /// <summary>
    /// Start value of applied: the first phase read differs from it, so Apply fills in the targets
    /// before the first blend.
    /// </summary>
    private const OriginalPhase NoPhase = (OriginalPhase)(-1);
    /// <summary>
    /// The distances the fog eases to in whatever phase; fogStartMetres and fogFadeLengthMetres
    /// only say where it starts from.
    /// </summary>
    private const float FogStartTarget = 2f;
    private const float FogEndTarget = 11f;
    // Keeps the shaders' 1 / span finite when the fog ends at or before its start.
    private const float MinFogSpan = 0.001f;

    private static readonly ColorF DayBackground = new(0.82f, 0.86f, 0.89f, 1f);
    private static readonly ColorF AfternoonBackground = new(0.34f, 0.25f, 0.34f, 1f);
    private static readonly ColorF NightBackground = new(0.012f, 0.014f, 0.02f, 1f);
    private static readonly ColorF NightEnvironment = new(0.16f, 0.16f, 0.18f, 1f);
    private const float AfternoonIntensity = 0.18f;
    private const float NightIntensity = 0.03f;
    private const float AfternoonTintStrength = 0.42f;

    public Light? globalLight;
    public Light?[] cabinLights = Array.Empty<Light?>();
    public AudioSource? music;
    public AudioClip? morningInside;
    public AudioClip? morningOutside;
    public AudioClip? afternoonInside;
    public AudioClip? afternoonOutside;
    public AudioClip? night;
    public ColorF morningColor = new(1f, 1f, 1f, 1f);
    public ColorF dayColor = new(1f, 0.274677f, 0.973446f, 1f);
    public ColorF nightColor = new(0.052083f, 0.052083f, 0.052083f, 1f);
    public ColorF midnightColor = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Does two jobs: the global light's intensity by morning, and the factor on the ambient colour
    /// in all looks, so a change here also alters afternoon and night.
    /// </summary>
    public float originalIntensity = 0.25f;
    public float fogStartMetres = 5f;
    public float fogFadeLengthMetres = 30f;
    public float transitionSeconds = 2f;

    private OriginalPhase applied = NoPhase;
    private ColorF targetColor = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// Running values of the blend, held here so that a frame continues from the last; the other
    /// eased values are read back from the settings and the light.
    /// </summary>
    private ColorF environmentColor = ColorF.White;
    private ColorF targetEnvironmentColor = ColorF.White;
    private ColorF backgroundColor = DayBackground;
    private ColorF targetBackgroundColor = DayBackground;
    private Camera? runtimeCamera;
    private float targetFogStart;
    private float targetFogEnd;
    private float targetIntensity;

    /// <summary>Switches to the morning outdoor track now, unless it is the track already set.</summary>
    public void PlayMorningOutsideNow()
    {
        // With the track set ahead of the phase change, Apply later finds the clip in place and
        // does not restart it. Only the clip is compared, so a track that is set but stopped stays
        // stopped.
        if (!EngineObject.Exists(music) || !EngineObject.Exists(morningOutside) || music.Clip == morningOutside)
        {
            return;
        }
        music.Stop();
        music.Clip = morningOutside;
        music.Loop = true;
        music.Play();
    }

    protected override void OnCreate()
    {
        RenderSettings fog = Scene.Rendering.Settings;
        fog.Fog = true;
        fog.FogStartDistance = fogStartMetres;
        fog.FogEndDistance = fogStartMetres + fogFadeLengthMetres;
        Scene.Rendering.Globals.SetColor(EnvironmentColorName, ColorF.White);
        PushShaderFog();
    }

    protected override void OnUpdate()
    {
        OriginalGame? game = OriginalGame.Instance;
        // Without a game the values hold where they are, and a phase that changed meanwhile is
        // picked up once there is a game again.
        if (!EngineObject.Exists(game))
        {
            return;
        }
        if (game.Phase != applied)
        {
            Apply(game.Phase);
        }

        // The share of the remaining gap closed this frame: 0.02 s over 2 s gives 0.01, or 1 % of
        // what is left. The clamp keeps a very long frame from overshooting, and a time of zero or
        // less jumps straight to the target without dividing.
        float rate = transitionSeconds <= 0f ? 1f : Math.Clamp(Time.DeltaTime / transitionSeconds, 0f, 1f);
        RenderSettings settings = Scene.Rendering.Settings;
        settings.AmbientLight = Blend(settings.AmbientLight, targetColor * originalIntensity, rate);
        // Fog heads for the same colour as the camera's background, so distant shapes melt into
        // the sky.
        settings.FogColor = Blend(settings.FogColor, targetBackgroundColor, rate);
        settings.FogStartDistance = Blend(settings.FogStartDistance, targetFogStart, rate);
        settings.FogEndDistance = Blend(settings.FogEndDistance, targetFogEnd, rate);
        environmentColor = Blend(environmentColor, targetEnvironmentColor, rate);
        backgroundColor = Blend(backgroundColor, targetBackgroundColor, rate);

        Scene.Rendering.Globals.SetColor(EnvironmentColorName, environmentColor);
        PushShaderFog();

        Camera? camera = Scene.Rendering.MainCamera;
        if (!EngineObject.Exists(camera))
        {
            if (!EngineObject.Exists(runtimeCamera))
            {
                runtimeCamera = Scene.FindComponent<Camera>();
            }
            camera = runtimeCamera;
        }
        if (EngineObject.Exists(camera))
        {
            camera.ClearColor = backgroundColor;
        }

        if (EngineObject.Exists(globalLight))
        {
            globalLight.Color = Blend(globalLight.Color, targetColor, rate);
            globalLight.Intensity = Blend(globalLight.Intensity, targetIntensity, rate);
        }
    }

    private void Apply(OriginalPhase phase)
    {
        applied = phase;
        bool dark = phase >= OriginalPhase.NightCabin;
        bool afternoon = phase is OriginalPhase.AfternoonCabin or OriginalPhase.AfternoonOutside;
        if (dark)
        {
            targetColor = nightColor;
            targetEnvironmentColor = NightEnvironment;
            targetBackgroundColor = NightBackground;
            targetIntensity = NightIntensity;
        }
        else if (afternoon)
        {
            targetColor = dayColor;
            // Pulls white 42 % of the way to dayColor: green becomes 1 + 0.42 * (0.274677 - 1),
            // about 0.695, and blue about 0.989.
            targetEnvironmentColor = new ColorF(
                1f + AfternoonTintStrength * (dayColor.R - 1f),
                1f + AfternoonTintStrength * (dayColor.G - 1f),
                1f + AfternoonTintStrength * (dayColor.B - 1f),
                1f + AfternoonTintStrength * (dayColor.A - 1f));
            targetBackgroundColor = AfternoonBackground;
            targetIntensity = AfternoonIntensity;
        }
        else
        {
            targetColor = morningColor;
            targetEnvironmentColor = ColorF.White;
            targetBackgroundColor = DayBackground;
            targetIntensity = originalIntensity;
        }

        // Where fog is off its distances go on easing, so stepping outside shows them wherever the
        // blend has got to.
        Scene.Rendering.Settings.Fog = phase is not (OriginalPhase.Title or OriginalPhase.MorningCabin
            or OriginalPhase.AfternoonCabin or OriginalPhase.NightCabin);
        targetFogStart = FogStartTarget;
        targetFogEnd = FogEndTarget;

        foreach (Light? lamp in cabinLights ?? Array.Empty<Light?>())
        {
            if (EngineObject.Exists(lamp))
            {
                lamp.Enabled = dark;
            }
        }

        // The title gets no clip, which stops the music. The night range has an upper bound that
        // dark lacks, so a phase above NightReturn would be dark and silent.
        AudioClip? clip = phase switch
        {
            OriginalPhase.MorningCabin => morningInside,
            OriginalPhase.MorningOutside => morningOutside,
            OriginalPhase.AfternoonCabin => afternoonInside,
            OriginalPhase.AfternoonOutside => afternoonOutside,
            >= OriginalPhase.NightCabin and <= OriginalPhase.NightReturn => night,
            _ => null,
        };
        // Phases that share a clip, as the night ones do, let it play on without a restart.
        if (EngineObject.Exists(music) && music.Clip != clip)
        {
            music.Stop();
            music.Clip = clip;
            music.Loop = true;
            if (clip is not null)
            {
                music.Play();
            }
        }
    }

    private void PushShaderFog()
    {
        RenderSettings fog = Scene.Rendering.Settings;
        float span = MathF.Max(fog.FogEndDistance - fog.FogStartDistance, MinFogSpan);
        Scene.Rendering.Globals.SetColor(FogColorName, fog.FogColor);
        // Packed as on/off, start, 1 / span and a constant zero: fog from 2 m to 11 m has a span
        // of 9, so the third value is about 0.111.
        Scene.Rendering.Globals.SetVector(FogParamsName, new Vector4(fog.Fog ? 1f : 0f, fog.FogStartDistance, 1f / span, 0f));
    }

    // At a rate of 1 the value lands on its target exactly, not a rounding error short of it.
    private static float Blend(float current, float target, float rate) => rate >= 1f ? target : current + (target - current) * rate;

    private static ColorF Blend(ColorF current, ColorF target, float rate) => rate >= 1f ? target : ColorF.LerpUnclamped(current, target, rate);
}
