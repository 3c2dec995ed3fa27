using Morrowick.Content.Canvases;
using Morrowick.Content.Sound;
using Morrowick.Engine;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;
using Morrowick.Game;

namespace Morrowick.Content.World;

// The shell: the sun, the sound sources, the ambience, the particle effects, the ending director
// and the canvases.
public sealed partial class WorldBuilder
{
    public Light Sun { get; private set; } = null!;

    private void BuildShell()
    {
        var sun = _scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        Sun = sun.AddComponent<Light>();
        Sun.Type = LightType.Directional;
        Sun.Color = new ColorF(0.95f, 0.97f, 1f);
        Sun.Intensity = 1f;

        var settings = _scene.Rendering.Settings;
        settings.Fog = true;
        settings.FogColor = new ColorF(0.78f, 0.82f, 0.88f);
        settings.FogStartDistance = 6f;
        settings.FogEndDistance = 60f;
        settings.AmbientLight = new ColorF(0.45f, 0.48f, 0.55f);

        var audio = _scene.CreateObject("Audio");
        var music = Source("Music", audio, 0.55f);
        music.Loop = true;
        var effects = Source("Effects", audio, 0.9f);
        var ambience = Source("AmbienceSound", audio, 0.4f);
        ambience.Loop = true;
        Contract.music = music;
        Contract.effects = effects;
        Contract.ambience = ambience;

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

        var ambienceObject = _scene.CreateObject("Ambience");
        Contract.ambienceController = ambienceObject.AddComponent<OriginalAmbienceController>();

        var vfxObject = _scene.CreateObject("Vfx");
        var vfx = vfxObject.AddComponent<OriginalVfxController>();
        vfx.snow = _scene.CreateObject("Snow", vfxObject.Transform).AddComponent<ParticleSystem>();
        vfx.dust = _scene.CreateObject("Dust", vfxObject.Transform).AddComponent<ParticleSystem>();
        Contract.vfx = vfx;

        Contract.endingDirector = _scene.CreateObject("EndingDirector").AddComponent<OriginalEndingDirector>();
    }

    private void BuildCanvases()
    {
        CanvasSet c = CanvasBuilder.Build(_scene);
        Contract.title = c.Title;
        Contract.startButton = c.StartButton;
        Contract.privacyPolicyButton = c.PrivacyButton;
        Contract.hud = c.Hud;
        Contract.objectiveText = c.Objective;
        Contract.subtitleText = c.Subtitle;
        Contract.stickCounterText = c.StickCounter;
        Contract.interactionText = c.InteractionText;
        Contract.fadeImage = c.Fade;
        Contract.ending = c.Ending;
        Contract.goodEndingPanel = c.GoodPanel;
        Contract.notFriendEndingPanel = c.NotFriendPanel;
        Contract.badEndingPanel = c.BadPanel;
        Contract.deathEndingPanel = c.DeathPanel;
        Contract.goodEndingText = c.GoodText;
        Contract.notFriendEndingText = c.NotFriendText;
        Contract.badEndingText = c.BadText;
        Contract.deathEndingText = c.DeathText;
        Contract.restartButton = c.Restart;
        Contract.dialogue = c.Dialogue;
        Contract.mobileControls = c.MobileControls;
    }
}
