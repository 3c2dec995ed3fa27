/*
 * Creates the scene-wide objects that belong to no single place and publishes them on Contract.
 * BuildShell does most of it and keeps the ambience and effects controllers in two fields.
 * LinkShell later uses those fields to hand over the player and the cabin lamps, so it has to
 * follow BuildShell, BuildPlayer and the filling of cabinLamps. BuildCanvases passes what
 * CanvasBuilder makes to Contract.
 */
using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Content.Canvases;
using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// The shell: the sun, the sound sources, the ambience, the particle effects, the ending director
// and the canvases.
public sealed partial class WorldBuilder
{
    public Light Sun { get; private set; } = null!;

    private void BuildShell()
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        Sun = sun.AddComponent<Light>();
        Sun.Type = LightType.Directional;
        Sun.Color = new ColorF(0.95f, 0.97f, 1f);
        Sun.Intensity = 1f;

        var settings = scene.Rendering.Settings;
        settings.Fog = true;
        settings.FogColor = new ColorF(0.78f, 0.82f, 0.88f);
        // With these values the fog thickens from 6 m to 60 m, well inside the player camera's 400
        // m far clip, so distant things fade before they are cut off.
        settings.FogStartDistance = 6f;
        settings.FogEndDistance = 60f;
        settings.AmbientLight = new ColorF(0.45f, 0.48f, 0.55f);

        var audio = scene.CreateObject("Audio");
        var music = Source("Music", audio, 0.55f);
        music.Loop = true;
        music.Group = AudioGroup.Music;
        var effects = Source("Effects", audio, 0.9f);
        var ambience = Source("AmbienceSound", audio, 0.4f);
        ambience.Loop = true;
        Contract.music = music;
        Contract.effects = effects;
        Contract.ambience = ambience;

        // Clips go on Contract apart from the sources that play them. The three ending sounds are
        // not among them: they go straight to the ending director below.
        Contract.stickPickupClip = Sound(SoundNames.StickPickup);
        Contract.paperClip = Sound(SoundNames.Paper);
        Contract.doorClip = Sound(SoundNames.Door);
        Contract.dogBarkClip = Sound(SoundNames.DogBark);
        Contract.sheepResponseClip = Sound(SoundNames.SheepResponse);
        Contract.catMeowClip = Sound(SoundNames.CatMeow);
        Contract.greatJobClip = Sound(SoundNames.GreatJob);
        Contract.normalVoiceClip = Sound(SoundNames.NormalVoice);
        Contract.screamClip = Sound(SoundNames.Scream);
        Contract.fallWaterClip = Sound(SoundNames.FallWater);
        Contract.wrongPathClip = Sound(SoundNames.WrongPath);
        Contract.lambSaveClip = Sound(SoundNames.LambSave);
        Contract.lambSaveSecondClip = Sound(SoundNames.LambSaveSecond);
        Contract.lambSaveScreamClip = Sound(SoundNames.LambSaveScream);
        Contract.bridgeClip = Sound(SoundNames.Bridge);

        var ambienceObject = scene.CreateObject("Ambience");
        var ambienceController = ambienceObject.AddComponent<OriginalAmbienceController>();
        ambienceController.globalLight = Sun;
        // The same source as Contract.music, so a clip or volume set through one shows through the
        // other.
        ambienceController.music = music;
        ambienceController.morningInside = Music.MorningInside;
        ambienceController.morningOutside = Music.MorningOutside;
        ambienceController.afternoonInside = Music.AfternoonInside;
        ambienceController.afternoonOutside = Music.AfternoonOutside;
        ambienceController.night = Music.Night;
        Contract.ambienceController = ambienceController;
        // A softer dusk than the ambience's own magenta: the snow stays snow, only pinker.
        ambienceController.dayColor = new ColorF(1f, 0.62f, 0.74f, 1f);
        ambienceObject.AddComponent<SkyAndMoon>();
        // The local named ambience is the AudioSource and hides the field, so "this." is needed to
        // reach the controller's field. Contract.ambience likewise holds the source, not the
        // controller.
        this.ambience = ambienceController;

        var vfxObject = scene.CreateObject("Vfx");
        var vfx = vfxObject.AddComponent<OriginalVfxController>();
        // Snow and dust take fall values of opposite sign, -2 against 0.03, so they drift in
        // opposite vertical directions, the dust far more slowly.
        vfx.snow = EffectsRig.AmbientParticles(scene, "Snow", vfxObject, radius: 10f, fall: -2f, drift: 0.4f);
        vfx.dust = EffectsRig.AmbientParticles(scene, "Dust", vfxObject, radius: 3.5f, fall: 0.03f, drift: 0.08f);
        vfx.pickupBurst = EffectsRig.BurstParticles(scene, "PickupBurst", vfxObject);
        vfx.endingConfetti = EffectsRig.BurstParticles(scene, "EndingConfetti", vfxObject);
        vfx.footprintTexture = Art(ArtNames.Footprint);
        vfx.confettiTexture = Art(ArtNames.Confetti);
        Contract.vfx = vfx;
        this.vfx = vfx;

        var endingDirector = scene.CreateObject("EndingDirector").AddComponent<OriginalEndingDirector>();
        // Comes after the sources, clips and effects are set, so Contract already holds them when
        // it is passed in.
        endingDirector.Configure(Contract, vfx, Sound(SoundNames.GoodEnding), Sound(SoundNames.BadEnding), Sound(SoundNames.DeathScream));
        Contract.endingDirector = endingDirector;
    }

    /// <summary>
    /// Both stay null until BuildShell sets them; LinkShell is their reader.
    /// </summary>
    private OriginalAmbienceController? ambience;
    private OriginalVfxController? vfx;

    /// <summary>Links the parts built after the shell: the player the effects follow, the cabin lamps.</summary>
    private void LinkShell()
    {
        // Without BuildShell this is skipped silently, but with it and no player built yet, Player
        // is null and the line throws.
        if (vfx is not null) vfx.followTarget = Player.Transform;
        // ToArray takes a snapshot: a lamp added to cabinLamps after this call does not reach the
        // controller.
        if (ambience is not null) ambience.cabinLights = cabinLamps.Cast<Light?>().ToArray();
    }

    private void BuildCanvases() => CanvasBuilder.Build(scene).ApplyTo(Contract);
}
