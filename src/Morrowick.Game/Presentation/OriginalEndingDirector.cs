using Morrowick.Engine.Audio;

namespace Morrowick.Game.Presentation;

/// <summary>
/// Stages the four endings on the full-screen fade image: a flash or a fade to black, a sound,
/// then the ending's authored panel with the restart button, which reloads the scene. The story
/// director decides when an ending happens; this only presents it. Each ending also asks the
/// channel service for an interstitial advert.
/// </summary>
public sealed class OriginalEndingDirector : Component
{
    private const float BadHoldSeconds = 3f;
    private const float BadFadeSeconds = 2f;
    private const float DeathFlashSeconds = 0.12f;
    private const float DeathHoldSeconds = 0.18f;
    private const float DeathFadeSeconds = 0.65f;

    private static readonly ColorF Clear = new(0, 0, 0, 0);
    private static readonly ColorF Black = new(0, 0, 0, 1);
    private static readonly ColorF ClearWhite = new(1, 1, 1, 0);
    private static readonly ColorF White = new(1, 1, 1, 1);

    /// <summary>
    /// The grey the death's veil rises to with flashing reduced, in place of white: the screen
    /// never gets brighter than this, and the timing of the death stays as it is.
    /// </summary>
    public const float ReducedFlashPeak = 0.35f;

    private static readonly ColorF ClearGrey = new(ReducedFlashPeak, ReducedFlashPeak, ReducedFlashPeak, 0);
    private static readonly ColorF Grey = new(ReducedFlashPeak, ReducedFlashPeak, ReducedFlashPeak, 1);

    public SceneContract? scene;
    public OriginalVfxController? vfx;
    public AudioClip? goodEndingClip;
    public AudioClip? badEndingClip;
    public AudioClip? screamClip;

    /// <summary>The player's setting: the death's flash becomes a fade that stops well short of white.</summary>
    public bool reduceFlashing;

    // The one ending sequence running; a later ending replaces it.
    internal Sequence? sequence;

    /// <summary>Scene set-up only: stores the references.</summary>
    public void Configure(SceneContract? contract, OriginalVfxController? effects, AudioClip? good, AudioClip? bad, AudioClip? scream)
    {
        scene = contract;
        vfx = effects;
        goodEndingClip = good;
        badEndingClip = bad;
        screamClip = scream;
    }

    /// <summary>The befriended lamb's ending: its panel at once, then the bells and the confetti.</summary>
    public void PlayGood()
    {
        StartEnding(Good());
        RequestAdvert();
    }

    /// <summary>The lonely night's ending: a pause, a fade to black and the toll, then its panel.</summary>
    public void PlayNotFriend()
    {
        StartEnding(Bad(scene?.notFriendEndingPanel));
        RequestAdvert();
    }

    /// <summary>The dog house's ending: the same as the lonely night's with its own panel.</summary>
    public void PlayBad()
    {
        StartEnding(Bad(scene?.badEndingPanel));
        RequestAdvert();
    }

    /// <summary>Being caught: a scream, a white flash, white to black, then the death panel.</summary>
    public void PlayDeath()
    {
        StartEnding(Death());
        RequestAdvert();
    }

    /// <summary>Reloads the active scene, which brings the game back to its title.</summary>
    public void RestartGame()
    {
        Scene? active = GameLoop.ActiveScene;
        if (active is null)
        {
            return;
        }
        if (active.BuildIndex >= 0)
        {
            GameLoop.LoadScene(active.BuildIndex);
        }
        else
        {
            GameLoop.LoadScene(active.Path);
        }
    }

    protected override void OnCreate()
    {
        HideAuthoredPanels();
        if (EngineObject.Exists(scene?.restartButton))
        {
            scene.restartButton.OnClick.RemoveListener(RestartGame);
            scene.restartButton.OnClick.AddListener(RestartGame);
        }
    }

    protected override void OnDestroy()
    {
        // A button that outlives this component must not call into it.
        if (EngineObject.Exists(scene?.restartButton))
        {
            scene.restartButton.OnClick.RemoveListener(RestartGame);
        }
    }

    private void StartEnding(IEnumerator<Wait> routine)
    {
        if (sequence is not null)
        {
            StopSequence(sequence);
        }
        sequence = StartSequence(routine);
    }

    // Fire-and-forget: the ending runs on whether or not an advert ever shows.
    private void RequestAdvert() => ChannelService.For(GameLoop).ShowInterstitial();

    private IEnumerator<Wait> Good()
    {
        ShowAuthoredPanel(scene?.goodEndingPanel);
        SetFade(Clear);
        if (EngineObject.Exists(scene?.hud))
        {
            scene.hud.SceneObject.SetActive(false);
        }
        yield return Wait.NextFrame;

        PlayOnce(goodEndingClip);
        if (EngineObject.Exists(vfx))
        {
            vfx.PlayEndingConfetti();
        }
    }

    private IEnumerator<Wait> Bad(SceneObject? panel)
    {
        ShowAuthoredPanel(null);
        yield return Wait.Seconds(BadHoldSeconds);
        yield return Wait.For(Fade(Clear, Black, BadFadeSeconds));
        PlayOnce(badEndingClip);
        ShowAuthoredPanel(panel);
    }

    private IEnumerator<Wait> Death()
    {
        ShowAuthoredPanel(null);
        PlayOnce(screamClip);
        if (EngineObject.Exists(screamClip))
        {
            SoundCaptions.Heard(this, SoundCaptionKind.Scream);
        }
        ColorF peak = reduceFlashing ? Grey : White;
        yield return Wait.For(Fade(reduceFlashing ? ClearGrey : ClearWhite, peak, DeathFlashSeconds));
        yield return Wait.Seconds(DeathHoldSeconds);
        yield return Wait.For(Fade(peak, Black, DeathFadeSeconds));
        ShowAuthoredPanel(scene?.deathEndingPanel);
    }

    // Runs inside the ending's own sequence, so stopping the ending stops its fade too.
    private IEnumerator<Wait> Fade(ColorF from, ColorF to, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Time.DeltaTime;
            SetFade(ColorF.Lerp(from, to, elapsed / seconds));
            yield return Wait.NextFrame;
        }
        SetFade(to);
    }

    private void HideAuthoredPanels()
    {
        if (scene is null)
        {
            return;
        }
        SetActive(scene.goodEndingPanel, false);
        SetActive(scene.notFriendEndingPanel, false);
        SetActive(scene.badEndingPanel, false);
        SetActive(scene.deathEndingPanel, false);
        if (EngineObject.Exists(scene.restartButton))
        {
            scene.restartButton.SceneObject.SetActive(false);
        }
    }

    private void ShowAuthoredPanel(SceneObject? panel)
    {
        HideAuthoredPanels();
        if (EngineObject.Exists(scene?.ending))
        {
            scene.ending.SceneObject.SetActive(true);
        }
        if (!EngineObject.Exists(panel))
        {
            return;
        }
        panel.SetActive(true);
        if (EngineObject.Exists(scene?.restartButton))
        {
            scene.restartButton.SceneObject.SetActive(true);
            // With a mouse the cursor is held by the look; the player has to be able to reach the button.
            Input.RequestCursorUnlock();
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (EngineObject.Exists(scene?.effects) && EngineObject.Exists(clip))
        {
            scene.effects.PlayOneShot(clip, 1f);
        }
    }

    private void SetFade(ColorF colour)
    {
        if (EngineObject.Exists(scene?.fadeImage))
        {
            scene.fadeImage.Color = colour;
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (EngineObject.Exists(target))
        {
            target.SetActive(active);
        }
    }
}
