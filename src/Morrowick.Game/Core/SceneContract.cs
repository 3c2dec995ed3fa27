using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Game.Core;

/// <summary>
/// The one registry through which the game's code reaches the authored scene. The scene sets
/// every field; eighteen of them the game cannot run without (<see cref="Validate"/>). It also
/// runs the advert timer, for as long as it lives, through every phase.
/// </summary>
public sealed class SceneContract : Component
{
    /// <summary>Seconds of game time between advert requests; the first comes after one interval.</summary>
    public const float AdvertInterval = 40f;

    public Transform? player;
    public CharacterController? characterController;
    public Camera? playerCamera;
    public SceneObject? morning;
    public SceneObject? afternoon;
    public SceneObject? night;
    public SceneObject? forest;
    public SceneObject? cabin;
    public SceneObject? cat;
    public Renderer? catRenderer;
    public Material? catSitMaterial;
    public Material? catLayDownMaterial;
    public SceneObject? catDown;
    public SceneObject? catKittens;
    public SceneObject? sofa;
    public SceneObject? seatedLamb;
    public SceneObject? blockingSheep;
    public SceneObject? theBigOne;
    public List<SceneObject?>? originalSticks;
    public List<SceneObject?>? nightRouteSticks;
    public List<SceneObject?>? riverSticks;
    public List<SceneObject?>? originalSheep;
    public Texture? sheepRunTexture;
    public Material? nightSheepFrameA;
    public Material? nightSheepFrameB;
    public List<SceneObject?>? nightSheep;
    public OriginalNightSheepSpawner? nightSheepSpawner;
    public SceneObject? nightThingCutscene;
    public SceneObject? lastSheep;
    public SceneObject? nightMovingForest;
    public SceneObject? nightDogHouse;
    public SceneObject? nightLambSave;
    public SceneObject? nightEscapeBridge;
    public SceneObject? nightRoses;
    public SceneObject? nightTreesOnGround;
    public SceneObject? nightLightSky;
    public SceneObject? nightExitTrigger;
    public Material? fenceClosedMaterial;
    public Material? fenceOpenMaterial;
    public AudioClip? wrongPathClip;
    public AudioClip? lambSaveClip;
    public AudioClip? lambSaveSecondClip;
    public AudioClip? lambSaveScreamClip;
    public AudioClip? bridgeClip;
    public Canvas? title;
    public Canvas? hud;
    public Canvas? dialogue;
    public Canvas? ending;
    public UiButton? startButton;
    public UiButton? privacyPolicyButton;
    public SceneObject? goodEndingPanel;
    public SceneObject? notFriendEndingPanel;
    public SceneObject? badEndingPanel;
    public SceneObject? deathEndingPanel;
    public UiText? goodEndingText;
    public UiText? notFriendEndingText;
    public UiText? badEndingText;
    public UiText? deathEndingText;
    public UiButton? restartButton;
    public UiText? objectiveText;
    public UiText? subtitleText;
    public UiText? stickCounterText;
    public UiText? interactionText;
    public UiImage? fadeImage;
    public SceneObject? mobileControls;
    public AudioSource? music;
    public AudioSource? ambience;
    public AudioSource? effects;
    public AudioClip? stickPickupClip;
    public AudioClip? paperClip;
    public AudioClip? doorClip;
    public AudioClip? dogBarkClip;
    public AudioClip? sheepResponseClip;
    public AudioClip? catMeowClip;
    public AudioClip? greatJobClip;
    public AudioClip? normalVoiceClip;
    public AudioClip? screamClip;
    public AudioClip? fallWaterClip;
    public OriginalAmbienceController? ambienceController;
    public RetroPixelRenderer? retroRenderer;
    public OriginalVfxController? vfx;
    public OriginalEndingDirector? endingDirector;

    private RepeatingTimer? advertTimer;

    /// <summary>
    /// Whether every required reference is present. <paramref name="missing"/> names the absent
    /// ones in a fixed order, joined by ", "; a reference to a destroyed object counts as absent.
    /// </summary>
    public bool Validate(out string missing)
    {
        string value = "";
        Need(player, nameof(player), ref value);
        Need(characterController, nameof(characterController), ref value);
        Need(playerCamera, nameof(playerCamera), ref value);
        Need(morning, nameof(morning), ref value);
        Need(afternoon, nameof(afternoon), ref value);
        Need(night, nameof(night), ref value);
        Need(cabin, nameof(cabin), ref value);
        Need(cat, nameof(cat), ref value);
        Need(title, nameof(title), ref value);
        Need(hud, nameof(hud), ref value);
        Need(startButton, nameof(startButton), ref value);
        Need(privacyPolicyButton, nameof(privacyPolicyButton), ref value);
        Need(objectiveText, nameof(objectiveText), ref value);
        Need(subtitleText, nameof(subtitleText), ref value);
        Need(stickCounterText, nameof(stickCounterText), ref value);
        Need(fadeImage, nameof(fadeImage), ref value);
        Need(music, nameof(music), ref value);
        Need(effects, nameof(effects), ref value);
        missing = value;
        return missing.Length == 0;
    }

    /// <summary>Asks the channel service for an interstitial advert; never waits for it.</summary>
    public void ShowNative() => ChannelService.For(GameLoop).ShowInterstitial();

    protected override void OnStart()
    {
        // Nothing stops it: the rhythm runs through title, play and endings, and a reload makes a
        // new contract whose count starts again.
        advertTimer ??= StartRepeating(AdvertInterval, ShowNative);
    }

    private static void Need(object? target, string name, ref string value)
    {
        if (IsPresent(target))
        {
            return;
        }
        if (value.Length > 0)
        {
            value += ", ";
        }
        value += name;
    }

    private static bool IsPresent(object? target) => target switch
    {
        null => false,
        EngineObject engineObject => engineObject.IsAlive,
        Transform transform => transform.SceneObject.IsAlive,
        _ => true,
    };
}
