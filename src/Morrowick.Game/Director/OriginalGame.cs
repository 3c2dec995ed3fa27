using Morrowick.Engine.UI;

namespace Morrowick.Game.Director;

/// <summary>
/// The one director: owns the story state, checks the scene contract, shows the title, starts
/// play and applies what each phase shows. Every other component reaches it through
/// <see cref="Instance"/>. Its operations are spread over topic files in core/ and story/.
/// </summary>
public sealed partial class OriginalGame : Component
{
    /// <summary>The start of the one error line an incomplete scene produces.</summary>
    public const string ContractIncompleteMessage = "MORROWICK_SCENE_CONTRACT_INCOMPLETE: ";

    public SceneContract? scene;
    public OriginalPhase initialPhase = OriginalPhase.Title;

    // Story flags, written only by the director's own operations. Those and the story operations
    // the other components do not call are internal rather than private so the tests can drive
    // and read them; nothing outside this assembly sees them.
    internal int changeTime;
    internal bool canOpenDoor;
    internal bool canSleep;
    internal bool sleepyMode;
    internal bool doorBlocked;
    internal bool fireLit;
    internal bool morningCatEventPlayed;
    internal bool dogHouseReached;
    internal bool lambRescued;
    internal bool bridgeDestroyed;
    internal bool canHitboxSendToDogHouse;
    internal bool bloodDeleted;
    internal bool openingPromptPlayed;
    internal bool canBeJumpscared;
    internal bool transitioning;
    internal Sequence? subtitleRoutine;

    // Set once the contract has passed; a director that failed it can never start a game, even
    // when its start operation is called directly.
    private bool contractComplete;

    /// <summary>The director of the loaded scene; set on creation, before the contract is checked, and never cleared.</summary>
    public static OriginalGame? Instance { get; private set; }

    // The setters are internal so that the director's topic files and the test fixtures can
    // stage a state; no other component writes them.
    public OriginalPhase Phase { get; internal set; }

    public int StickAmount { get; internal set; }

    public bool FriendWithLamb { get; internal set; }

    public int TimesDead { get; internal set; }

    public bool NightSheepEnabled { get; internal set; }

    // Hides the engine scene on purpose: to the story, "the scene" is its contract.
    public new SceneContract? Scene => scene;

    /// <summary>The motor applies exactly this before it looks or moves.</summary>
    public bool CanPlayerMove => !transitioning
        && Phase is not (OriginalPhase.Title or OriginalPhase.BadEnding or OriginalPhase.Dead);

    /// <summary>The authoring tool's "first added" hook: take the contract that sits beside the director.</summary>
    public void Reset() => scene = SceneObject.GetComponent<SceneContract>();

    protected override void OnCreate()
    {
        Instance = this;
        scene ??= SceneObject.GetComponent<SceneContract>();

        string missing = nameof(SceneContract);
        if (!EngineObject.Exists(scene) || !scene.Validate(out missing))
        {
            Log.Error(ContractIncompleteMessage + missing, this);
            Enabled = false;
            return;
        }

        contractComplete = true;
        Phase = initialPhase;
        SetCanvasActive(scene.title, Phase == OriginalPhase.Title);
        SetCanvasActive(scene.hud, Phase != OriginalPhase.Title);

        UiButton startButton = scene.startButton!;
        startButton.OnClick.RemoveListener(BeginGame);
        startButton.OnClick.AddListener(BeginGame);

        SetObjective("");
        UpdateCounter();
        ApplyPhasePresentation();
        TakeKeptProgress();
    }

    protected override void OnDestroy()
    {
        // A destroyed director must not stay wired to a button that outlives it.
        if (EngineObject.Exists(scene) && EngineObject.Exists(scene.startButton))
        {
            scene.startButton.OnClick.RemoveListener(BeginGame);
        }
    }

    /// <summary>Bound to the start button: leaves the title for the first morning.</summary>
    public void BeginGame()
    {
        if (!contractComplete || Phase != OriginalPhase.Title || !EngineObject.Exists(scene))
        {
            return;
        }
        Phase = OriginalPhase.MorningCabin;
        changeTime = 0;
        canOpenDoor = false;
        canSleep = false;
        fireLit = false;

        SetCanvasActive(scene.title, false);
        SetCanvasActive(scene.hud, true);
        ResetNormalSticks();
        SetCatPose(false);
        SetObjective("");
        ApplyPhasePresentation();
    }

    internal bool IsInsidePhase() => OriginalPhaseGroups.IsInside(Phase);

    internal bool IsOutsidePhase() => OriginalPhaseGroups.IsOutside(Phase);

    internal bool IsGatheringPhase() => OriginalPhaseGroups.IsGathering(Phase);

    private static void SetCanvasActive(Canvas? canvas, bool active)
    {
        if (EngineObject.Exists(canvas))
        {
            canvas.SceneObject.SetActive(active);
        }
    }
}
